using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend.Online;
using Game.Services;

namespace Game.Frontend;

/// <summary>
/// The menu's root. When the menu loads it hands the menu's shared views to the game state, makes
/// sure an online session exists, runs the game at time scale 2, resets the match data and keeps
/// the session logged in while the device is online. Its operations are bound to the menu's
/// buttons: the game modes, the name dialog, rewarded videos, free coins and quitting.
/// </summary>
public class InitMenuScript : Behaviour
{
    public const string SwitchUserKey = "SwitchUser";
    public const int MaxNameLength = 12;
    public const float MenuTimeScale = 2f;

    public TutorialSecondPartController? tutorialSecondPart;
    public GameObject? noConnectionBlocker;
    public GameObject? noAdAvailablePopUp;
    public Text? playerName;
    public GameObject? matchPlayer, MatchPlayersCanvas;
    public GameObject? challengesMenuCanvas, tablesCanvas;
    public GameObject? changeDialog;
    public InputField? inputNewName;
    public GameObject? tooShortText;
    public InputField? changePlayerNameInitial;
    public Text? coinsText, dollarsText;
    public GameObject? dialog, notEnoughDialogText;
    public GameObject? rater, raterV1;
    public List<Text> ratersRewards = new();
    public ShopDataController? shop;
    public ScrollSnap? scrollSnap;
    /// <summary>The free-coins button's cooldown; the one way free coins are paid.</summary>
    public Timer? freeCoinsTimer;

