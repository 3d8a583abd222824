using System.Globalization;
using Drelm.GoogleDriveAccess;
using Engine;
using Game.Frontend.Online;
using Game.Services;

namespace Game.Core;

/// <summary>
/// The shared game state: the player profile over the preference store, the data tables and the
/// values read from them, the current match record and the flags the match shares. Built on first
/// use of <see cref="Instance"/> and kept for the process. Declared partial so that later parts of
/// the game can add their scene references beside their own types.
/// </summary>
public sealed partial class GameManager
{
    private const string LogTag = "[GameManager] ";
    public const int TableKeyRow = 3;

    public const string CoinsKey = "_coinsCount";
    public const string DollarsKey = "_dollarsCount";
    public const string CueIndexKey = "_cueIndex";
    public const string CuePowerKey = "_cuePower";
    public const string CueAimKey = "_cueAim";
    public const string CueTimeKey = "_cueTime";
    public const string OwnedCuesKey = "_ownedCues";
    public const string PlayerNameKey = "GuestPlayerName";
    public const string PrivacyKey = "privacyPolicy";
    public const string TutorialKey = "tutorial";
    public const string FirstCueOwned = "'0'";

    private static GameManager? s_instance;
    private static string? s_lastLoggedError;

    static GameManager() => EngineReset.Register(ResetStatics);

    /// <summary>The one game state; the first call builds it and throws when a table is broken.</summary>
    public static GameManager Instance
    {
        get
        {
            if (s_instance is null) Build();
            return s_instance!;
        }
    }

    /// <summary>
    /// What the player should be told when the game state could not be built (a broken data table),
    /// else null. The start-up scene shows it instead of going on.
    /// </summary>
    public static string? StartupError { get; private set; }

    /// <summary>The table that stopped the last build, when a table did.</summary>
    public static string? StartupErrorTable { get; private set; }

    /// <summary>Builds the game state if needed; false (and <see cref="StartupError"/> set) when it cannot be built.</summary>
    public static bool TryGetInstance(out GameManager? gameManager)
    {
        try
        {
            gameManager = Instance;
            return true;
        }
        catch (GameDataException)
        {
            gameManager = null;
            return false;
        }
    }

    private static void Build()
    {
        try
        {
            s_instance = new GameManager();
            StartupError = null;
            StartupErrorTable = null;
        }
        catch (Exception e)
        {
            var error = e as GameDataException ?? new GameDataException(null, e.Message, e);
            StartupErrorTable = error.TableName;
            StartupError = error.TableName is null
                ? "The game could not start: " + e.Message
                : $"The game's data could not be read (table \"{error.TableName}\"). Please reinstall the game.";
            // Every later use builds again; log a failure once, not once per frame.
            if (s_lastLoggedError != error.Message)
            {
                s_lastLoggedError = error.Message;
                Debug.LogError(LogTag + "could not build the game state: " + error.Message);
            }
            if (error == e) throw;
            throw error;
        }
    }

    /// <summary>Raised by <see cref="resetAllData"/>; starts with an empty handler.</summary>
    public static event Action DataResetEvent = delegate { };

    private GameManager()
    {
        LoadTSVs();
        TSVloaded = true;
        StaticStrings.Init();
    }

    // ----- profile -----

