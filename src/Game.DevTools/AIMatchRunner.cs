using Engine;
using Game.Core;
using Game.Match;
using Game.AI;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>
/// Plays computer against computer on the real table scene, headless, on a manual clock: the scene's
/// computer player takes the second seat as in any computer match, and a second computer player takes
/// the first seat (the one that breaks), playing through the same cue and power control. For tools and
/// benchmarks.
/// </summary>
public sealed class AIMatchRunner
{
    public sealed record Setup(int Player1Level, int Player2Level, int Seed)
    {
        /// <summary>Frames of 1/60 s after which a match that has not ended counts as stalled.</summary>
        public int MaxFrames { get; init; } = 200_000;
        /// <summary>Turns after which a match that has not ended counts as stalled.</summary>
        public int MaxTurns { get; init; } = 400;
        /// <summary>Clears the panic flag after every move (a variant for comparison).</summary>
        public bool PanicOncePerShot { get; init; }
        /// <summary>The scene's computer poses as an online opponent, with its human-like pauses.</summary>
        public bool Disguised { get; init; }
        /// <summary>Keeps the chosen ball's path of every shot (for tracing misses).</summary>
        public bool RecordPaths { get; init; }
    }

    /// <summary>One turn: a shot, or a clock that ran out.</summary>
    public sealed class Turn
    {
        public int Seat;
        public int Level;
        public bool Break;
        public bool Shot;
        public bool BallInHand;
        public int? TargetBall;
        public int? TargetPot;
        /// <summary>The chosen ball went down in the chosen pocket.</summary>
        public bool TargetPotted;
        /// <summary>Balls pocketed in the turn, with the pocket each fell in.</summary>
        public readonly List<(int ball, int pot)> Pocketed = new();
        /// <summary>The turn ended in a foul that gave the other side ball in hand.</summary>
        public bool Foul;
        /// <summary>The panic shot was played in this turn; later shots of that level go untuned.</summary>
        public bool Panic;
        /// <summary>With ball in hand no spot behind any candidate was free, so the cue ball went where the turn search left it.</summary>
        public bool HandSearch;
        /// <summary>An earlier panic shot kept this shot untuned.</summary>
        public bool AfterPanic;
        /// <summary>The shot power the release made, 0 to 50.</summary>
        public int Power;
        /// <summary>Geometry of the chosen pair before the shot: cut angle in degrees, ball to pocket, cue ball to ball.</summary>
        public float Cut, BallToPot, CueToBall;
        /// <summary>The chosen ball was set moving; its first direction's error against the line to the pocket's aiming point, in degrees (signed, counter-clockwise positive).</summary>
        public bool TargetMoved;
        public float DirectionError, TargetStartSpeed;
        /// <summary>Where the chosen ball ended: its distance to the chosen pocket when it stayed on the table.</summary>
        public float RestDistanceToPot = -1f;
        /// <summary>The chosen ball's position and velocity each frame after the release, when paths are recorded.</summary>
        public readonly List<(Vector2 pos, Vector2 vel)> Path = new();
        public Vector2 PotPoint, AimPoint;
        /// <summary>The chosen ball was the first object ball set moving, and the aim line met it at the release.</summary>
        public bool TargetFirst, PredictedTarget;
        /// <summary>The aim line's predicted direction of the chosen ball at the release, against the line to the aiming point (degrees).</summary>
        public float PredictedError;
        /// <summary>The chosen ball lay within 0.1 of a cushion, and the pocket was a corner at that cushion's end.</summary>
        public bool RailShot;
    }

    public sealed class Result
    {
        public required Setup Setup;
        /// <summary>1 or 2; null when the match stalled.</summary>
        public int? Winner;
        public bool Stalled => Winner is null;
        public readonly List<Turn> Turns = new();
        public int Frames;
        public int Errors;
        public string? FirstError;
    }

    private readonly Setup _setup;
    private readonly ManualClock _clock = new();
    private readonly Result _result;
    private GameController _gc = null!;
    private AIBase _scenePlayer = null!;
    private AIBase _seatPlayer = null!;
    private Turn? _turn;
    private float _lastTurnTimer = float.MaxValue;
    private int _lastImage;
    private bool _seatMoved, _seatRunning;
    private BallType _savedGroup;
    private readonly bool[] _inPlay = new bool[32];
    private readonly Vector3[] _atRest = new Vector3[32];
    private bool _panicBefore;

