namespace Engine;

/// <summary>
/// A soft round shadow on the table under an object (a ball): a blurred disc on the plane just
/// behind it, pushed away from the light.
/// </summary>
public sealed class ContactShadow : Renderer
{
    /// <summary>Radius of the object casting it, in world units (times the object's x scale).</summary>
    public float radius { get; set; } = 0.19f;
    public float opacity { get; set; } = 0.55f;
    /// <summary>Size of the blurred disc relative to the radius.</summary>
    public float spread { get; set; } = 1.45f;
    /// <summary>The plane the shadow lies on; by default one radius behind the object (its resting surface).</summary>
    public float? planeZ { get; set; }
    /// <summary>How far the light pushes the shadow, as a share of the object's height over the plane.</summary>
    public float lightOffset { get; set; } = 1f;
    public Texture2D? texture { get; set; }

    internal float ScaledRadius => radius * MathF.Abs(transform.lossyScale.X);
}
