using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>The analytics calls of a match, in one place so the rules read cleanly.</summary>
internal static class MatchAnalytics
{
    public static void Log(FEvent e, string id = "") => FirebaseEvent.LogEvent(e, id);

    public static void LogTutorial(string name)
    {
        if (Enum.TryParse<FEvent>(name, out var e)) Log(e);
    }

    public static void CountGame() { }

    public static void GameEntry(MatchType type, GameManager gm)
    {
        Log(FEvent.gameplay_enter);
        switch (type)
        {
            case MatchType.Practice:
                Log(FEvent.entry_hotseat);
                break;
            case MatchType.Online:
                Log(FEvent.play_multiplayer_league);
                Log(FEvent.play_multiplayer_league_id, gm.tableNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case MatchType.FakeMultiplayer:
                Log(FEvent.fake_multi_in_league_id, gm.tableNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case MatchType.AI:
                if (!gm.TutorialCompleted) Log(FEvent.gameplay_tutorial1);
                break;
        }
        FirebaseManager.Instance.enteredGameFromMenu = false;
    }

    public static void TurnStarted()
    {
        var fm = FirebaseManager.Instance;
        fm.canIncreaseTutorialIdleCounter = true;
        fm.canIncreaseTutorialTimeOutCounter = false;
    }

    public static void TutorialFirstShotDone() { }
    public static void TutorialShotTaken() { }

    /// <summary>Whether the tutorial's shot budget has run out at this judging.</summary>
    public static bool TutorialShotsSpent(bool localTurn) => false;

    public static void ShowEarlyTutorialEnd(string playerName) { }
}