    private AIMatchRunner(Setup setup)
    {
        _setup = setup;
        _result = new Result { Setup = setup };
    }

    public static Result Play(Setup setup) => new AIMatchRunner(setup).Run();

    /// <summary>Builds the table for a computer match and hands back its controller, for benchmarks.</summary>
    public static GameController OpenTable(int level, int seed, ManualClock clock, bool disguised = false)
    {
        PrepareEngine(seed, clock);
        var gm = GameManager.Instance;
        gm.matchInfo = disguised ? gm.CreateFakeMultiplayerMatchInfo() : gm.CreateAIMatchInfo(level);
        gm.matchInfo.AILevel = level;
        SceneManager.LoadScene(GameScene.Name);
        for (int i = 0; i < 3; i++) Frame(clock);
        return GameController.instance != null ? GameController.instance : throw new InvalidOperationException("the table scene has no match controller");
    }

    private static void PrepareEngine(int seed, ManualClock clock)
    {
        HeadlessTable.PrepareProcess("aimatch");
        HeadlessTable.StartEngine(clock);
        EngineLoop.RethrowExceptions = false;
        Rng.InitState(seed);
        AIRandom.Seed(seed);
        var gm = GameManager.Instance;
        gm.resetAllData();
        gm.TutorialCompleted = true;
        gm.matchInfo = null;
        GameScene.RackSeed = seed;
        GameScene.Register();
    }

    private static void Frame(ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        EngineLoop.RunFrame();
    }

    private Result Run()
    {
        void OnLog(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            _result.Errors++;
            _result.FirstError ??= text;
        }
        Debug.LogMessage += OnLog;
        try
        {
            _gc = OpenTable(_setup.Player2Level, _setup.Seed, _clock, _setup.Disguised);
            _scenePlayer = _gc.AI != null ? _gc.AI : throw new InvalidOperationException("the table scene has no computer player");
            _seatPlayer = CreateSeatPlayer();
            var gm = GameManager.Instance;
            while (!gm.iWon && !gm.iLost && _result.Frames < _setup.MaxFrames && _result.Turns.Count <= _setup.MaxTurns)
            {
                Frame(_clock);
                _result.Frames++;
                Observe();
                DriveSeat();
            }
            EndTurn();
            // The result shown is the verdict: a foul on the winning 8 leaves iWon set but shows a loss.
            if (gm.iWon || gm.iLost)
            {
                var shown = _gc.resultMessage != null ? _gc.resultMessage.shown : null;
                bool seat1Won = shown is { Count: > 0 } ? shown[^1] : gm.iWon;
                _result.Winner = seat1Won ? 1 : 2;
            }
        }
        finally
        {
            Debug.LogMessage -= OnLog;
        }
        return _result;
    }

    private AIBase CreateSeatPlayer()
    {
        var go = new GameObject("Player1Computer");
        go.AddComponent<AILevel0>();
        go.AddComponent<AILevel1>();
        go.AddComponent<AILevel2>();
        go.AddComponent<AILevel3>();
        var ai = go.AddComponent<AIBase>();
        var keeper = _gc.ballKeeper;
        var table = new SceneAITable(keeper, _scenePlayer.pots, _scenePlayer.deeperPots, _scenePlayer.ballsLayer, _gc.ballHand);
        var cue = new SceneAICue(_gc.cueController, _scenePlayer.ballsAndBumperLayer);
        var power = new SceneAIPower(_gc.shotPowerControl, () => ai.aiLevel);
        ai.Bind(table, cue, power, new SeatView(_setup.Player1Level, _gc.ballHand), keeper.cueBall.ScaledRadius);
        return ai;
    }

    /// <summary>The first seat's computer: no input to block, never disguised.</summary>
    private sealed class SeatView(int level, GameObject? ballHand) : IAIMatchView
    {
        public int AILevel => level;
        public bool IsFakeMultiplayer => false;
        public float MinIdleTime => 0f;
        public float MaxIdleTime => 0f;
        public void BlockHumanControls(bool blocked) { }
        public void HideBallHand() => AIBase.HideHand(ballHand);
    }

    private BallType SeatGroup()
    {
        var gm = GameManager.Instance;
        if (!gm.playersHaveTypes) return BallType.CueBall;
        bool solids = gm.offlinePlayer1OwnSolid;
        var keeper = _gc.ballKeeper;
        int down = solids ? keeper.solidBallsPocketed.Count : keeper.stripedBallsPocketed.Count;
        return down >= 7 ? BallType.EightBall : BallTypes.Group(solids);
    }

