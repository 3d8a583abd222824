using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Stretches an interface container between two points of the table.</summary>
public class UIScaler : Behaviour
{
    public Transform? leftBound, rightBound;
    public RectTransform? canvas, pointOne, pointTwo, container;

    /// <summary>Canvas position of a viewport point, for a canvas of the given size and pivot.</summary>
    public static Vector2 CanvasPosition(Vector3 viewport, Vector2 canvasSize, Vector2 canvasPivot)
        => new(viewport.X * canvasSize.X - canvasSize.X * canvasPivot.X, viewport.Y * canvasSize.Y - canvasSize.Y * canvasPivot.Y);

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam == null || leftBound == null || rightBound == null || canvas == null || pointOne == null || pointTwo == null || container == null) return;
        var size = canvas.rect.size;
        var a = CanvasPosition(cam.WorldToViewportPoint(leftBound.position), size, canvas.pivot);
        var b = CanvasPosition(cam.WorldToViewportPoint(rightBound.position), size, canvas.pivot);
        pointOne.localPosition = new Vector3(a.X, a.Y, pointOne.localPosition.Z);
        pointTwo.localPosition = new Vector3(b.X, b.Y, pointTwo.localPosition.Z);
        container.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Abs(a.X) + MathF.Abs(b.X));
    }
}
