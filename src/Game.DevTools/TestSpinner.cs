using Engine;

namespace Game.DevTools;

/// <summary>Turns slowly so the smoke test sees the frame loop move it.</summary>
public sealed class TestSpinner : Behaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitZ, 45f * Time.deltaTime, true);
}
