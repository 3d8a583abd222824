/*
 * Prepares a match for the type in GameManager.matchInfo and takes it down again. Awake supplies a
 * match if none was chosen, settles who owns the room, copies the table's rules in InitMatch and
 * subscribes to relay, spin and cue ball events; OnDestroy undoes the subscriptions. StartMatch
 * then runs as the start routine: it picks the opponent, charges the fee, fills the texts,
 * computes the turn times and finally sets scriptStarted. Much of the match state sits on the
 * GameManager singleton and is shared with other classes, so roomOwner and offlineMode have to be
 * right before InitMatch and StartMatch read them.
 */
using System.Collections;
using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.AI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// Runs one match on the table: its set-up per match type, the shot and the turn hand-over. The
/// behaviour with state of its own lives in the collaborators it owns, each behind a host
/// interface this controller implements: the rules (<see cref="ShotJudge"/>), the turn clock
/// (<see cref="TurnClock"/>), the messages (<see cref="MatchMessages"/>), pause and catch-up
/// (<see cref="MatchPause"/>) and the online events (<see cref="OnlineMatchEvents"/>). Its fields
/// keep the names other classes use; those of a collaborator's state forward to it.
/// </summary>
public partial class GameController : Behaviour
{
    /// <summary>
    /// The controller that woke last. It is cleared when that controller is destroyed and when the
    /// engine is reset.
    /// </summary>
    public static GameController? instance;

    public AIBase? AI;
    /// <summary>Carries the computer player; inactive until <see cref="EnableAI"/>.</summary>
    public GameObject? aiObject;
    public int ballsLayer;
    public CueController cueController = null!;
    public BallKeeper ballKeeper = null!;
    /// <summary>
    /// True while this side simulates the shot. It starts as the room ownership and then follows
    /// the turn; offline it is set again at each hand-over.
    /// </summary>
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
    public bool ballsInMovement;
    public bool ballCollideFirst;
    public bool shotMyTurnDone;
    /// <summary>
    /// A request to shoot, taken up by ShotMyTurn in a physics step and cleared there after the
    /// impulse.
    /// </summary>
    public bool shouldShot;
    public int shotPower;
    public bool opponentBallsStoped;
    public Vector3 cueSpinValue;
    public bool dataSent;
    public PlayFabAddFriend? playFabAddFriend;
    public bool longerFirstTutorialTurn = true;
    /// <summary>
    /// True while the computer is the player on turn; SetOfflineNextPlayerTurn keeps it in step
    /// with offlinePlayerTurn in computer matches.
    /// </summary>
    public bool aiTurn;
    public bool stopTutorial;
    public float opponentCueAdditionalTime;
    public bool firstShotInGameDone;
    public bool clickedInTurn;
    public Coroutine? autoAimCoro;
    public Quaternion autoAimQuaternion = Quat.Euler(0, 0, 180);
    public int autoAimRaycastCounter = 10;

    /// <summary>The turn clock, the messages, pause and catch-up, and the online events of this match.</summary>
    public readonly TurnClock Clock;
    public readonly MatchMessages Messages;
    public readonly MatchPause Pause;
    public readonly OnlineMatchEvents Online;

    public GameController()
    {
        // The lambda reads the Now field at each call, so a clock put in later still takes effect.
        // Passing the delegate itself would fix the one in place at construction.
        var time = new EngineMatchTime(this, () => Now());
        Clock = new TurnClock(this, time);
        Messages = new MatchMessages(this, time);
        Pause = new MatchPause(this, time);
        Online = new OnlineMatchEvents(this);
    }

    private static GameManager GM => GameManager.Instance;

    public bool IsServer => isServer;
    public void MarkNotServer() => isServer = false;