    private static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        var gm = GM;
        Prefs.SetString(SwitchUserKey, "false");
        gm.notEnoughCoinsDialog = dialog;
        gm.notEnoughCoinsDialogText = notEnoughDialogText;
        gm.tablesCanvas = tablesCanvas;
        gm.matchPlayerObject = matchPlayer;
        gm.MatchPlayersCanvas = MatchPlayersCanvas;
        if (playerName != null) playerName.text = gm.nameMy;
        if (gm.playfabManager == null)
        {
            var go = new GameObject("PlayFabManager");
            var session = go.AddComponent<PlayFabManager>();
            gm.playfabManager = session;
            DontDestroyOnLoad(go);
            session.offlineInit();
            // A profile made only now has its guest name only now.
            if (playerName != null) playerName.text = gm.nameMy;
        }
        gm.playfabManager.playerName = playerName;
        gm.coinsTextMenu = coinsText != null ? coinsText.gameObject : null;
        gm.dollarsTextMenu = dollarsText != null ? dollarsText.gameObject : null;
        gm.initMenuScript = this;
    }

    protected override void OnEnable()
    {
        var connectivity = Connectivity.Instance;
        if (connectivity != null) connectivity.onNetworkStateChangeEvent += ConnectionStatusChanged;
        AdManagerScript.InterstitialDismissedEvent += FirebaseManager.DisablePausedForAds;
        AdManagerScript.RewardedVideoDismissedEvent += FirebaseManager.DisablePausedForAds;
    }

    protected override void OnDisable()
    {
        var connectivity = Connectivity.Instance;
        if (connectivity != null) connectivity.onNetworkStateChangeEvent -= ConnectionStatusChanged;
        AdManagerScript.InterstitialDismissedEvent -= FirebaseManager.DisablePausedForAds;
        AdManagerScript.RewardedVideoDismissedEvent -= FirebaseManager.DisablePausedForAds;
    }

    protected override void Start()
    {
        var gm = GM;
        if (!FirebaseEvent.EventSent(FEvent.tutorial_menu, "")) FirebaseEvent.LogEvent(FEvent.tutorial_menu, "");
        Time.timeScale = MenuTimeScale;
        if (shop != null) shop.LoadCuesDataForShop(gm.CuesTSV);
        if (gm.playfabManager != null)
        {
            gm.playfabManager.updateCoinsTextMenu();
            gm.playfabManager.updateDollarsTextMenu();
        }
        foreach (var t in ratersRewards) if (t != null) t.text = FormatHelper.FormatLargeNumber(gm.raterHardReward);
        // The rating prompt is not part of this build; the check still runs so its flag is kept.
        _ = PopUpPriority.Instance.CanShowRater;
        // The countdown runs whenever the menu shows the button.
        if (freeCoinsTimer != null) freeCoinsTimer.CanRun = true;
        gm.HasInternetConnection = Connectivity.IsInternetConnected();
        gm.resetAllData();
        ConnectionStatusChanged(gm.HasInternetConnection);
        var analytics = FirebaseManager.Instance;
        analytics.gameLoadedToMenu = true;
        analytics.enteredGameFromMenu = true;
        StartCoroutine(LogShown());
    }

    // The first frame of the menu has been drawn once the end of the frame comes.
    private System.Collections.IEnumerator LogShown()
    {
        yield return new WaitForEndOfFrame();
        Debug.Log(LogTag + "menu on screen " + Time.realtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture) + " s after the start");
    }

    private const string LogTag = "[InitMenuScript] ";

    public void ConnectionStatusChanged(bool online)
    {
        var gm = GM;
        if (online)
        {
            gm.HasInternetConnection = true;
            if (noConnectionBlocker != null) noConnectionBlocker.SetActive(false);
            if (!gm.loggingInProgress && !gm.logged && gm.playfabManager != null) gm.playfabManager.Login(SynchronizeOnLogin);
            return;
        }
        gm.logged = false;
        gm.HasInternetConnection = false;
        if (noConnectionBlocker != null) noConnectionBlocker.SetActive(true);
    }

    public void SynchronizeOnLogin()
    {
        var gm = GM;
        gm.logged = true;
        if (gm.playfabManager != null)
        {
            gm.playfabManager.updateCoinsTextMenu();
            gm.playfabManager.updateDollarsTextMenu();
        }
        if (playerName != null) playerName.text = gm.nameMy;
    }

    // ----- game modes -----

    public void playOffline()
    {
        GM.matchInfo = GM.CreatePracticeMatchInfo();
        SceneManager.LoadScene(GameScene);
    }

    public void playVsAI(int level)
    {
        GM.matchInfo = GM.CreateAIMatchInfo(level);
        SceneManager.LoadScene(GameScene);
    }

    public const string GameScene = "GameScene";

    // ----- the name -----

    public void showPlayerNameToEdit()
    {
        if (changePlayerNameInitial == null) return;
        changePlayerNameInitial.text = GM.nameMy;
        changePlayerNameInitial.MoveTextEnd(false);
        changePlayerNameInitial.ActivateInputField();
    }

    public void changeUserName()
    {
        string text = inputNewName != null ? inputNewName.text : "";
        if (string.IsNullOrEmpty(text))
        {
            if (tooShortText != null) tooShortText.SetActive(true);
            return;
        }
        string name = CapName(text);
        if (playerName != null) playerName.text = name;
        GM.nameMy = name;
    }

    /// <summary>A name as stored: at most its first 12 characters.</summary>
    public static string CapName(string name) => name.Length > MaxNameLength ? name[..MaxNameLength] : name;

    public void UpdatePlayfabNickname(string newName)
    {
        if (GM.playfabManager != null) GM.playfabManager.UpdatePlayfabNickname(newName);
    }

    public void setTableNumber()
    {
        var go = GameObject.Find("TextTableNumber");
        var text = go != null ? go.GetComponent<Text>() : null;
        if (text != null && int.TryParse(text.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) GM.tableNumber = n;
    }

    // ----- rewards -----

    public void ShowRewardedAd(string currency)
    {
        var gm = GM;
        var ads = AdManagerScript.Instance;
        if (!ads.IsRewardedVideoReady())
        {
            if (noAdAvailablePopUp != null && gm.backButtonSystem != null) gm.backButtonSystem.PushToBackStack(noAdAvailablePopUp);
            return;
        }
        if (currency == "soft")
        {
            gm.rewardForSoftCurrency = true;
            gm.currentRewardedAdPrize = gm.softReward;
        }
        else if (currency == "hard")
        {
            gm.rewardForSoftCurrency = false;
            gm.currentRewardedAdPrize = gm.hardReward;
        }
        ads.ShowRewardedVideo();
    }

    /// <summary>
    /// A rewarded video ended. Its prize is paid by the game state's one rewarded-video payment,
    /// which the ads front calls when a video pays; paying here as well would pay it twice.
    /// </summary>
    public void RewardedEvent(bool rewarded)
    {
        var session = GM.playfabManager;
        if (!rewarded || session == null) return;
        session.updateCoinsTextMenu();
        session.updateDollarsTextMenu();
    }

    /// <summary>The free coins, through the button's cooldown so they are paid once per cooldown.</summary>
    public void getFreeCoins()
    {
        if (freeCoinsTimer != null) freeCoinsTimer.FreeCoinsClick();
    }

    public void OfferWallClick() => TapjoyManager.Instance.ShowOffers();

    public void IsOnline(bool online) => GM.HasInternetConnection = online;

    // ----- the league list -----

    /// <summary>The league list snapped: every card at its normal size, the one in front larger.</summary>
    public void HighlightSnappedItem()
    {
        if (scrollSnap == null) return;
        for (int i = 0; ; i++)
        {
            var child = scrollSnap.ChildAtSnapIndex(i);
            if (child == null) break;
            child.transform.localScale = Vector3.One;
            child.SendMessage(HighlightMessage, false);
        }
        var item = scrollSnap.ClosestItem;
        if (item == null) item = scrollSnap.StartItem;
        if (item == null) return;
        item.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        item.SendMessage(HighlightMessage, true);
    }

    /// <summary>What a league card does to show that it is the one in front.</summary>
    public const string HighlightMessage = "SetHighlightActive";

    public void SnapToLondon()
    {
        if (scrollSnap != null) scrollSnap.JumpTo(0);
    }

    public void backToMenuFromTableSelect() { }

    public void exitGame() => Application.Quit();
}
