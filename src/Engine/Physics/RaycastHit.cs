namespace Engine.Physics;

/// <summary>What a cast met.</summary>
public struct RaycastHit
{
    /// <summary>How far the cast's origin (the sphere's centre) travelled to the hit.</summary>
    public float distance { get; set; }
    /// <summary>The touching point on the surface that was hit.</summary>
    public Vector3 point { get; set; }
    /// <summary>Surface normal at the hit, pointing back toward the cast.</summary>
    public Vector3 normal { get; set; }
    public Collider? collider { get; set; }
    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
