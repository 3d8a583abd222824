using Engine;
using Game.Core;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>
/// Scenes that put the front end into one state for a look at it, on a profile of their own
/// (a player with coins, three cues owned and one in use): "MenuPreview" (the menu), and
/// ".Shop", ".FreeCoins" (the cooldown just started), ".PopUp" (a pop-up caught while it opens),
/// ".Levels", ".Leagues", ".Challenges", ".Settings", ".Name", ".Exit" and ".Loader" (the loader half-way) after that
/// name. "MenuPreview.Fresh" is the menu of a player who has just finished the tutorial.
/// </summary>
public static class MenuPreview
{
    public const string Name = "MenuPreview";
    private static readonly string[] States = { "", ".Fresh", ".Shop", ".FreeCoins", ".PopUp", ".Levels", ".Leagues", ".Challenges", ".Settings", ".Name", ".Exit", ".Loader" };

    public static void Register()
    {
        foreach (var s in States) SceneManager.Register(Name + s, () => Build(s));
        if (!SceneManager.IsRegistered(MenuScene.Name)) MenuScene.Register();
        if (!SceneManager.IsRegistered(GameScene.Name)) GameScene.Register();
    }

    private static void Build(string state)
    {
        Prefs.Open(Path.Combine(Path.GetTempPath(), "pool-menu-preview-" + Environment.ProcessId + ".json"));
        Prefs.DeleteAll();
        var gm = GameManager.Instance;
        gm.TutorialCompleted = true;
        gm.PrivacyPolicyAccepted = true;
        Prefs.SetString("unique_identifier", Guid.NewGuid().ToString());
        if (state == ".Fresh")
        {
            gm.nameMy = "Guest482913";
            gm.CoinsCount = gm.startingCoinsAmount;
            gm.DollarsCount = gm.startingDollarsAmount;
        }
        else
        {
            gm.nameMy = "Alex";
            gm.CoinsCount = 12500;
            gm.DollarsCount = 75;
            gm.OwnedCues = "'0';'2';'5'";
            gm.CueIndex = 2;
            gm.CuePower = 3;
            gm.CueAim = 3;
            gm.CueTime = 2;
        }
        if (state == ".Loader")
        {
            LoginSplashScene.Build();
            new GameObject("MenuPreviewDirector").AddComponent<MenuPreviewDirector>().state = state;
            return;
        }
        MenuScene.Build();
        new GameObject("MenuPreviewDirector").AddComponent<MenuPreviewDirector>().state = state;
    }
}
