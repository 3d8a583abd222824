namespace Engine.UI;

/// <summary>Maps between world space and screen pixels for world-space canvases (the table camera fills it).</summary>
public interface IWorldProjector
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    Vector2 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray through a screen point (origin bottom-left, y up).</summary>
    void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
