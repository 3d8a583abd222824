using Engine;
using Game.Core;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>
/// Scenes that put the table's interface into one state for a look at it: "MatchUiPreview" (a
/// computer match under way, its clock running down), and ".Menu", ".Win", ".Loss",
/// ".Practice", ".Tutorial", ".TutorialEnd" after that name; ".Autoplay" plays a practice match
/// from the break to the result by fed input and then presses "play again", and ".AutoplayResult"
/// stops at the result. They keep their own preference file, so the player's profile is never
/// touched.
/// </summary>
public static class MatchUiPreview
{
    public const string Name = "MatchUiPreview";
    private static readonly string[] States = { "", ".Menu", ".Win", ".Loss", ".Practice", ".Tutorial", ".TutorialEnd", ".Autoplay", ".AutoplayResult" };

    public static void Register()
    {
        foreach (var s in States) SceneManager.Register(Name + s, () => Build(s));
        // "Play again" reloads the table scene.
        if (!SceneManager.IsRegistered(GameScene.Name)) GameScene.Register();
    }

    private static void Build(string state)
    {
        Prefs.Open(Path.Combine(Path.GetTempPath(), "pool-matchui-preview-" + Environment.ProcessId + ".json"));
        Prefs.DeleteAll();
        var gm = GameManager.Instance;
        bool tutorial = state is ".Tutorial" or ".TutorialEnd";
        if (!tutorial) gm.TutorialCompleted = true;
        gm.nameMy = "Alex";
        gm.resetAllData();
        bool practice = state is ".Practice" or ".Autoplay" or ".AutoplayResult";
        gm.matchInfo = practice ? gm.CreatePracticeMatchInfo() : gm.CreateAIMatchInfo(1);
        if (gm.matchInfo.playerInfos.Length > 0) gm.matchInfo.playerInfos[0].name = "Alex";
        GameScene.Build();
        if (state.StartsWith(".Autoplay", StringComparison.Ordinal))
            new GameObject("PracticeAutoplay").AddComponent<PracticeAutoplay>().pressPlayAgain = state == ".Autoplay";
        else new GameObject("PreviewDirector").AddComponent<PreviewDirector>().state = state;
    }
}
