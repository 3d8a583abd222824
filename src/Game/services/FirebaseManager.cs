using Game.Core;

namespace Game.Services;

/// <summary>
/// Placeholder of the analytics manager: owns the remote-configuration object with its defaults and
/// the league-to-level map. No counters, files or fetch yet; the services work replaces it.
/// </summary>
public sealed class FirebaseManager : MonoSingleton<FirebaseManager>
{
    public FirebaseRemoteConfigSO remoteConfig = new();
    public Dictionary<int, int> aiLevelForLeague = new();
    public bool remoteConfigDownloaded;
    /// <summary>A fetch of the remote values is under way; none is in this build, so the loader does not wait for one.</summary>
    public bool remoteConfigFetching;
    public bool checkAndSyncDependenciesReady;
    public bool loaderFinished;
    public bool gameLoadedToMenu;
    public bool enteredGameFromMenu;
    public bool gamePausedForAds;
    public string noMoneyPopUpID = "";
    public BeforeNoMoneyPopUp beforeNoMoneyPopUp = BeforeNoMoneyPopUp.leagueChoose;
    public int entryShopCues_CancelCounter;
    public int highest_league_played;
    public bool canIncreaseEntryShopCounters = true;
    public bool canIncreaseTutorialIdleCounter = true;
    public bool canIncreaseTutorialTimeOutCounter;

    public override void Init()
    {
        remoteConfig = new FirebaseRemoteConfigSO { player_turn_time = 30f };
        RefreshLeagueLevels();
    }

    /// <summary>Forgets the analytics files of an earlier install; this build writes none yet.</summary>
    public static void DeleteFirebaseFiles() { }

    /// <summary>An ad was dismissed: the coming focus changes are the player's own again.</summary>
    public static void DisablePausedForAds()
    {
        if (HasInstance()) Instance.gamePausedForAds = false;
    }

    public void RefreshLeagueLevels()
    {
        var levels = remoteConfig.LeagueLevels();
        aiLevelForLeague = new Dictionary<int, int>();
        for (int i = 0; i < levels.Length; i++) aiLevelForLeague[i] = levels[i];
    }
}
