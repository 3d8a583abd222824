using System.Collections;
using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.AI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// Runs one match on the table: its set-up per match type, the turn clocks, the shot, the
/// judging and the turn hand-over, the messages.
/// </summary>
public partial class GameController : Behaviour
{
    public static GameController? instance;

    public AIBase? AI;
    /// <summary>Carries the computer player; inactive until <see cref="EnableAI"/>.</summary>
    public GameObject? aiObject;
    public int ballsLayer;
    public int currentImage = 1;
    public float playerTime;
    public float waitingOpponentTime;
    public float messageTime = float.NegativeInfinity;
    public CueController cueController = null!;
    public BallKeeper ballKeeper = null!;
    public bool isServer;
    public Behaviour? tutorialScript;
    public GameObject? rewardDisabler;
    public Image? rewardImage;
    public Text? rewardText;
    public Sprite? lowerCoinSprite, higherCoinSprite;
    public Text? setNumber, challengeNumber, shotsLeft;
    public PlayerDisplay? localPlayerDisplay, opponentDisplay;
    public MessageBubble? messageBubble;
    public GameObject? ballHand;
    public GameObject? cueBallLimits;
    public PotedBallsGUIController? pocketedBallsGUI;
    public ShotPowerScript shotPowerControl = null!;
    public CueSpinController cueSpinControl = null!;
    public GameResultMessage? resultMessage;
    public BallTargetLine? ballTargetLine;
    public GameAudio? gameAudio;
    public PocketController? pocketController;
    public TableInfo currentTableInfo = new();
    public bool scriptStarted;
    public bool isLocalPlayerTurn;
    public int challengeMovesLeft, challengeBallsAlreadyPotted;
    public readonly Queue<Vector3[]> multiplayerDataArray = new();
    public bool ballsInMovement;
    public bool ballCollideFirst;
    public int counterFixPositionMulti;
    public bool startMovement, firstShotDone, opponentShotStart, canCount;
    public int fixedCounter;
    public bool shotMyTurnDone;
    public bool shouldShot;
    public int shotPower;
    public bool opponentBallsStoped;
    public Vector3 cueSpinValue;
    public bool dataSent;
    public PlayFabAddFriend? playFabAddFriend;
    public bool longerFirstTutorialTurn = true;
    public bool aiTurn;
    public Func<float, float> redColorCurve = t => Mathf.Clamp01(t * 2f);
    public Func<float, float> greenColorCurve = t => Mathf.Clamp01(2f - t * 2f);
    public bool stopTutorial;
    public bool shotStartedCueMoves, ballsStopped;
    public DateTime pauseTime, resumeTime;
    public float turnRemainingTime;
    public bool ignoreGameResumedAnswerEvent;
    public float opponentCueAdditionalTime, opponentSyncAdditionalTime;
    public float startBlinkingTime = 0.3f, blinkingTime = 1f;
    public int blinkingSign = -1;
    public bool firstShotInGameDone;
    public float localPlayerTurnTime = 10f, opponentTurnTime = 10f, currentTurnTimer;
    public bool opponentLoadedIntoGame;
    public bool clickedInTurn;
    public Coroutine? autoAimCoro;
    public Quaternion autoAimQuaternion = Quat.Euler(0, 0, 180);
    public int autoAimRaycastCounter = 10;

    /// <summary>The clock ran out on this turn with no shot taken (judged as nothing hit).</summary>
    internal bool turnTimedOut;

    private static GameManager GM => GameManager.Instance;

    public bool IsServer => isServer;
    public void MarkNotServer() => isServer = false;

    internal MatchType Type => GM.matchInfo?.type ?? MatchType.Practice;
    internal bool IsOnline => Type == MatchType.Online;
    internal bool IsChallenge => Type == MatchType.Challenge;
    internal bool IsComputerMatch => Type is MatchType.AI or MatchType.FakeMultiplayer;

    // A new engine run forgets the last table's controller, which went with its world, and a test's clock.
    static GameController() => EngineReset.Register(() =>
    {
        instance = null;
        Now = () => DateTime.Now;
    });

