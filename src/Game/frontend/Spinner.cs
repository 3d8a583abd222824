using Engine;

namespace Game.Frontend;

/// <summary>A wait indicator that turns about its forward axis in real time.</summary>
public class Spinner : Behaviour
{
    /// <summary>Degrees per real second (negative turns clockwise on screen).</summary>
    public float angle = 1f;

    protected override void Update() => transform.Rotate(Vector3.UnitZ, angle * Time.unscaledDeltaTime, false);
}
