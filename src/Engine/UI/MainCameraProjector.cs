namespace Engine.UI;

/// <summary>Projects world-space canvases through the main camera (orthographic: rays along its forward).</summary>
public sealed class MainCameraProjector : IWorldProjector
{
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var cam = Camera.main;
        if (cam is null) { origin = new Vector3(screen, -1000f); direction = Vector3.UnitZ; return; }
        origin = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        direction = Vector3.Normalize(cam.transform.forward);
    }
}
