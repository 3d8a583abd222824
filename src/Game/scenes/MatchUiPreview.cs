using Engine;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// Scenes that put the table's interface into one state for a look at it: "MatchUiPreview" (a
/// computer match under way, its clock running down), and ".Menu", ".Win", ".Loss",
/// ".Practice", ".Tutorial", ".TutorialEnd" after that name. They keep their own preference
/// file, so the player's profile is never touched.
/// </summary>
internal static class MatchUiPreview
{
    public const string Name = "MatchUiPreview";
    private static readonly string[] States = { "", ".Menu", ".Win", ".Loss", ".Practice", ".Tutorial", ".TutorialEnd" };

#pragma warning disable CA2255 // preview scenes register themselves beside the table scene
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        foreach (var s in States) SceneManager.Register(Name + s, () => Build(s));
    }
#pragma warning restore CA2255

    private static void Build(string state)
    {
        Prefs.Open(Path.Combine(Path.GetTempPath(), "pool-matchui-preview-" + Environment.ProcessId + ".json"));
        Prefs.DeleteAll();
        var gm = GameManager.Instance;
        bool tutorial = state is ".Tutorial" or ".TutorialEnd";
        if (!tutorial) gm.TutorialCompleted = true;
        gm.nameMy = "Alex";
        gm.resetAllData();
        gm.matchInfo = state == ".Practice" ? gm.CreatePracticeMatchInfo() : gm.CreateAIMatchInfo(1);
        if (gm.matchInfo.playerInfos.Length > 0) gm.matchInfo.playerInfos[0].name = "Alex";
        GameScene.Build();
        new GameObject("PreviewDirector").AddComponent<PreviewDirector>().state = state;
    }
}

/// <summary>Moves the previewed match into its state once the table has started.</summary>
internal sealed class PreviewDirector : Behaviour
{
    public string state = "";
    private int _frames;

    protected override void Update()
    {
        var gc = GameController.instance;
        if (gc is null || !gc.scriptStarted) return;
        _frames++;
        var gm = GameManager.Instance;
        if (_frames == 2)
        {
            gm.playersHaveTypes = true;
            foreach (int n in new[] { 3, 6, 10 })
                if (gc.ballKeeper.balls.FirstOrDefault(b => b.ballIndex == n) is { } ball) gc.ballKeeper.objectBallsPocketed.Add(ball);
            gc.pocketedBallsGUI?.StartCoroutine(gc.pocketedBallsGUI.ShowBalls(true));
            if (gc.localPlayerDisplay is { } d) d.timePercentage = 0.62f;
        }
        if (_frames == 12) gc.ShowMessage("Foul! You must hit a solid ball first", 10f);
        if (_frames != 20) return;
        switch (state)
        {
            case ".Menu":
                gc.playFabAddFriend?.showMenu();
                break;
            case ".Win":
            case ".Practice":
                gm.iWon = true;
                gc.resultMessage?.ShowResult(true);
                break;
            case ".Loss":
            case ".TutorialEnd":
                gm.iLost = true;
                gc.resultMessage?.ShowResult(state == ".TutorialEnd");
                break;
        }
    }
}
