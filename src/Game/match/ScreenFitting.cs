using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Match;

/// <summary>Sizes the table camera so the whole table shows on screens that are not 16:9.</summary>
public class CameraAdjustSize : Behaviour
{
    public const float DesignAspect = 1.7777778f;

    public float widthToBeSeen = 14.2f;
    public float noBannerTablePositionY;
    public float bannerTablePositionY = -0.45f;

    private float _sceneSize = -1f;

    /// <summary>The camera size for a screen, or null when the screen has the design shape.</summary>
    public static float? FittedSize(int screenWidth, int screenHeight, float widthToBeSeen)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        float aspect = (float)screenWidth / screenHeight;
        if (MathF.Abs(aspect - DesignAspect) < 0.00001f) return null;
        float size = (aspect < DesignAspect ? widthToBeSeen : widthToBeSeen + 2f) * screenHeight / screenWidth * 0.5f;
        if (aspect > 1.5111111f) size *= 1.15f;
        return size;
    }

    protected override void Awake()
    {
        Fit();
        // A desktop window can change shape while the table shows.
        Screen.Resized += Fit;
    }

    protected override void OnDestroy() => Screen.Resized -= Fit;

    private void Fit()
    {
        if (!this)
        {
            Screen.Resized -= Fit;
            return;
        }
        var cam = Camera.main;
        if (cam is null) return;
        var p = cam.transform.position;
        cam.transform.position = new Vector3(p.X, noBannerTablePositionY, p.Z);
        if (_sceneSize < 0f) _sceneSize = cam.orthographicSize;
        // There is no quality level to raise on this platform.
        cam.orthographicSize = FittedSize(Screen.width, Screen.height, widthToBeSeen) ?? _sceneSize;
    }
}

/// <summary>Moves an interface item right on screens narrower than the design.</summary>
public class AspectRatioXtransform : Behaviour
{
    public float designRatio = 1.7777778f;
    public float currentRatio;
    public float scaler = 100f;

    /// <summary>The item's local x for an interface range.</summary>
    public static float ShiftedX(float x, float currentRatio, float designRatio, float scaler)
        => currentRatio < designRatio ? x - (currentRatio - designRatio) * scaler : x;

    protected override void Start()
    {
        currentRatio = Device.UIRange;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(ShiftedX(p.X, currentRatio, designRatio, scaler), p.Y, p.Z);
    }
}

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
        if (cam is null || leftBound is null || rightBound is null || canvas is null || pointOne is null || pointTwo is null || container is null) return;
        var size = canvas.rect.size;
        var a = CanvasPosition(cam.WorldToViewportPoint(leftBound.position), size, canvas.pivot);
        var b = CanvasPosition(cam.WorldToViewportPoint(rightBound.position), size, canvas.pivot);
        pointOne.localPosition = new Vector3(a.X, a.Y, pointOne.localPosition.Z);
        pointTwo.localPosition = new Vector3(b.X, b.Y, pointTwo.localPosition.Z);
        container.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Abs(a.X) + MathF.Abs(b.X));
    }
}

/// <summary>Makes a size-fitted layout measure again once its text is in place.</summary>
public class LayoutFix : Behaviour
{
    protected override IEnumerator? StartRoutineBody() => Refit();

    private IEnumerator Refit()
    {
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter is null) yield break;
        fitter.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
        yield return new WaitForEndOfFrame();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        yield return new WaitForEndOfFrame();
    }
}
