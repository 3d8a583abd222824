using Engine;
using Engine.RaylibBackend;
using Engine.RaylibBackend.Rendering;
using Engine.RaylibBackend.UI;
using Game.DevTools;
using Game.Scenes;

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
        DevScenes.RegisterAll();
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
