using Raylib_cs;
using EngineInput = Engine.Input;

namespace Engine.RaylibBackend;

/// <summary>
/// The window: opens it, feeds mouse and keys to the engine, runs one engine frame per window
/// frame and draws the registered layers in order.
/// </summary>
public static class RaylibHost
{
    /// <summary>Drawing passes, in order (world, UI, overlays), run inside Begin/EndDrawing.</summary>
    public static List<Action> DrawLayers { get; } = new();

    /// <summary>Background colour cleared each frame.</summary>
    public static Engine.Color ClearColor { get; set; } = new(0.05f, 0.07f, 0.1f);

    /// <summary>Called once after the window and the audio device exist.</summary>
    public static event Action? WindowReady;

    /// <summary>Called at the start of every frame, before input is read (the frame log's clock).</summary>
    public static event Action? FrameStarting;

    /// <summary>Called before the window closes (unload GPU resources here).</summary>
    public static event Action? WindowClosing;

    /// <summary>Whether the window was opened multisampled (soft outlines are then left to it).</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>Distinct colours of the last screenshot (a blank frame has one).</summary>
    public static int LastScreenshotColours { get; private set; }

    /// <summary>Raylib's own log: warnings and errors only.</summary>
    internal const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    private static bool s_screenshotRequested;
    private static string? s_screenshotPath;
    private static bool s_wasFocused = true, s_wasPaused;

    /// <summary>Asks for a screenshot at the end of the current frame's drawing.</summary>
    public static void RequestScreenshot(string path) { s_screenshotPath = path; s_screenshotRequested = true; }

    public static int Run(HostOptions options)
    {
        Raylib.SetTraceLogLevel(LogLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        string msaaReason = options.Msaa ? "on" : "off";
        bool msaa = options.Graphics?.ChooseMultisampling(out msaaReason) ?? options.Msaa;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Multisampled = msaa;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("[RaylibHost] the window could not be opened");
            return 2;
        }
        StartupTimeline.Mark("window open");
        LogRenderer(options, msaa, msaaReason);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(options.TargetFps);
        Application.targetFrameRate = options.TargetFps;

        var audio = new RaylibAudioBackend();
        if (options.Audio && audio.TryInit()) Engine.Audio.Backend = audio;
        else Debug.Log(options.Audio ? "[RaylibHost] no sound device found; the game plays without sound" : "[RaylibHost] sound is off");

        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.ResizeRequest = (w, h) => Raylib.SetWindowSize(w, h);
        EngineLoop.PollInput = PollInput;
        WindowReady?.Invoke();

        int frame = 0;
        int exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
            {
                frame++;
                bool last = options.Frames > 0 && frame >= options.Frames;
                if (last && options.ScreenshotPath is not null) RequestScreenshot(options.ScreenshotPath);
                TrackWindowState();
                EngineLoop.Render = DrawFrame;
                FrameStarting?.Invoke();
                EngineLoop.RunFrame();
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"[RaylibHost] {e}");
            exitCode = 1;
        }
        EngineLoop.SendQuit();
        WindowClosing?.Invoke();
        audio.Shutdown();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static void LogRenderer(HostOptions options, bool msaa, string reason)
    {
        string renderer = GlInfo.Renderer() ?? "unknown";
        bool soft = GraphicsSettings.IsSoftwareRenderer(renderer);
        Debug.Log($"[RaylibHost] renderer {renderer} ({(soft ? "software" : "hardware")}); multisampling {(msaa ? "on" : "off")} ({reason})");
        if (options.Graphics is not { } g || options.GraphicsFolder is null) return;
        if (renderer != "unknown") g.LastRenderer = renderer;
        g.Save(options.GraphicsFolder);
    }

    private static void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(ClearColor));
        foreach (var layer in DrawLayers)
        {
            try { layer(); }
            catch (Exception e) { Debug.LogError($"[RaylibHost] draw failed: {e}"); }
        }
        if (s_screenshotRequested && s_screenshotPath is not null)
        {
            s_screenshotRequested = false;
            SaveScreenshot(s_screenshotPath);
        }
        Raylib.EndDrawing();
        StartupTimeline.FrameDrawn();
    }

    private static unsafe void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive(); // draws are batched; flush them before reading pixels
        var img = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(img);
        var distinct = new HashSet<int>();
        int n = img.Width * img.Height;
        // Sample on a grid; a blank frame stays at one colour however it is sampled.
        int step = Math.Max(1, n / 200000);
        for (int i = 0; i < n && distinct.Count < 100000; i += step)
        {
            var c = colors[i];
            distinct.Add(c.R | c.G << 8 | c.B << 16);
        }
        Raylib.UnloadImageColors(colors);
        LastScreenshotColours = distinct.Count;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        Debug.Log(ok ? $"[RaylibHost] screenshot {path} ({distinct.Count} colours)" : $"[RaylibHost] could not write {path}");
    }

    private static void TrackWindowState()
    {
        if (Raylib.IsWindowResized()) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        bool minimized = Raylib.IsWindowMinimized();
        // As on a phone sent to the background: losing focus or being minimised is a pause.
        bool paused = minimized || !focused;
        if (focused != s_wasFocused)
        {
            s_wasFocused = focused;
            EngineLoop.SendFocus(focused);
        }
        if (paused != s_wasPaused)
        {
            s_wasPaused = paused;
            EngineLoop.SendPause(paused);
        }
    }

    private static void PollInput()
    {
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, h - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) EngineInput.FeedMouseDown(p);
        else EngineInput.FeedMouseMove(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) EngineInput.FeedMouseUp(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) EngineInput.FeedScroll(wheel);

        foreach (var (rk, k) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) EngineInput.FeedKeyDown(k);
            if (Raylib.IsKeyReleased(rk)) EngineInput.FeedKeyUp(k);
        }
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (ch < 0x10000) EngineInput.FeedChar((char)ch);
    }

    private static readonly (KeyboardKey, KeyCode)[] KeyMap = BuildKeyMap();

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    public static Raylib_cs.Color ToRl(Engine.Color c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