    protected override void Awake()
    {
        instance = this;
        var gm = GM;
        if (gm.matchInfo is not null)
        {
            if (gm.matchInfo.type == MatchType.Online || (int)gm.matchInfo.type > 4)
                gm.roomOwner = MatchRelay.IsMasterClient;
            else
            {
                gm.offlineMode = true;
                gm.roomOwner = true;
            }
        }
        else
        {
            if (SceneManager.GetActiveScene().name == "ChallengeGameScene")
            {
                ChallengeTable.LoadFallback?.Invoke();
                gm.matchInfo = gm.CreateChallengeMatchInfo();
            }
            else
            {
                gm.matchInfo = gm.CreatePracticeMatchInfo();
                // A profile without a name (no menu has run) still shows who is who.
                var first = gm.matchInfo.playerInfos.FirstOrDefault();
                if (first is not null && string.IsNullOrEmpty(first.name)) first.name = StaticStrings.offlineModePlayer1Name;
            }
            gm.offlineMode = true;
            gm.roomOwner = true;
        }

        InitMatch();

        MatchRelay.EventReceived += MultiplayerEventReceived;
        GameManager.DataResetEvent += ResetData;
        if (cueSpinControl != null) cueSpinControl.ValueChangedEvent += CueSpinChanged;
        var cb = ballKeeper != null ? ballKeeper.cueBall : null;
        if (cb != null)
        {
            cb.PickedUpEvent += CueBallPickedUp;
            cb.MovedEvent += CueBallMoved;
            cb.PutDownEvent += CueBallPutDown;
        }
    }

    protected override void OnEnable()
    {
        var c = Connectivity.Instance;
        if (c != null) c.onNetworkStateChangeEvent += InternetLost;
    }

    protected override void OnDisable()
    {
        var c = Connectivity.Instance;
        if (c != null) c.onNetworkStateChangeEvent -= InternetLost;
    }