    private void DriveSeat()
    {
        var gm = GameManager.Instance;
        if (gm.iWon || gm.iLost) return;
        var display = _gc.localPlayerDisplay;
        float p = display != null ? display.timePercentage : 1f;

        if (_seatRunning)
        {
            if (p <= 0.17f) AIBase.timeOutJustShoot = true;
            if (_gc.currentImage != 1 && _seatPlayer.moveCoroutine is not null) _seatPlayer.KillAICoroutines();
            if (_seatPlayer.moveCoroutine is null) SwapOut();
            return;
        }
        bool seatTurn = _gc.scriptStarted && _gc.currentImage == 1 && !_gc.ballsInMovement && !_gc.shotMyTurnDone && !gm.stopTimer;
        if (seatTurn && !_seatMoved && p < 0.98f)
        {
            _savedGroup = AIBase.AIBallType;
            AIBase.AIBallType = SeatGroup();
            AIBase.playerFault = _gc.ballKeeper.ballsBroken && _gc.ballKeeper.cueBall.CanBeMoved;
            AIBase.playerBreakingFault = false;
            _seatMoved = true;
            _seatRunning = true;
            if (_turn is not null) _turn.BallInHand = AIBase.playerFault;
            _seatPlayer.StartAIMove();
            if (_seatPlayer.moveCoroutine is null) SwapOut();
        }
    }

    private void SwapOut()
    {
        _seatRunning = false;
        AIBase.AIBallType = _savedGroup;
        AIBase.playerFault = false;
        AIBase.timeOutJustShoot = false;
    }

