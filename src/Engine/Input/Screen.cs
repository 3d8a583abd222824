namespace Engine;

public static class Screen
{
    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }

    /// <summary>Raised after the window's size changed.</summary>
    public static event Action? Resized;

    public static void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0 || (w == width && h == height)) return;
        width = w; height = h;
        Resized?.Invoke();
    }

    /// <summary>Asks the backend to resize the window (null when headless).</summary>
    public static Action<int, int>? ResizeRequest { get; set; }

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        fullScreen = fullscreen;
        if (ResizeRequest is { } r) r(w, h); else SetSize(w, h);
    }
}