    protected override void OnDestroy()
    {
        MatchRelay.EventReceived -= MultiplayerEventReceived;
        GameManager.DataResetEvent -= ResetData;
        if (cueSpinControl != null) cueSpinControl.ValueChangedEvent -= CueSpinChanged;
        var cb = ballKeeper != null ? ballKeeper.cueBall : null;
        if (cb != null)
        {
            cb.PickedUpEvent -= CueBallPickedUp;
            cb.MovedEvent -= CueBallMoved;
            cb.PutDownEvent -= CueBallPutDown;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void InitMatch()
    {
        var gm = GM;
        gm.callPocketBlack = currentTableInfo.callPotBlack;
        gm.callPocketAll = currentTableInfo.callPotAll;
        gm.showTargetLines = currentTableInfo.showTargetLines;
        gm.iWon = gm.iLost = false;
        isServer = gm.roomOwner;
        if (gm.roomOwner)
        {
            isLocalPlayerTurn = true;
            opponentBallsStoped = true;
        }
    }

    public void ResetData() => isLocalPlayerTurn = false;

    public void InternetLost(bool online)
    {
        if (online || Type != MatchType.Online) return;
        GM.stopTimer = true;
        cueController.Hide();
        GM.iLost = true;
        GM.iWon = false;
        if (resultMessage != null)
            resultMessage.StartCoroutine(resultMessage.ShowResultWithTextPopUp(false, LocalizationManager.GetText("pop_up_no_connectrion")));
    }

    protected override IEnumerator? StartRoutineBody() => StartMatch();

    private IEnumerator StartMatch()
    {
        var gm = GM;
        var type = Type;
        if (type is MatchType.Online or MatchType.FakeMultiplayer) gm.TutorialCompleted = true;

        if (gm.TutorialCompleted)
        {
            switch (type)
            {
                case MatchType.Online:
                    ChargeEntryFee();
                    AchievementManager.Instance.WelcomeToLeague(gm.tableNumber);
                    break;
                case MatchType.Challenge:
                    challengeMovesLeft = ChallengeTable.MovesAmount;
                    break;
                case MatchType.FakeMultiplayer:
                    ChargeEntryFee();
                    AchievementManager.Instance.WelcomeToLeague(gm.tableNumber);
                    EnableAI();
                    break;
                case MatchType.AI:
                    EnableAI();
                    break;
            }
            longerFirstTutorialTurn = false;
            ShowInitialMessage();
        }
        else
        {
            EnableAI();
            currentImage = 1;
            longerFirstTutorialTurn = true;
        }

        MatchAnalytics.CountGame();

        SetPrizeText();
        InitPlayers();
        cueController.RefreshCueTexture();
        Time.timeScale = 2f;
        playerTime = gm.playerTime;
        currentImage = gm.roomOwner ? 1 : 2;
        var guiObject = GameObject.Find("PotedBallsGUI");
        var gui = guiObject != null ? guiObject.GetComponent<PotedBallsGUIController>() : null;
        if (gui != null) pocketedBallsGUI = gui;

        yield return null;

        if (gameAudio != null) gameAudio.PlayRackSound();
        cueController.RefreshCueTexture();
        cueController.RefreshPosition();

        var cueBall = ballKeeper.cueBall;
        if (currentImage == 1)
        {
            shotPowerControl.ShowAnimation();
            if (!IsChallenge)
            {
                cueBall.CanBeMoved = true;
                SetHandVisible(true);
            }
            if (gameAudio != null) gameAudio.PlayTurnSound();
        }
        else
        {
            cueBall.CanBeMoved = false;
            SetHandVisible(false);
        }

        localPlayerTurnTime = gm.playerTime + gm.CueTime * 1.4f;
        opponentCueAdditionalTime = OpponentCueTime(gm.opponentCueIndex);
        opponentTurnTime = gm.playerTime + opponentCueAdditionalTime;

        FirebaseGameEntryEvents();
        ResetTimers(currentImage, false);
        scriptStarted = true;

        if (!IsOnline) yield break;
        if (currentImage == 2)
        {
            MatchRelay.Raise(MultiplayerEvent.LoadedIntoGame, null);
            opponentLoadedIntoGame = true;
        }
        else
        {
            while (!opponentLoadedIntoGame) yield return null;
        }
    }

    private void ChargeEntryFee()
    {
        var gm = GM;
        if (gm.playfabManager != null) gm.playfabManager.addCoinsRequest(-gm.payoutCoins);
        else gm.CoinsCount -= gm.payoutCoins;
    }

    /// <summary>The time bonus of a cue row of the cues table.</summary>
    internal static float OpponentCueTime(int cueIndex)
    {
        var cues = GM.CuesTSV;
        if (cues is null || cueIndex < 0 || cueIndex >= cues.Count) return 0f;
        var row = cues[cueIndex];
        return row.TryGetValue("cue_time", out var cell) && cell is not null ? Drelm.GoogleDriveAccess.TSVData.tsvToFloat(cell) : 0f;
    }

    public void EnableAI()
    {
        if (aiObject != null) aiObject.SetActive(true);
        if (currentImage == 2)
        {
            GM.offlinePlayerTurn = 2;
            isLocalPlayerTurn = false;
            aiTurn = true;
        }
    }

    public void SetPrizeText()
    {
        if (Type is MatchType.Online or MatchType.FakeMultiplayer)
        {
            if (rewardDisabler != null) rewardDisabler.SetActive(true);
            if (rewardText != null) rewardText.text = (GM.payoutCoins * 2L).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (rewardImage != null) rewardImage.sprite = GM.tableNumber >= 6 ? higherCoinSprite : lowerCoinSprite;
        }
        else if (rewardDisabler != null) rewardDisabler.SetActive(false);
    }

    public void InitPlayers()
    {
        if (IsChallenge)
        {
            ShowChallengeShotsLeft();
            if (setNumber != null) setNumber.text = LocalizationManager.GetText("set_desc_1", (ChallengeTable.Group - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (challengeNumber != null) challengeNumber.text = LocalizationManager.GetText("set_desc_2", (ChallengeTable.Number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        var infos = GM.matchInfo?.playerInfos ?? Array.Empty<PlayerInfo>();
        if (localPlayerDisplay != null) localPlayerDisplay.SetName(infos.Length > 0 ? infos[0].name ?? "" : "");
        if (opponentDisplay != null) opponentDisplay.SetName(infos.Length > 1 ? infos[1].name ?? "" : "");
    }

    public void ShowInitialMessage()
    {
        string text;
        if (IsChallenge) text = StaticStrings.shotsLeft + challengeMovesLeft;
        else if (GM.roomOwner) text = StaticStrings.youAreBreaking;
        else text = Format(StaticStrings.opponentIsBreaking, GM.nameOpponent ?? "");
        ShowMessage(text, 5f);
    }

    public void FirebaseGameEntryEvents() => MatchAnalytics.GameEntry(Type, GM);

    internal void ShowChallengeShotsLeft()
    {
        if (shotsLeft != null) shotsLeft.text = LocalizationManager.GetText("set_desc_3", challengeMovesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static string Format(string text, string arg)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, arg); }
        catch (FormatException) { return text; }
    }

    // ----- messages -----

    public void ShowMessage(string message, float waitingForOpponentTime)
    {
        // In a computer match a message about the computer's own turn names it instead of "You".
        if (Type == MatchType.AI && aiTurn) message = message.Replace("You", "Computer");

        // Messages of one moment (a foul and the turn it gives) are shown together, so neither
        // hides the other; a message still waiting for its slot gives way to a newer one.
        if (_shownFrame == Time.frameCount && _pendingMessage is null)
        {
            _shownText += "\n" + message;
            if (messageBubble != null) messageBubble.SetText(_shownText);
            return;
        }
        if (_pendingMessage is not null)
        {
            _pendingMessage = _pendingFrame == Time.frameCount ? _pendingMessage + "\n" + message : message;
            _pendingFrame = Time.frameCount;
            return;
        }

        float since = Time.unscaledTime - messageTime;
        if (since < 6f)
        {
            _pendingMessage = message;
            _pendingFrame = Time.frameCount;
            StartCoroutine(ShowMessageLater(6f - since));
            return;
        }
        ShowMessageNow(message, waitingForOpponentTime);
    }

    private string? _pendingMessage;
    private int _pendingFrame = -1, _shownFrame = -1;
    private string _shownText = "";

    private IEnumerator ShowMessageLater(float wait)
    {
        yield return new WaitForSeconds(wait);
        var message = _pendingMessage;
        _pendingMessage = null;
        if (message is not null) ShowMessageNow(message, 5f);
    }

    private void ShowMessageNow(string message, float displayTime)
    {
        CancelInvoke(nameof(HideMessage));
        if (messageBubble != null) messageBubble.Show(message);
        _shownFrame = Time.frameCount;
        _shownText = message;
        if (StaticStrings.waitingForOpponent.Length > 0 && message.Contains(StaticStrings.waitingForOpponent))
        {
            waitingOpponentTime = StaticStrings.photonDisconnectTimeout;
            StartCoroutine(WaitingCountdown());
        }
        else Invoke(nameof(HideMessage), displayTime);
        messageTime = Time.unscaledTime;
    }

    public void HideMessage() { if (messageBubble != null) messageBubble.Hide(); }

    private IEnumerator WaitingCountdown()
    {
        var gm = GM;
        do
        {
            yield return new WaitForSeconds(2f);
            waitingOpponentTime -= 1f;
            if (!gm.opponentDisconnected && !(messageBubble != null && messageBubble.CurrentMessage.Contains("disconnected from room")))
                if (messageBubble != null) messageBubble.SetText(StaticStrings.waitingForOpponent + " " + waitingOpponentTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        } while (waitingOpponentTime > 0f && !gm.opponentActive && !gm.opponentDisconnected);
    }

    /// <summary>Shows or hides the ball-in-hand hand; hidden, it takes no touches.</summary>
    internal void SetHandVisible(bool visible)
    {
        var hand = HandControl;
        if (hand == null) return;
        hand.SetVisible(visible);
        if (visible) MoveHandOntoCueBall();
    }

    internal bool HandVisible
    {
        get
        {
            var hand = HandControl;
            return hand != null && hand.Visible;
        }
    }

    private CueBallFromHand? HandControl => ballHand != null ? ballHand.GetComponent<CueBallFromHand>() : null;

    internal void MoveHandOntoCueBall()
    {
        if (ballHand == null) return;
        var p = ballKeeper.cueBall.transform.position;
        var h = ballHand.transform.position;
        ballHand.transform.position = new Vector3(p.X, p.Y, h.Z);
    }
}
