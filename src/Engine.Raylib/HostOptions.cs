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
    public bool Msaa { get; init; } = true;
}
