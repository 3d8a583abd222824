using Drelm.Localization;
using Drelm.ProjectPluginParameters;
using Engine;

namespace Game.Core;

/// <summary>
/// Fixed values shared by several parts of the game, and the localized match messages, filled
/// once per process by <see cref="Init"/>.
/// </summary>
public static class StaticStrings
{
    public const string TitleIdParameter = "playfab_title_id";
    public const string RelayAppIdParameter = "photon_app_id";
    public const string ChatAppIdParameter = "photon_chat_id";

    public static string TriggerForInGameInterstitial = "game_exit";
    public static string TriggerForInGameInterstitialCounter = "gameplay_exit";

    // Service accounts belong to the deployment, so they come from the project parameters, read
    // from the current run's parameters rather than kept from whichever run first asked.
    public static string PlayFabTitleID => ParameterManager.Instance.Get(TitleIdParameter) ?? "";
    public static string PhotonAppID => ParameterManager.Instance.Get(RelayAppIdParameter) ?? "";
    public static string PhotonChatID => ParameterManager.Instance.Get(ChatAppIdParameter) ?? "";

    public static float photonDisconnectTimeout = 45.0f;
    public static string callPocket = "Call Pocket";
    public static string opponentCalledPocket = " called pocket";
    public static bool initialized;

    public static string faultCueBallDidntStrike = "";
    public static string failedToHitStriped = "";
    public static string failedToHitSolid = "";
    public static string failedToHit8Ball = "";
    public static string potedCueBall = "";
    public static string invalidStrike = "";
    public static string invalidShotNoBandContact = "";
    public static string runOutOfTime = "";
    public static string waitingForOpponent = "";
    public static string youAreBreaking = "";
    public static string opponentIsBreaking = "";
    public static string shotsLeft = "";
    public static string offlineModePlayer1Name = "";
    public static string offlineModePlayer2Name = "";
    public static string aiOpponentName = "";
    public static string you = "";
    public static string potedEnemyBall = "";
    public static string softCurrencyName = "";
    public static string hardCurrencyName = "";
    public static string youLose = "";
    public static string youWin = "";
    public static string playAgain = "";
    public static string playNext = "";
    public static string continuee = "";
    public static string winner = "";

    public static void Init()
    {
        if (initialized) return;
        ForceInit();
        initialized = true;
    }

    // The cache in fill order: text id and the field it goes to.
    private static readonly (string id, Action<string> set)[] Messages =
    {
        ("game_info_1", v => faultCueBallDidntStrike = v),
        ("game_info_2", v => failedToHitStriped = v),
        ("game_info_3", v => failedToHitSolid = v),
        ("game_info_4", v => failedToHit8Ball = v),
        ("game_info_5", v => potedCueBall = v),
        ("game_info_6", v => invalidStrike = v),
        ("game_info_7", v => invalidShotNoBandContact = v),
        ("game_info_8", v => runOutOfTime = v),
        ("game_info_9", v => waitingForOpponent = v),
        ("game_info_10", v => youAreBreaking = v),
        ("game_info_11", v => opponentIsBreaking = v),
        ("game_info_12", v => shotsLeft = v),
        ("game_info_13", v => offlineModePlayer1Name = v),
        ("game_info_14", v => offlineModePlayer2Name = v),
        ("game_info_15", v => aiOpponentName = v),
        ("you", v => you = v),
        ("game_info_16", v => potedEnemyBall = v),
        ("shop_coins", v => softCurrencyName = v),
        ("shop_dollars", v => hardCurrencyName = v),
        ("you_lose", v => youLose = v),
        ("you_win", v => youWin = v),
        ("btn_play_again", v => playAgain = v),
        ("btn_next_chall", v => playNext = v),
        ("btn_continue", v => continuee = v),
        ("winner", v => winner = v),
    };

    public static void ForceInit()
    {
        foreach (var (id, set) in Messages) set(LocalizationManager.GetText(id));
    }

    static StaticStrings() => EngineReset.Register(ResetMessages);

    /// <summary>Empties the message cache so the next Init fills it again (in the language of the new run).</summary>
    private static void ResetMessages()
    {
        initialized = false;
        foreach (var (_, set) in Messages) set("");
    }
}
