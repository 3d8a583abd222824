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
    public bool checkAndSyncDependenciesReady;
    public bool loaderFinished;
    public bool gameLoadedToMenu;
    public bool enteredGameFromMenu;
    public bool gamePausedForAds;
    public string noMoneyPopUpID = "";
    public bool canIncreaseEntryShopCounters = true;
    public bool canIncreaseTutorialIdleCounter = true;
    public bool canIncreaseTutorialTimeOutCounter;

    public override void Init()
    {
        remoteConfig = new FirebaseRemoteConfigSO { player_turn_time = 30f };
        RefreshLeagueLevels();
    }

    public void RefreshLeagueLevels()
    {
        var levels = remoteConfig.LeagueLevels();
        aiLevelForLeague = new Dictionary<int, int>();
        for (int i = 0; i < levels.Length; i++) aiLevelForLeague[i] = levels[i];
    }
}
