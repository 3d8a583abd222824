using Engine;
using Game.Core;
using Game.Scenes;

namespace Game.Desktop;

/// <summary>Passes the command line to the game's services and builds the game state.</summary>
internal static class GameStartup
{
    public static void Apply(DesktopOptions options)
    {
        // A scene is built in the frame it is activated, so a held load has nothing to wait for
        // beyond the frame that asks for it.
        SceneManager.AsyncLoadFrames = 1;
        GameBootstrap.ApplyOptions(options.Offline, options.Lang);
        Game.AI.AIStartOptions.Level = options.AiLevel;
        Game.Frontend.Online.OnlineSettings.ServerOverride = options.Server;
        var ads = Drelm.Ads.Network.DesktopAdNetwork.Settings;
        if (options.AdsLoadSeconds is float load) ads.loadSeconds = load;
        if (options.AdsFailureRate is float fail) ads.failureRate = fail;
    }

    /// <summary>Builds the game state; on failure the error screen replaces the first scene.</summary>
    public static string FirstScene(string requested)
    {
        if (GameBootstrap.StartGame()) return Game.AI.AIStartOptions.PrepareMatch() ?? requested;
        SceneRegistry.ShowStartupError(GameManager.StartupError ?? "The game data could not be read.");
        return StartupErrorScene.SceneName;
    }

    /// <summary>Debug keys: F9 toggles the offline switch.</summary>
    public static void DebugKeys()
    {
        if (Input.GetKeyDown(KeyCode.F9)) GameBootstrap.ToggleOffline();
    }
}
