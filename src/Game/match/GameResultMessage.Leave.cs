using System.Collections;
using Engine;
using Game.Core;

namespace Game.Match;

// The ways out of a finished match: back (through an ad when due), play again, and the end of
// the tutorial match.
public partial class GameResultMessage
{
    /// <summary>The leave step: tidy an offline match's state, then the ad step and the scene change.</summary>
    public void loadWinnerScene()
    {
        var gm = GM;
        if (gm.offlineMode && gm.matchInfo?.type != MatchType.FakeMultiplayer)
        {
            MatchRoom.ClearRoomOwner();
            gm.roomOwner = false;
            gm.resetAllData();
            MatchRoom.SetBackgroundTimeout(0);
        }
        ShowAdAndLoadMenu();
    }

    public void ShowAdAndLoadMenu()
    {
        if (GM.TutorialCompleted && Connectivity.IsInternetConnected())
        {
            Ads.IncrementCounterForTrigger(StaticStrings.TriggerForInGameInterstitialCounter);
            Ads.TryShowIngame(StaticStrings.TriggerForInGameInterstitial);
        }
        LoadScene(sceneToLoadName.Length > 0 ? sceneToLoadName : Menu);
    }

    /// <summary>A new match of the same kind: against the computer at the same level, or practice.</summary>
    public void playAgainButton()
    {
        var gm = GM;
        var previous = gm.matchInfo;
        bool againstComputer = previous?.type == MatchType.AI;
        int level = previous?.AILevel ?? 0;
        loadWinnerScene();
        gm.matchInfo = againstComputer ? gm.CreateAIMatchInfo(level) : gm.CreatePracticeMatchInfo();
        // The last load asked for in a frame wins, so this replaces the leave step's scene.
        LoadScene(GameScene);
    }

    /// <summary>The tutorial views' button: back to the menu, through the age prompt and the entry ad.</summary>
    public void LoadMenuAfterTutorialButton() => StartCoroutine(LoadMenuAfterTutorial());

    public IEnumerator LoadMenuAfterTutorial()
    {
        if (!Connectivity.IsInternetConnected())
        {
            LoadScene(Menu);
            yield break;
        }
        yield return Ads.ShowAgePrompt(ageTagWindow);
        float start = Time.time;
        while (!Ads.IsInterstitialReady() && Time.time - start < 2f) yield return null;
        Ads.TryShowEntry();
        LoadScene(Menu);
    }

    /// <summary>The scene the last way out asked for, before any stand-in.</summary>
    internal static string? LastRequestedScene { get; set; }

    static GameResultMessage() => EngineReset.Register(() => LastRequestedScene = null);

    /// <summary>
    /// Loads a scene; while the menu and winner scenes are not part of the game yet, a fresh
    /// practice match stands in for them.
    /// </summary>
    internal static void LoadScene(string scene)
    {
        LastRequestedScene = scene;
        if (!SceneManager.IsRegistered(scene))
        {
            if (!SceneManager.IsRegistered(GameScene))
            {
                Debug.LogWarning("[GameResultMessage] no scene " + scene);
                return;
            }
            Debug.LogWarning("[GameResultMessage] no scene " + scene + "; a new practice match instead");
            GM.resetAllData();
            GM.matchInfo = GM.CreatePracticeMatchInfo();
            scene = GameScene;
        }
        SceneManager.LoadScene(scene);
    }
}