    /// <summary>
    /// Without match info the match counts as practice, so callers need no null check.
    /// </summary>
    internal MatchType Type => GM.matchInfo?.type ?? MatchType.Practice;
    internal bool IsOnline => Type == MatchType.Online;
    internal bool IsChallenge => Type == MatchType.Challenge;
    /// <summary>
    /// A disguised match is played by the computer and IsOnline is false for it, so the handlers
    /// that test IsOnline send nothing to the relay.
    /// </summary>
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
            // In these matches the relay's master client owns the room; in the others the device
            // plays offline and owns its own.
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
            // No match was chosen beforehand, so the scene's name decides between a challenge and
            // practice. The challenge fallback is invoked before the match info is made.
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

        // Comes after the ownership is settled, because InitMatch derives isServer and the first
        // turn from it.
        InitMatch();

        // These events are static and would keep calling a destroyed controller, so each
        // subscription made here has its counterpart in OnDestroy.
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
        // Tied to being enabled, so a disabled controller does not lose a match over a connection
        // change.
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
        // The ball keeper or its ball may be gone before the controller, and then there is nothing
        // to unsubscribe from.
        var cb = ballKeeper != null ? ballKeeper.cueBall : null;
        if (cb != null)
        {
            cb.PickedUpEvent -= CueBallPickedUp;
            cb.MovedEvent -= CueBallMoved;
            cb.PutDownEvent -= CueBallPutDown;
        }
        // A newer controller may already have registered itself in its Awake, and that entry must
        // not be wiped.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Copies the table's calling and aiming rules to GameManager and clears the last result. Only
    /// the room owner is given the first turn here.
    /// </summary>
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

    /// <summary>
    /// With the flag off, the cue ball handlers ignore further input until a turn is set up again.
    /// </summary>
    public void ResetData() => isLocalPlayerTurn = false;

    /// <summary>
    /// Loses a real online match when the connection drops. The argument is the new state, so true,
    /// a connection regained, changes nothing; offline and disguised matches carry on.
    /// </summary>
    public void InternetLost(bool online)
    {
        if (online || Type != MatchType.Online) return;
        // Stops ShotMyTurn from firing a shot that is still pending.
        GM.stopTimer = true;
        cueController.Hide();
        GM.iLost = true;
        GM.iWon = false;
        // The result object runs this coroutine, so the pop-up does not depend on the controller
        // staying alive.
        if (resultMessage != null)
            resultMessage.StartCoroutine(resultMessage.ShowResultWithTextPopUp(false, LocalizationManager.GetText("pop_up_no_connectrion")));
    }

    protected override IEnumerator? StartRoutineBody() => StartMatch();

