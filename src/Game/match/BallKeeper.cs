using Engine;
using Engine.Physics;
using Game.Core;

namespace Game.Match;

/// <summary>
/// Owns the balls of a match: racks them, keeps the records of the current shot from the balls'
/// contact and pocket reports, sees when everything has stopped and hands the shot over.
/// </summary>
public partial class BallKeeper : Behaviour
{
    [Serializable]
    public struct SpawnPosition
    {
        public int ballIndex;
        public Vector3 pos;
        public SpawnPosition(int ballIndex, Vector3 pos) { this.ballIndex = ballIndex; this.pos = pos; }
    }

    public PotedBallsGUIController? potedBallsGUI;
    public Transform topBumper = null!, bottomBumper = null!, leftBumper = null!, rightBumper = null!;
    public Ball? ballPrefab;
    public Texture2D?[] texturesArray = Array.Empty<Texture2D?>();
    public Ball[] balls = Array.Empty<Ball>();
    public CueBall cueBall = null!;
    public CueController? cueController;
    public GameController gameController = null!;
    public SpawnPosition[] defaultSpawnSetup = Array.Empty<SpawnPosition>();
    public int dataSendCount;
    public int stopCheckUpdateCount;
    public bool ballsBroken;
    public bool turnBallTouched;
    public int turnBallBumperCollisionCount;
    public readonly List<Ball> turnBallsCollidedWithBumpers = new();
    public readonly List<Ball> turnBallsPocketed = new();
    public readonly List<Ball> objectBallsPocketed = new();
    public readonly List<int> stripedBallsPocketed = new();
    public readonly List<int> solidBallsPocketed = new();
    public PhysicMaterial? pocketedBallMaterial;
    public int fixedFrameCount = 1;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        var gm = GM;
        Vector3[] used = gm.matchInfo?.type == MatchType.Challenge ? RackChallenge() : RackStandard();
        cueController = gameController.cueController;

