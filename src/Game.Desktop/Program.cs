/*
 * Starts the desktop game and turns the outcome into an exit code. Main parses the options, sets
 * the data folder, starts art loading, registers the scenes, loads the first one, installs the
 * renderers and hands control to RaylibHost.Run until it returns. A bad command line or unknown
 * scene gives 64, a blank screenshot 3, and otherwise the host's code is returned.
 */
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
        StartupTimeline.Mark("main");
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help) { Console.Write(DesktopOptions.Usage); return 0; }

        // Must come before the preferences, art cache and graphics settings, which are opened
        // after it or given this path.
        if (options.DataDir is not null) Application.persistentDataPath = options.DataDir;
        Prefs.Open();
        // The first scene's pictures load or paint on worker threads while the rest starts up
        // (which scene comes after the loader is in the preferences).
        Game.Art.ArtLibrary.UseDiskCache(Application.persistentDataPath);
        // The result is discarded, so start-up does not wait for the art.
        _ = SceneRegistry.PrepareArt(options.Scene ?? SceneRegistry.FirstScene);
        EngineLoop.Initialize();
        GameStartup.Apply(options);
        if (options.RackSeed is { } rackSeed) GameScene.RackSeed = rackSeed;

        SceneRegistry.RegisterAll();
        DevScenes.RegisterAll();
        string first = options.Scene ?? SceneRegistry.FirstScene;
        // Checked only after both registrations, so development scenes can be named too.
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"unknown scene '{first}'; scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order())}");
            return 64;
        }
        // FirstScene may swap the requested scene for a prepared match or the error screen.
        SceneManager.LoadScene(GameStartup.FirstScene(first));
        StartupTimeline.Mark("game data");
        if (options.StartupReportScene is { } reportScene) StartupReport.Install(reportScene);
        // What the start-up parsed, painted and uploaded is garbage once the first scene plays.
        bool compacted = false;
        // The event can fire again for later scenes; the flag limits the compaction to the first.
        StartupTimeline.SceneFirstPlayable += (_, _) =>
        {
            if (compacted) return;
            compacted = true;
            ProcessMemory.Compact();
        };
        EngineLoop.BeforeUpdate += GameStartup.DebugKeys;

        WorldRenderer.Install();
        RaylibHost.DrawLayers.Add(TestSceneLayer.Draw);
        UiRenderer.Install();
        if (options.FrameLog) FrameTimeLog.Install();

        var graphics = GraphicsSettings.Load(Application.persistentDataPath);
        if (options.Msaa is { } msaa && GraphicsSettings.TryParseMode(msaa, out var mode)) graphics.Multisampling = mode;

        int code = RaylibHost.Run(new HostOptions
        {
            Graphics = graphics,
            GraphicsFolder = Application.persistentDataPath,
            Width = options.Width,
            Height = options.Height,
            Title = GameInfo.Title,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Audio = !options.NoAudio,
        });
        // One colour or fewer counts as blank. A host failure code takes precedence: 0 becomes 3,
        // but 5 stays 5.
        if (options.Screenshot is not null && RaylibHost.LastScreenshotColours <= 1)
        {
            Console.Error.WriteLine("the screenshot is blank");
            return code == 0 ? 3 : code;
        }
        return code;
    }
}
