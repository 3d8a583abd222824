using Engine;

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
        if (this == null)
        {
            Screen.Resized -= Fit;
            return;
        }
        var cam = Camera.main;
        if (cam == null) return;
        var p = cam.transform.position;
        cam.transform.position = new Vector3(p.X, noBannerTablePositionY, p.Z);
        if (_sceneSize < 0f) _sceneSize = cam.orthographicSize;
        // There is no quality level to raise on this platform.
        cam.orthographicSize = FittedSize(Screen.width, Screen.height, widthToBeSeen) ?? _sceneSize;
    }
}