        if (!gm.roomOwner)
        {
            var init = gm.initPositions ?? Array.Empty<Vector3>();
            for (int i = 1; i <= init.Length && i < balls.Length; i++)
            {
                balls[i].transform.position = init[i - 1];
                balls[i].SetActive(true);
            }
        }
        else if (gm.matchInfo?.type == MatchType.Online)
            MatchRelay.Raise(MultiplayerEvent.InitialBallPositions, used);
    }

    private Vector3[] RackStandard()
    {
        balls = new Ball[16];
        cueBall.Setup(0, this);
        balls[0] = cueBall;
        var positions = defaultSpawnSetup.Select(s => s.pos).ToArray();
        for (int index = 1; index <= 15; index++)
        {
            var ball = CreateBall(index);
            ball.transform.position = positions[index - 1];
        }
        return positions;
    }

    private Vector3[] RackChallenge()
    {
        var layout = ChallengeTable.BallPositions;
        var positions = layout.Select(b => b.pos).ToArray();
        if (ChallengeTable.OldFormat && BallsPositionParser.Instance != null)
            positions = positions.Select(BallsPositionParser.Instance.ParsePosition).ToArray();
        balls = new Ball[Math.Max(1, positions.Length)];
        cueBall.Setup(0, this);
        balls[0] = cueBall;
        if (positions.Length > 0) cueBall.transform.position = positions[0];
        for (int index = 1; index < positions.Length; index++)
        {
            var ball = CreateBall(index);
            ball.transform.position = positions[index];
        }
        return positions;
    }

    private Ball CreateBall(int index)
    {
        var ball = Instantiate(ballPrefab!);
        ball.transform.SetParent(null, true);
        if (index - 1 < texturesArray.Length) ball.SetTexture(texturesArray[index - 1]);
        ball.name = "Ball" + index;
        ball.Setup(index, this);
        balls[index] = ball;
        return ball;
    }

    // ----- shot records -----

    public void SetForNextTurn()
    {
        turnBallTouched = false;
        turnBallsCollidedWithBumpers.Clear();
        turnBallsPocketed.Clear();
        turnBallBumperCollisionCount = 0;
    }

    public void BallCollidedWithBumper(Ball ball)
    {
        if (ball.IsObjectBall && !turnBallsCollidedWithBumpers.Contains(ball)) turnBallsCollidedWithBumpers.Add(ball);
        if (turnBallTouched) turnBallBumperCollisionCount++;
    }

    public void BallsCollided(Ball ball1, Ball ball2)
    {
        if (!gameController.IsServer || !ball1.IsCueBall || !ball2.IsObjectBall) return;
        if (GM.playersHaveTypes && !turnBallTouched) gameController.FirstContactVerdict(ball2);
        turnBallTouched = true;
    }

    public void BallPocketed(Ball ball, Pocket? pocket)
    {
        turnBallBumperCollisionCount++;
        if (turnBallsPocketed.Contains(ball)) return;
        if (ball.ballType == BallType.SolidBall) solidBallsPocketed.Add(ball.ballIndex);
        else if (ball.ballType == BallType.StripedBall) stripedBallsPocketed.Add(ball.ballIndex);
        if (gameController.IsOnline) MatchRelay.Raise(MultiplayerEvent.BallPocketed, ball.ballIndex);
        turnBallsPocketed.Add(ball);
        if (ball.IsObjectBall)
        {
            objectBallsPocketed.Add(ball);
            if (gameController.IsServer) gameController.PocketVerdict(ball, pocket);
        }
        else
        {
            GM.wasFault = true;
            GM.faultMessage = Game.Core.StaticStrings.potedCueBall;
        }
        ball.RemoveFromPlay(pocketedBallMaterial);
    }

    // ----- queries -----

    public int GetPocketedBallCount(bool solids) => GetPocketedBallCount(b => b.ballType == BallTypes.Group(solids));
    public int GetPocketedBallCount(Func<Ball, bool> predicate) => objectBallsPocketed.Count(predicate);
    public List<int> GetPocketedBallsIndexes(bool solid) => solid ? solidBallsPocketed : stripedBallsPocketed;

    public List<Ball> GetBallsOnTable(bool solids)
    {
        var group = BallTypes.Group(solids);
        var list = balls.Where(b => b.isInPlay && b.ballType == group).ToList();
        return list.Count > 0 ? list : balls.Where(b => b.ballType == BallType.EightBall).ToList();
    }

    public bool AreBallsMoving()
    {
        foreach (var b in balls)
            if (b.isInPlay && (b.rb.velocity != Vector3.Zero || b.rb.angularVelocity != Vector3.Zero)) return true;
        return false;
    }

    public Vector3[] GetBallsData()
    {
        var frame = new Vector3[balls.Length * 3];
        for (int j = 0; j < balls.Length; j++)
        {
            frame[3 * j] = balls[j].transform.position;
            frame[3 * j + 1] = balls[j].rb.velocity;
            frame[3 * j + 2] = balls[j].rb.angularVelocity;
        }
        return frame;
    }

    /// <summary>Sets every ball from a ball-state frame.</summary>
    internal void ApplyFrame(Vector3[] frame, bool velocitiesFirst)
    {
        for (int j = 0; j < balls.Length && 3 * j + 2 < frame.Length; j++)
        {
            var b = balls[j];
            if (velocitiesFirst)
            {
                b.rb.velocity = frame[3 * j + 1];
                b.rb.angularVelocity = frame[3 * j + 2];
                b.transform.position = frame[3 * j];
            }
            else
            {
                b.transform.position = frame[3 * j];
                b.rb.velocity = frame[3 * j + 1];
                b.rb.angularVelocity = frame[3 * j + 2];
            }
        }
    }

    // ----- rest detection -----

    protected override void Update()
    {
        var gc = gameController;
        if (!gc.IsServer && gc.opponentShotStart)
        {
            if (!AreBallsMoving() && stopCheckUpdateCount > 10)
            {
                gc.opponentShotStart = false;
                if (gc.IsOnline) MatchRelay.Raise(MultiplayerEvent.BallsStopped, null);
                stopCheckUpdateCount = 0;
                gc.MarkNotServer();
            }
            stopCheckUpdateCount++;
        }

        dataSendCount = (dataSendCount + 1) % 10;
        if (dataSendCount != 0 || !gc.dataSent || (gc.IsOnline && !gc.opponentBallsStoped)) return;
        if (AreBallsMoving()) return;

        gc.ballsInMovement = false;
        fixedFrameCount = 2;
        gc.dataSent = false;
        if (cueController != null)
        {
            cueController.canRun = false;
            cueController.RefreshPosition();
        }
        Invoke(nameof(showLines), 0.1f);
        gc.shotMyTurnDone = false;
        if (gc.IsOnline) MatchRelay.Raise(MultiplayerEvent.BallInfoOnStop, GetBallsData());
        else gc.SetTurnOffline(true);
    }

    public void showLines()
    {
        var gm = GM;
        var gc = gameController;
        if (gm.wasFault)
        {
            if (!string.IsNullOrEmpty(gm.faultMessage))
            {
                gc.ShowMessage(gm.faultMessage, 5f);
                if (gc.IsOnline) MatchRelay.Raise(MultiplayerEvent.FaultMessage, gm.faultMessage);
            }
            if (gc.IsOnline) MatchRelay.Raise(MultiplayerEvent.TurnStarted, cueBall.transform.position);
            gm.faultMessage = "";
        }
        else if (gc.IsOnline) MatchRelay.Raise(MultiplayerEvent.OpponentTurnNoFault, cueBall.transform.position);
    }

    protected override void FixedUpdate()
    {
        var gc = gameController;
        if (!gc.ballsInMovement) return;
        if (fixedFrameCount == 1 && cueController != null && cueController.canRun && gc.IsServer) SendData();
        fixedFrameCount = (fixedFrameCount + 1) % 16;
    }

    public void SendData()
    {
        if (gameController.IsOnline) MatchRelay.Raise(MultiplayerEvent.BallInfo, GetBallsData());
    }

    // ----- placement -----

    public bool CheckCueBumperDistance(Vector3 pos)
        => ClearOfCushions(new Vector2(pos.X, pos.Y), topBumper.position.Y, bottomBumper.position.Y, leftBumper.position.X, rightBumper.position.X);

    public bool CanMoveCueBallTo(Vector3 pos)
    {
        if (!CheckCueBumperDistance(pos)) return false;
        var p = new Vector2(pos.X, pos.Y);
        for (int i = 1; i < balls.Length; i++)
        {
            var q = balls[i].transform.position;
            if (Vector2.Distance(p, new Vector2(q.X, q.Y)) < BallClearance) return false;
        }
        return true;
    }

    public void MoveCueBallToValidPosition(bool center)
    {
        var others = new List<Vector2>();
        for (int i = 1; i < balls.Length; i++) { var q = balls[i].transform.position; others.Add(new Vector2(q.X, q.Y)); }
        var spot2 = RespotSpot(center, others, leftBumper.position.X + CushionMargin,
            p => CanMoveCueBallTo(new Vector3(p.X, p.Y, TableLayout.BallZ)) && (ballsBroken || p.X <= TableLayout.HandMaxXBeforeBreak));
        var spot = new Vector3(spot2.X, spot2.Y, TableLayout.BallZ);
        cueBall.transform.position = spot;
        cueBall.BringBackIntoPlay();
        cueBall.SetActive(true);
        cueBall.transform.position = spot;
        cueBall.CancelInvoke();
    }
}