    private void Observe()
    {
        var keeper = _gc.ballKeeper;
        if (!_gc.scriptStarted) return;
        // A turn starts when the clock is reset for it.
        if (_gc.currentTurnTimer < _lastTurnTimer || _gc.currentImage != _lastImage)
        {
            EndTurn();
            StartTurn();
        }
        _lastTurnTimer = _gc.currentTurnTimer;
        _lastImage = _gc.currentImage;
        if (_turn is null) return;

        if (!_turn.Shot && _gc.shotMyTurnDone)
        {
            _turn.Shot = true;
            var shooter = _turn.Seat == 1 ? _seatPlayer : _scenePlayer;
            _turn.TargetBall = shooter.target?.item1;
            _turn.TargetPot = shooter.target?.item2;
            bool panic = shooter.aiLevel != null && shooter.aiLevel.panicShot;
            _turn.Panic = panic && !_panicBefore;
            _turn.AfterPanic = panic && _panicBefore;
            _turn.Power = _gc.shotPower;
            var met = _gc.cueController.GetTargetedBall();
            _turn.PredictedTarget = met != null && met.ballIndex == shooter.target?.item1;
            if (_turn.PredictedTarget && shooter.target is { } tg)
                _turn.PredictedError = AngleHelper.AngleBetweenVector2((_seatPlayer.Table!.DeeperPotPosition(tg.item2) - _atRest[tg.item1]).xy, _gc.cueController.GetShotDirection().xy);
            _turn.HandSearch = _turn.BallInHand && _turn.TargetBall is not null && shooter.aiLevel is AIHandLevel { cueBallFit: false };
            if (_turn.TargetBall is int b && _turn.TargetPot is int pot)
            {
                var table = _seatPlayer.Table!;
                var ball = _atRest[b];
                var cueBall = _atRest[0];
                var ghost = AIGeometry.GhostPoint(ball, table.DeeperPotPosition(pot), AIBase.ballRadius);
                _turn.Cut = MathF.Abs(AngleHelper.AngleBetweenVector2((ball - cueBall).xy, (table.PotPosition(pot) - ball).xy));
                _turn.BallToPot = Vector2.Distance(ball.xy, table.PotPosition(pot).xy);
                _turn.CueToBall = Vector2.Distance(cueBall.xy, ghost.xy);
                var pp2 = table.PotPosition(pot).xy;
                bool nearX = MathF.Abs(ball.X - TableLayout.HandMinX) < 0.1f && pp2.X < 0 || MathF.Abs(ball.X - TableLayout.HandMaxX) < 0.1f && pp2.X > 0;
                bool nearY = MathF.Abs(ball.Y - TableLayout.HandMinY) < 0.1f && pp2.Y < TableLayout.Centre.Y || MathF.Abs(ball.Y - TableLayout.HandMaxY) < 0.1f && pp2.Y > TableLayout.Centre.Y;
                _turn.RailShot = pot is not (1 or 4) && (nearX || nearY);
            }
            if (_setup.PanicOncePerShot) foreach (var l in shooter.AILevels) l.panicShot = false;
        }
        if (_turn.Shot && !_turn.TargetMoved && _turn.TargetBall is int tb && _turn.TargetPot is int tp && tb < keeper.balls.Length)
        {
            var v = keeper.balls[tb].rb.velocity;
            if (v.xy.Length() > 0.01f)
            {
                _turn.TargetMoved = true;
                _turn.TargetFirst = true;
                for (int i = 1; i < keeper.balls.Length && i < _atRest.Length; i++)
                    if (i != tb && keeper.balls[i].isInPlay && Vector2.Distance(keeper.balls[i].transform.position.xy, _atRest[i].xy) > 1e-4f) _turn.TargetFirst = false;
                _turn.TargetStartSpeed = v.xy.Length();
                var want = (_seatPlayer.Table!.DeeperPotPosition(tp) - _atRest[tb]).xy;
                _turn.DirectionError = AngleHelper.AngleBetweenVector2(want, v.xy);
            }
        }
        if (_setup.RecordPaths && _turn.Shot && _turn.TargetBall is int pb && _turn.TargetPot is int pp && pb < keeper.balls.Length && keeper.balls[pb].isInPlay)
        {
            _turn.PotPoint = _seatPlayer.Table!.PotPosition(pp).xy;
            _turn.AimPoint = _seatPlayer.Table!.DeeperPotPosition(pp).xy;
            _turn.Path.Add((keeper.balls[pb].transform.position.xy, keeper.balls[pb].rb.velocity.xy));
        }
        if (_turn.Shot && _turn.TargetBall is int rb2 && _turn.TargetPot is int rp && rb2 < keeper.balls.Length && keeper.balls[rb2].isInPlay)
            _turn.RestDistanceToPot = Vector2.Distance(keeper.balls[rb2].transform.position.xy, _seatPlayer.Table!.PotPosition(rp).xy);
        if (!_gc.ballsInMovement && !_turn.Shot)
            for (int i = 0; i < keeper.balls.Length && i < _atRest.Length; i++) _atRest[i] = keeper.balls[i].transform.position;
        for (int i = 0; i < keeper.balls.Length && i < _inPlay.Length; i++)
        {
            var ball = keeper.balls[i];
            if (_inPlay[i] && !ball.isInPlay)
            {
                int pot = NearestPot(ball.transform.position);
                _turn.Pocketed.Add((i, pot));
                if (_turn.TargetBall == i && _turn.TargetPot == pot) _turn.TargetPotted = true;
            }
            _inPlay[i] = ball.isInPlay;
        }
    }

    private int NearestPot(Vector3 p)
    {
        var pots = new Vector3[6];
        var table = _seatPlayer.Table!;
        for (int i = 0; i < 6; i++) pots[i] = table.PotPosition(i);
        return AIGeometry.NearestPot(p, pots);
    }

    private void StartTurn()
    {
        var keeper = _gc.ballKeeper;
        int seat = _gc.currentImage;
        _turn = new Turn
        {
            Seat = seat,
            Level = seat == 1 ? _setup.Player1Level : _setup.Player2Level,
            Break = !keeper.ballsBroken,
            BallInHand = seat == 2 ? AIBase.playerFault : keeper.ballsBroken && keeper.cueBall.CanBeMoved,
        };
        for (int i = 0; i < keeper.balls.Length && i < _inPlay.Length; i++) _inPlay[i] = keeper.balls[i].isInPlay;
        _seatMoved = false;
        var player = seat == 1 ? _seatPlayer : _scenePlayer;
        _panicBefore = player.aiLevel != null && player.aiLevel.panicShot;
    }

    private void EndTurn()
    {
        if (_turn is null) return;
        // The other side was given ball in hand: this turn fouled.
        var gm = GameManager.Instance;
        if (!gm.iWon && !gm.iLost) _turn.Foul = _gc.currentImage != _turn.Seat ? _gc.ballKeeper.cueBall.CanBeMoved : false;
        _result.Turns.Add(_turn);
        _turn = null;
    }
}