    private static int GetCreatedInt(string key)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, 0);
            Prefs.Save();
        }
        return Prefs.GetInt(key);
    }

    private static void SetSavedInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public int CoinsCount { get => GetCreatedInt(CoinsKey); set => SetSavedInt(CoinsKey, value); }
    public int DollarsCount { get => GetCreatedInt(DollarsKey); set => SetSavedInt(DollarsKey, value); }
    public int CueIndex { get => GetCreatedInt(CueIndexKey); set => SetSavedInt(CueIndexKey, value); }
    public int CuePower { get => GetCreatedInt(CuePowerKey); set => SetSavedInt(CuePowerKey, value); }
    public int CueAim { get => GetCreatedInt(CueAimKey); set => SetSavedInt(CueAimKey, value); }
    public int CueTime { get => GetCreatedInt(CueTimeKey); set => SetSavedInt(CueTimeKey, value); }

    /// <summary>The owned cue rows, each in single quotes, joined by ";". The first cue is always owned.</summary>
    public string OwnedCues
    {
        get
        {
            if (!Prefs.HasKey(OwnedCuesKey))
            {
                Prefs.SetString(OwnedCuesKey, FirstCueOwned);
                Prefs.Save();
            }
            return Prefs.GetString(OwnedCuesKey);
        }
        set
        {
            Prefs.SetString(OwnedCuesKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The player's display name; left to the store's own saving.</summary>
    public string nameMy
    {
        get => Prefs.GetString(PlayerNameKey, "");
        set => Prefs.SetString(PlayerNameKey, value);
    }

    /// <summary>True as soon as the key exists, whatever it holds.</summary>
    public bool TutorialCompleted
    {
        get => Prefs.HasKey(TutorialKey);
        set
        {
            if (value) Prefs.SetString(TutorialKey, "True");
            else Prefs.DeleteKey(TutorialKey);
            Prefs.Save();
        }
    }

    public bool PrivacyPolicyAccepted
    {
        get => Prefs.HasKey(PrivacyKey);
        set
        {
            if (value) Prefs.SetString(PrivacyKey, "True");
            else Prefs.DeleteKey(PrivacyKey);
        }
    }

    public bool HasProgress() => CoinsCount != 0 || DollarsCount != 0 || CueIndex != 0 || OwnedCues != FirstCueOwned;

    /// <summary>The base turn time in seconds, held by the remote configuration.</summary>
    public float playerTime
    {
        get => FirebaseManager.Instance.remoteConfig.player_turn_time;
        set => FirebaseManager.Instance.remoteConfig.player_turn_time = value;
    }

    private bool hasInternetConnection;
    public bool HasInternetConnection { get => hasInternetConnection; set => hasInternetConnection = value; }

    private bool privateWasFault;
    public bool wasFault { get => privateWasFault; set => privateWasFault = value; }

    // ----- match and turn state -----

    public MatchInfo? matchInfo;
    public int tableNumber;
    public int payoutCoins = 15000000;
    public bool offlineMode;
    public bool roomOwner;
    public bool showTargetLines, callPocketBlack, callPocketAll;
    public bool iWon, iLost;
    public bool playersHaveTypes;
    public bool ownSolids;
    public int offlinePlayerTurn = 1;
    public bool offlinePlayer1OwnSolid = true;
    public bool stopTimer;
    public string faultMessage = "";
    public bool validPot;
    public bool calledPocket;
    public int calledPocketID;
    public bool ballHandActive;
    public float messageTime;
    public bool opponentActive = true;
    public bool opponentDisconnected;
    public bool playerDisconnected;
    public string? nameOpponent;
    public Sprite? avatarOpponent;
    public string? opponentPlayFabID;
    public int opponentCueIndex;
    public int opponentCueTime;
    public Vector3[]? initPositions;
    public bool receivedInitPositions;
    public bool readyToAnimateCoins;

    // ----- profile, session and menu state -----

    public bool logged;
    public bool loggingInProgress;
    public PlayFabManager? playfabManager;
    public Sprite? avatarMy;
    public string? avatarMyUrl, facebookIDMy;
    public string OwnedChats = "";
    public string? challengedFriendID;
    public bool inviteFriendActivated;
    public int currentRewardedAdPrize;
    public bool rewardForSoftCurrency = true;
    public bool ShopOnScreen;
    public bool settingsViewDebug;
    public Action? onGPGSLogIn, onGPGSLogOut;

    public float cueAngleSteeringParam = 0.5f;
    public float aimLinesLength = 0.8f;

    // ----- scene references of the current scene -----

    public GameObject? tablesCanvas, matchPlayerObject, MatchPlayersCanvas;
    public GameObject? notEnoughCoinsDialog, notEnoughCoinsDialogText;
    public GameObject? coinsTextMenu, dollarsTextMenu;
    public GameObject? usingCueText;
    public GameObject? matchmakingScreen;
    public GameObject? friendButtonMenu, smallMenu;

    // ----- data tables and base values -----

    public bool TSVloaded;
    public TSVData? aiNames;
    public TSVData? challengesRewards;

    public float baseTurnTime;
    public int softReward;
    public int hardReward;
    public int freeCoinsWaitTime;
    public int softFreeCoinsReward;
    public int startingCoinsAmount;
    public int startingDollarsAmount;
    public int raterHardReward;
    public float fakeMultiSearchTime;
    public float afterMultiPopUpTime;
    public float aiMinIdleTime;
    public float aiMaxIdleTime;

    public List<string> aiNamesList = new();
    public Dictionary<int, Pair<int, int>> challengesReward = new();
    public Dictionary<int, Pair<int, int>> multiAdReward = new();
    public Dictionary<int, Pair<int, int>> multiMatchReward = new();
    public Dictionary<int, List<double>> singleplayerChances = new();
    public Dictionary<int, List<double>> fakeMultiplayerChances = new();

    private TSVData? cuesTSV, leaguesTSV, notificationsTSV;

    public TSVData? CuesTSV => cuesTSV ??= TSVManager.Instance.LoadTSV("cues", TableKeyRow);
    public TSVData? LeaguesTSV => leaguesTSV ??= TSVManager.Instance.LoadTSV("leagues", TableKeyRow);
    public TSVData? NotificationsTSV => notificationsTSV ??= TSVManager.Instance.LoadTSV("notifications", TableKeyRow);

    public void LoadTSVs()
    {
        aiNames = Require("AI_names", () => TSVManager.Instance.LoadTSV("AI_names", TableKeyRow));
        challengesRewards = Require("challengeRewards", () => TSVManager.Instance.LoadTSV("challengeRewards", TableKeyRow));
        var basicValues = Require("basicValues", () => TSVManager.Instance.LoadTSV("basicValues", TableKeyRow));

        Read("basicValues", () =>
        {
            string Cell(int row) => basicValues[row]["basic_value"];
            baseTurnTime = TSVData.tsvToFloat(Cell(0));
            softReward = TSVData.tsvToInt(Cell(1));
            hardReward = TSVData.tsvToInt(Cell(2));
            freeCoinsWaitTime = TSVData.tsvToInt(Cell(3));
            softFreeCoinsReward = TSVData.tsvToInt(Cell(4));
            startingCoinsAmount = TSVData.tsvToInt(Cell(6));
            startingDollarsAmount = TSVData.tsvToInt(Cell(7));
            raterHardReward = TSVData.tsvToInt(Cell(8));
            fakeMultiSearchTime = TSVData.tsvToFloat(Cell(9));
            afterMultiPopUpTime = TSVData.tsvToFloat(Cell(10));
            aiMinIdleTime = TSVData.tsvToInt(Cell(13));
            aiMaxIdleTime = TSVData.tsvToInt(Cell(14));
        });

        if (challengesReward.Count == 0)
            Read("challengeRewards", () =>
            {
                foreach (var row in challengesRewards)
                    challengesReward.Add(PlainInt(row["id_challenge"]),
                        new Pair<int, int>(PlainInt(row["id_challenge_game_reward"]), PlainInt(row["id_challenge_last_game_reward"])));
            });

        if (aiNamesList.Count == 0)
            Read("AI_names", () =>
            {
                foreach (var row in aiNames) aiNamesList.Add(row["ai_name_name"]);
            });
        if (aiNamesList.Count == 0) throw new GameDataException("AI_names", "the table holds no names");

        // The table's value as it stands: the time scale at start-up must not leak into the turn time.
        playerTime = baseTurnTime;

        var leagues = Require("leagues", () => LeaguesTSV);
        Read("leagues", () =>
        {
            for (int r = 0; r < leagues.Count; r++)
            {
                var row = leagues[r];
                multiAdReward[r] = new Pair<int, int>(TSVData.tsvToInt(row["win_bonus_ad"]), TSVData.tsvToInt(row["lose_bonus_ad"]));
                multiMatchReward[r] = new Pair<int, int>(TSVData.tsvToInt(row["league_win"]), TSVData.tsvToInt(row["league_lose"]));
            }
        });

        // The cue table is checked here so a broken one stops the start, not the shop or a match
        // later on: a row for every cue picture, and the odds.
        Game.Frontend.CueTable.Check(Require("cues", () => CuesTSV), Game.Art.CueArt.Count);
        EnsureSingleplayerChances();
        EnsureFakeMultiplayerChances();
    }

    private static TSVData Require(string table, Func<TSVData?> load)
    {
        TSVData? data;
        try { data = load(); }
        catch (Exception e) { throw new GameDataException(table, e.Message, e); }
        return data ?? throw new GameDataException(table, "the table is missing");
    }

    private static void Read(string table, Action read)
    {
        try { read(); }
        catch (Exception e) when (e is not GameDataException) { throw new GameDataException(table, e.Message, e); }
    }

    private static int PlainInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Writes the values read from the tables to the log, one line.</summary>
    public void LogBaseValues()
    {
        var inv = CultureInfo.InvariantCulture;
        Debug.Log(LogTag + string.Format(inv,
            "base values: turn time {0} s, video reward {1} coins / {2} dollars, free coins {3} every {4} min, " +
            "starting {5} coins / {6} dollars, rating reward {7} dollars, online search {8} s, online result {9} s, " +
            "computer idle {10}-{11} s; {12} opponent names, {13} challenge sets, {14} leagues, {15} cues",
            baseTurnTime, softReward, hardReward, softFreeCoinsReward, freeCoinsWaitTime, startingCoinsAmount,
            startingDollarsAmount, raterHardReward, fakeMultiSearchTime, afterMultiPopUpTime, aiMinIdleTime, aiMaxIdleTime,
            aiNamesList.Count, challengesReward.Count, multiMatchReward.Count, CuesTSV?.Count ?? 0));
    }

    // ----- cue odds -----

    private void EnsureSingleplayerChances()
    {
        if (singleplayerChances.Count > 0) return;
        singleplayerChances = BuildChances("cue_sp_chance", 4);
    }

    private void EnsureFakeMultiplayerChances()
    {
        if (fakeMultiplayerChances.Count > 0) return;
        fakeMultiplayerChances = BuildChances("cue_fm_chance", 8);
    }

    private Dictionary<int, List<double>> BuildChances(string marker, int expectedLists)
    {
        var cues = Require("cues", () => CuesTSV);
        Dictionary<int, List<double>>? map = null;
        Read("cues", () => map = BuildChances(cues, marker));
        if (map!.Count < expectedLists)
            throw new GameDataException("cues", $"{map.Count} columns \"{marker}\", {expectedLists} needed");
        return map;
    }

    /// <summary>One cumulative list per odds column whose key contains the marker, in column order.</summary>
    public static Dictionary<int, List<double>> BuildChances(TSVData cues, string marker)
    {
        var map = new Dictionary<int, List<double>>();
        int k = 0;
        foreach (var key in cues.Keys)
        {
            if (!key.Contains(marker, StringComparison.Ordinal)) continue;
            var list = new List<double>(cues.Count);
            double sum = 0;
            foreach (var row in cues)
            {
                double percent = double.Parse(row[key].Replace(",", "."), NumberStyles.Float, CultureInfo.InvariantCulture);
                sum += Math.Round(percent / 100.0, 7, MidpointRounding.ToEven);
                list.Add(sum);
            }
            map[k++] = list;
        }
        return map;
    }

    /// <summary>
    /// A cue row drawn by cumulative odds: the first row whose entry reaches the draw in (0, 1].
    /// A draw above the last entry (odds that add up to less than 100) takes the last row that has odds.
    /// </summary>
    public static int DrawCueRow(IReadOnlyList<double> cumulative, Func<double>? uniform = null)
    {
        uniform ??= () => Rng.value;
        double draw;
        do { draw = uniform(); } while (draw == 0);
        for (int r = 0; r < cumulative.Count; r++)
            if (cumulative[r] >= draw) return r;
        for (int r = cumulative.Count - 1; r >= 0; r--)
            if (cumulative[r] > (r > 0 ? cumulative[r - 1] : 0)) return r;
        return 0;
    }

    // ----- match factories -----

    private PlayerInfo GetLocalPlayer() => new()
    {
        name = nameMy,
        avatarUrl = avatarMyUrl,
        avatarSprite = avatarMy,
        facebookId = facebookIDMy,
    };

    private string RandomAIName() => aiNamesList[Rng.Range(0, aiNamesList.Count)];

    public MatchInfo CreatePracticeMatchInfo() => new()
    {
        type = MatchType.Practice,
        playerInfos = new[] { GetLocalPlayer(), new PlayerInfo { name = StaticStrings.offlineModePlayer2Name } },
    };

    public MatchInfo CreateChallengeMatchInfo() => new()
    {
        type = MatchType.Challenge,
        playerInfos = new[] { GetLocalPlayer() },
    };

    public MatchInfo CreateMultiMatchInfo() => new()
    {
        type = MatchType.Online,
        playerInfos = new[]
        {
            GetLocalPlayer(),
            new PlayerInfo { name = nameOpponent, usedCueId = opponentCueIndex, avatarSprite = avatarOpponent, playfabId = opponentPlayFabID },
        },
        onlineTableNumber = tableNumber,
    };

    public MatchInfo CreateAIMatchInfo(int AILevel)
    {
        var info = new MatchInfo { type = MatchType.AI, AILevel = ClampLevel(AILevel) };
        var local = GetLocalPlayer();
        EnsureSingleplayerChances();
        int drawn = DrawCueRow(singleplayerChances[info.AILevel]);
        opponentCueIndex = drawn;
        nameOpponent = StaticStrings.aiOpponentName;
        if (!TutorialCompleted)
        {
            opponentCueIndex = 0;
            nameOpponent = RandomAIName();
        }
        info.playerInfos = new[] { local, new PlayerInfo { name = nameOpponent, usedCueId = drawn } };
        return info;
    }

    public MatchInfo CreateFakeMultiplayerMatchInfo()
    {
        EnsureFakeMultiplayerChances();
        int drawn = DrawCueRow(fakeMultiplayerChances[tableNumber]);
        // The level comes from the remote configuration, so it is clamped like any outside value.
        var info = new MatchInfo { type = MatchType.FakeMultiplayer, AILevel = ClampLevel(FirebaseManager.Instance.aiLevelForLeague[tableNumber]) };
        opponentCueIndex = drawn;
        nameOpponent = RandomAIName();
        info.playerInfos = new[] { GetLocalPlayer(), new PlayerInfo { name = nameOpponent, usedCueId = drawn } };
        return info;
    }

    /// <summary>Computer levels run from 0 to 3.</summary>
    public static int ClampLevel(int level) => Math.Clamp(level, 0, 3);

    // ----- resets and rewards -----

    public void resetAllData()
    {
        opponentDisconnected = false;
        offlineMode = false;
        readyToAnimateCoins = false;
        validPot = false;
        playersHaveTypes = false;
        stopTimer = false;
        ownSolids = false;
        wasFault = false;
        receivedInitPositions = false;
        messageTime = 0f;
        opponentActive = true;
        offlinePlayerTurn = 1;
        offlinePlayer1OwnSolid = true;
        faultMessage = "";
        DataResetEvent();
    }

    public void resetTurnVariables() => stopTimer = false;

    /// <summary>Pays the pending rewarded-video prize in the currency set with it, then clears it.</summary>
    public void RewardedVideoCallback()
    {
        if (playfabManager == null)
            Debug.LogWarning(LogTag + "no online session to pay a rewarded video of " + currentRewardedAdPrize);
        else if (rewardForSoftCurrency) playfabManager.addCoinsRequest(currentRewardedAdPrize);
        else playfabManager.addDollarsRequest(currentRewardedAdPrize);
        currentRewardedAdPrize = 0;
    }

    /// <summary>Forgets the game state so the next use builds it again from the profile and the tables.</summary>
    private static void ResetStatics()
    {
        s_instance = null;
        StartupError = null;
        StartupErrorTable = null;
        s_lastLoggedError = null;
        DataResetEvent = delegate { };
    }
}
