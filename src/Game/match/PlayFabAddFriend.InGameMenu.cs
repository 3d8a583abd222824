using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// The table's small menu, opened by the menu button or the back key: continue, leave the match
/// and, online, a friend request. Offline it freezes the match while open; once the match is
/// decided the back key presses the result's continue button instead.
/// </summary>
public partial class PlayFabAddFriend
{
    public const byte FriendRequestEvent = 192;
    public const string PrivacyPolicyScene = "PrivacyPolicy";

    public GameObject? exitGameButton;
    public GameObject? menuObject;
    public Button? spinButton;
    public ShotPowerScript? shotPowerScript;
    public List<Button> continueButtonsOnSummaryPopUps = new();

    private bool _cueBallCouldMove;

    private static GameManager GM => GameManager.Instance;

    private static bool OnlineOrDisguised =>
        !GM.offlineMode || GM.matchInfo?.type == MatchType.FakeMultiplayer;

    protected override void Start()
    {
        if (!GM.TutorialCompleted && exitGameButton != null) exitGameButton.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        var gm = GM;
        if (gm.iWon || gm.iLost)
        {
            var next = continueButtonsOnSummaryPopUps.FirstOrDefault(b => b != null && b.gameObject.activeInHierarchy);
            if (next != null) next.onClick.Invoke();
            return;
        }
        if (menuOn)
        {
            hideMenu();
            menuOn = false;
        }
        else
        {
            showMenu();
            menuOn = true;
        }
    }

    public void showMenu()
    {
        showLeavePopUp();
        menuOn = true;
        menuClick = true;
        if (spinButton != null) spinButton.interactable = false;
        if (CueBallOfMatch() is var cueBall && cueBall != null)
        {
            _cueBallCouldMove = cueBall.CanBeMoved;
            cueBall.CanBeMoved = false;
        }
        if (shotPowerScript != null) shotPowerScript.usedByAI = true;
        var type = GM.matchInfo?.type;
        if (type is not (MatchType.Online or MatchType.FakeMultiplayer)) Time.timeScale = 0f;
    }

    public void hideMenu()
    {
        Time.timeScale = 2f;
        var open = popUps.FirstOrDefault(p => p != null && p.activeInHierarchy);
        if (open != null) open.Hide();
        menuOn = false;
        if (spinButton != null) spinButton.interactable = true;
        if (_cueBallCouldMove && CueBallOfMatch() is var cueBall && cueBall != null) cueBall.CanBeMoved = true;
        if (shotPowerScript != null) shotPowerScript.usedByAI = false;
    }

    public void showLeavePopUp()
    {
        string kind = OnlineOrDisguised ? "Multiplayer" : "Singleplayer";
        var popUp = popUps.FirstOrDefault(p => p != null && p.name.Contains(kind));
        if (popUp != null) popUp.Show();
    }

    /// <summary>Leaves the match for the menu; no win or loss is booked and no fee is given back.</summary>
    public void LeaveGame()
    {
        var gm = GM;
        Time.timeScale = 2f;
        var ads = AdManagerScript.Instance;
        if (!gm.PrivacyPolicyAccepted || ads.ShouldShowAgeTagWindow())
        {
            GameResultMessage.LoadScene(PrivacyPolicyScene);
            return;
        }
        if (Connectivity.IsInternetConnected())
        {
            ads.IncrementCounterForTrigger(StaticStrings.TriggerForInGameInterstitialCounter);
            ads.TryShowIngame(StaticStrings.TriggerForInGameInterstitial);
        }
        if (gm.TutorialCompleted) SessionInfo.GameCounter++;
        GameResultMessage.LoadScene(GameResultMessage.Menu);

        MatchRoom.SetBackgroundTimeout(0);
        if (GameController.instance != null) MatchRelay.EventReceived -= GameController.instance.MultiplayerEventReceived;
        MatchRoom.LeaveRoom();
        MatchRoom.ClearRoomOwner();
        gm.roomOwner = false;
    }

    /// <summary>Sends the opponent a friend request (online only).</summary>
    public void AddFriend()
    {
        var gm = GM;
        if (gm.offlineMode) return;
        var menuAnimator = menuObject != null ? menuObject.GetComponent<Animator>() : null;
        if (menuAnimator != null) menuAnimator.Play("hideMenuAnimation");
        MatchRelay.Raise(FriendRequestEvent, 1);
        // The backend befriends by account id; a display name is neither unique nor known to it.
        string? friendId = MatchRoom.FirstOtherPlayerId?.Invoke();
        if (friendId is null) return;
        MatchRoom.AddFriend(friendId, () =>
        {
            if (gm.friendButtonMenu != null) gm.friendButtonMenu.SetActive(false);
            if (gm.smallMenu != null && gm.smallMenu.transform is RectTransform rt) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 260f);
        }, () => { });
    }

    private static CueBall? CueBallOfMatch()
    {
        var gc = GameController.instance;
        return gc != null && gc.ballKeeper != null ? gc.ballKeeper.cueBall : null;
    }
}