    /// <summary>
    /// Runs up to the first yield in one go, finishes the set-up a frame later, and online may then
    /// keep waiting for the opponent.
    /// </summary>
    private IEnumerator StartMatch()
    {
        var gm = GM;
        var type = Type;
        // Set before the check below, so these matches always take the normal path and never the
        // tutorial's.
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
                    // Needed before ShowInitialMessage and InitPlayers, which both show the number
                    // of moves.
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
        // Normal play runs at scale 2; the freeze in GameResultMessage returns to the same value.
        Time.timeScale = 2f;
        playerTime = gm.playerTime;
        // The room owner is side 1 and breaks; the other device is side 2. The clocks, the cue
        // ball lock and the loading handshake below depend on it.
        currentImage = gm.roomOwner ? 1 : 2;
        var guiObject = GameObject.Find("PotedBallsGUI");
        var gui = guiObject != null ? guiObject.GetComponent<PotedBallsGUIController>() : null;
        // The reference already held stays in place when the scene has no such object.
        if (gui != null) pocketedBallsGUI = gui;

        // Lets a frame pass, so the rest of the scene can start before the cue is placed.
        yield return null;

        if (gameAudio != null) gameAudio.PlayRackSound();
        cueController.RefreshCueTexture();
        cueController.RefreshPosition();

        var cueBall = ballKeeper.cueBall;
        if (currentImage == 1)
        {
            shotPowerControl.ShowAnimation();
            // The breaking player may place the cue ball, but in a challenge its position is part
            // of the task.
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

        // A cue lengthens the turn. With a player time of 30 and a cue time of 5 this gives 30 + 5
        // * 1.4 = 37 seconds.
        localPlayerTurnTime = gm.playerTime + gm.CueTime * 1.4f;
        // The opponent's bonus comes from the cues table and is added as it stands: 30 and a cell
        // of 5 give 35.
        opponentCueAdditionalTime = OpponentCueTime(gm.opponentCueIndex);
        opponentTurnTime = gm.playerTime + opponentCueAdditionalTime;

        FirebaseGameEntryEvents();
        // Both turn times are in place by now; the clock starts for the side that breaks.
        ResetTimers(currentImage, false);
        scriptStarted = true;
        StartupTimeline.SceneReady();

        if (!IsOnline) yield break;
        // Side 2 announces that it is loaded and goes on at once, while side 1 waits for its flag.
        // FixedUpdate holds back shots until then.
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

    /// <summary>
    /// Takes the stake through the online session if there is one, and otherwise straight from the
    /// local coin count.
    /// </summary>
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
        // A missing table, an index outside it or an absent cell means no bonus, so the opponent
        // simply gets the basic turn time.
        if (cues is null || cueIndex < 0 || cueIndex >= cues.Count) return 0f;
        var row = cues[cueIndex];
        return row.TryGetValue("cue_time", out var cell) && cell is not null ? Drelm.GoogleDriveAccess.TSVData.tsvToFloat(cell) : 0f;
    }

    /// <summary>
    /// Switches the computer player on. When this device is side 2 the computer has the first turn,
    /// and all three turn fields have to agree on that.
    /// </summary>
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
            // The prize is both stakes together. The 2L makes the sum a long: a stake of
            // 1,500,000,000 gives 3,000,000,000, which an int cannot hold.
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
            // Groups are shown one lower and numbers one higher than they are stored: group 2 with
            // number 0 reads as set 1, challenge 1.
            if (setNumber != null) setNumber.text = LocalizationManager.GetText("set_desc_1", (ChallengeTable.Group - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (challengeNumber != null) challengeNumber.text = LocalizationManager.GetText("set_desc_2", (ChallengeTable.Number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // With fewer than two players known, the missing name is shown as empty text.
        var infos = GM.matchInfo?.playerInfos ?? Array.Empty<PlayerInfo>();
        if (localPlayerDisplay != null) localPlayerDisplay.SetName(infos.Length > 0 ? infos[0].name ?? "" : "");
        if (opponentDisplay != null) opponentDisplay.SetName(infos.Length > 1 ? infos[1].name ?? "" : "");
    }

    /// <summary>
    /// The challenge is tested first, as its player owns the room too and would otherwise be told
    /// about breaking.
    /// </summary>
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

    /// <summary>
    /// Fills a translated pattern without letting a broken one stop the match: "{1} is breaking"
    /// has no second argument to use, so it comes back unchanged.
    /// </summary>
    internal static string Format(string text, string arg)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, arg); }
        catch (FormatException) { return text; }
    }

    // ----- messages -----

    /// <summary>Shows a match message for <paramref name="waitingForOpponentTime"/> seconds (see <see cref="MatchMessages"/>).</summary>
    public void ShowMessage(string message, float waitingForOpponentTime) => Messages.Show(message, waitingForOpponentTime);

    public void HideMessage() { if (messageBubble != null) messageBubble.Hide(); }

    /// <summary>Shows or hides the ball-in-hand hand; hidden, it takes no touches.</summary>
    internal void SetHandVisible(bool visible)
    {
        var hand = HandControl;
        if (hand == null) return;
        hand.SetVisible(visible);
        // The cue ball may have moved while the hand was hidden, so the hand is placed anew each
        // time it is shown.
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
        // Only X and Y follow the ball; the hand keeps its own depth.
        ballHand.transform.position = new Vector3(p.X, p.Y, h.Z);
    }
}
