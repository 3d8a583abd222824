using Engine;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Rendering;
using Engine.RaylibBackend.UI;
using Game.Scenes;
using Raylib_cs;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help) { Console.Write(DesktopOptions.Usage); return 0; }

        if (options.DataDir is not null) Application.persistentDataPath = options.DataDir;
        Prefs.Open();
        EngineLoop.Initialize();
        GameStartup.Apply(options);

        SceneRegistry.RegisterAll();
        string first = options.Scene ?? SceneRegistry.FirstScene;
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"unknown scene '{first}'; scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order())}");
            return 64;
        }
        SceneManager.LoadScene(GameStartup.FirstScene(first));
        EngineLoop.BeforeUpdate += GameStartup.DebugKeys;

        WorldRenderer.Install();
        RaylibHost.DrawLayers.Add(TestSceneLayer.Draw);
        UiRenderer.Install();
        if (options.FrameLog) FrameTimeLog.Install();

        int code = RaylibHost.Run(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = GameInfo.Title,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Audio = !options.NoAudio,
        });
        if (options.Screenshot is not null && RaylibHost.LastScreenshotColours <= 1)
        {
            Console.Error.WriteLine("the screenshot is blank");
            return code == 0 ? 3 : code;
        }
        return code;
    }
}

/// <summary>Draws the test scene directly until the game's own scenes exist.</summary>
internal static class TestSceneLayer
{
    public static void Draw()
    {
        if (SceneManager.GetActiveScene().name != SceneRegistry.TestScene) return;
        var shape = GameObject.Find("TestShape");
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(12, 70, 52, 255), new Raylib_cs.Color(6, 30, 24, 255));
        float angle = shape?.transform.eulerZ ?? 0f;
        Raylib.DrawPoly(new Vector2(w / 2f, h / 2f), 6, h * 0.2f, -angle, new Raylib_cs.Color(230, 190, 80, 255));
        Raylib.DrawCircleV(new Vector2(w / 2f, h / 2f), h * 0.08f, Raylib_cs.Color.White);
        Raylib.DrawText(GameInfo.Title, 30, 24, 40, Raylib_cs.Color.RayWhite);
        Raylib.DrawText($"frame {Time.frameCount}", 30, 72, 20, new Raylib_cs.Color(200, 220, 210, 255));
    }
}
