namespace Engine.RaylibBackend;

public sealed class HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Game";
    /// <summary>Quit after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; init; }
    /// <summary>Written at the last frame when set.</summary>
    public string? ScreenshotPath { get; init; }
    public int TargetFps { get; init; } = 60;
    public bool Audio { get; init; } = true;
    /// <summary>Multisampling when no <see cref="Graphics"/> setting is given.</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>The graphics setting; it decides multisampling and learns the renderer.</summary>
    public GraphicsSettings? Graphics { get; init; }
    /// <summary>Where <see cref="Graphics"/> is kept (the data folder).</summary>
    public string? GraphicsFolder { get; init; }
}
