using System.Collections;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.AI;

// The scene half of the computer player: its references on the table scene and the views over them.
public partial class AIBase
{
    /// <summary>The pockets, indexes 0 to 5 (1 and 4 the middle ones on the top and bottom cushions).</summary>
    public Transform[] pots = [];
    /// <summary>For each pocket a point further inside it; the computer aims balls there.</summary>
    public Transform[] deeperPots = [];
    public CueController? cueController;
    public ShotPowerScript? shotPowerScript;
    public int tableBordersLayer;
    public int ballsLayer;
    public int ballsAndBumperLayer;
    public GameObject? ballHand;
    /// <summary>Shown while the computer plays, so that touches do not reach the human's controls.</summary>
    public GameObject? controlBlocker;
    /// <summary>The human's aim button; not interactable while the computer plays.</summary>
    public Selectable? aimer;

    partial void BindScene()
    {
        if (gameController == null) gameController = GameController.instance;
        if (gameController == null) return;
        if (ballKeeper == null) ballKeeper = gameController.ballKeeper;
        if (cueController == null) cueController = gameController.cueController;
        if (shotPowerScript == null) shotPowerScript = gameController.shotPowerControl;
        if (ballHand == null) ballHand = gameController.ballHand;
        if (ballsLayer == 0) ballsLayer = gameController.ballsLayer;
        if (ballKeeper == null || cueController == null || shotPowerScript == null) return;

        var table = new SceneAITable(ballKeeper, pots, deeperPots, ballsLayer, ballHand);
        _table = table;
        _cue = new SceneAICue(cueController, ballsAndBumperLayer);
        _power = new SceneAIPower(shotPowerScript, () => aiLevel);
        _match = new SceneAIMatch(controlBlocker, aimer, ballHand);
        if (ballKeeper.cueBall != null) ballRadius = ballKeeper.cueBall.ScaledRadius;
    }

    /// <summary>Hides the ball-in-hand marker the way the match does, so the match can show it again.</summary>
    internal static void HideHand(GameObject? ballHand)
    {
        if (ballHand == null) return;
        if (ballHand.GetComponent<CueBallFromHand>() is var hand && hand != null) hand.SetVisible(false);
        else ballHand.SetActive(false);
    }
}

/// <summary>The ball keeper, the pockets and the ball casts as the computer reads them.</summary>
internal sealed class SceneAITable : IAITable
{
    private readonly BallKeeper _keeper;
    private readonly Vector3[] _pots = new Vector3[6], _deeper = new Vector3[6];
    private readonly Transform[] _potTransforms, _deeperTransforms;
    private readonly int _ballsLayer;
    private readonly GameObject? _ballHand;
    private readonly List<int> _objectPocketed = new();

    public SceneAITable(BallKeeper keeper, Transform[] pots, Transform[] deeperPots, int ballsLayer, GameObject? ballHand)
    {
        _keeper = keeper;
        _potTransforms = pots;
        _deeperTransforms = deeperPots;
        _ballsLayer = ballsLayer;
        _ballHand = ballHand;
        for (int i = 0; i < 6; i++)
        {
            _pots[i] = TableLayout.PocketCentre(i);
            _deeper[i] = TableLayout.DeeperPocketPoint(i);
        }
    }

    public int BallCount => _keeper.balls.Length;
    public Vector3 BallPosition(int index) => _keeper.balls[index].transform.position;
    public BallType TypeOf(int index) => index >= 0 && index < _keeper.balls.Length ? _keeper.balls[index].ballType : BallType.Invalid;
    public bool IsInPlay(int index) => _keeper.balls[index].isInPlay;
    public Vector3 CueBallPosition => _keeper.cueBall.transform.position;
    public bool BallsBroken => _keeper.ballsBroken;

    public IReadOnlyList<int> ObjectBallsPocketed
    {
        get
        {
            _objectPocketed.Clear();
            foreach (var b in _keeper.objectBallsPocketed) _objectPocketed.Add(b.ballIndex);
            return _objectPocketed;
        }
    }

    public IReadOnlyList<int> SolidBallsPocketed => _keeper.solidBallsPocketed;
    public IReadOnlyList<int> StripedBallsPocketed => _keeper.stripedBallsPocketed;

    public Vector3 PotPosition(int index) => index < _potTransforms.Length && _potTransforms[index] is var t && t != null ? t.position : _pots[index];
    public Vector3 DeeperPotPosition(int index) => index < _deeperTransforms.Length && _deeperTransforms[index] is var t && t != null ? t.position : _deeper[index];

    public AICushions Cushions => new(_keeper.topBumper.position.Y, _keeper.bottomBumper.position.Y, _keeper.leftBumper.position.X, _keeper.rightBumper.position.X);

    public AICastHit CastBalls(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        if (!Physics.SphereCast(origin, radius, direction, out var hit, maxDistance, _ballsLayer)) return AICastHit.None;
        var ball = hit.collider != null ? hit.collider.GetComponent<Ball>() : null;
        // A pocketed ball lying in the return trough beyond the pockets is off the table: a cast
        // that reaches it has passed every ball in play, so it met nothing.
        if (ball != null && !ball.isInPlay) return AICastHit.None;
        return new AICastHit(true, ball != null ? ball.ballIndex : null);
    }

    public bool CanMoveCueBallTo(Vector3 position) => _keeper.CanMoveCueBallTo(position);

    public void PlaceCueBall(Vector3 position)
    {
        var t = _keeper.cueBall.transform;
        t.position = new Vector3(position.X, position.Y, t.position.Z);
    }

    public void MoveCueBallToValidPosition(bool center) => _keeper.MoveCueBallToValidPosition(center);
    public void HideBallHand() => AIBase.HideHand(_ballHand);
}

/// <summary>The cue and its aim lines. A cast that meets nothing leaves the lines as they were, so the ball met is checked afresh.</summary>
internal sealed class SceneAICue : IAICue
{
    private readonly CueController _cue;
    private readonly int _aimMask;

    public SceneAICue(CueController cue, int aimMask)
    {
        _cue = cue;
        _aimMask = aimMask;
    }

    public Vector3 Position => _cue.transform.position;
    public Vector3 DetectorPosition => _cue.posDetector.position;
    public float RotationZ => _cue.RotationZ;
    public bool CanShowControllers => _cue.CanShowControllers;
    /// <summary>
    /// Sets the rotation in the computer's frame, where 180 degrees aims along +x (from the breaking side
    /// at the rack). A cue built in another frame is turned by the difference.
    /// </summary>
    public void SetRotationZ(float degrees) => _cue.SetRotation(Quat.Euler(0f, 0f, degrees + FrameOffset()));

    private float FrameOffset()
    {
        var aim = (_cue.transform.position - _cue.posDetector.position).xy;
        if (aim.LengthSquared() < 1e-12f) return 0f;
        float aimAngle = MathF.Atan2(aim.Y, aim.X) * Mathf.Rad2Deg;
        return MathF.Round(Mathf.DeltaAngle(_cue.RotationZ + 180f, aimAngle));
    }
    public void TurnBy(float degrees) => _cue.TurnBy(degrees);
    public void RefreshPosition() => _cue.RefreshPosition();
    public void UpdateTargetLines() => _cue.UpdateTargetLines();
    public IEnumerator RotateCueInTime(float angle, bool instant) => _cue.RotateCueInTime(angle, instant);
    public IEnumerator RotateCueInTime(float angle, float time) => _cue.RotateCueInTime(angle, time);

    public int? TargetedBallIndex
    {
        get
        {
            var ball = _cue.GetTargetedBall();
            if (ball == null) return null;
            var lines = _cue.ballTargetLine;
            int mask = _aimMask != 0 ? _aimMask : (lines != null ? lines.layerMask : 0);
            float radius = lines != null && lines.radius > 0f ? lines.radius : AIBase.ballRadius;
            var origin = _cue.cueBall.transform.position;
            // A miss keeps the last ball on the lines; the computer must not aim from it.
            if (!Physics.SphereCast(origin, radius, _cue.GetDirection(), out var hit, BallTargetLine.SearchDistance, mask)) return null;
            var met = hit.collider != null ? hit.collider.GetComponent<Ball>() : null;
            return met != null && met == ball ? met.ballIndex : null;
        }
    }

    public Vector3 ShotDirection => _cue.GetShotDirection();
}

internal sealed class SceneAIPower : IAIPowerControl
{
    private readonly ShotPowerScript _power;
    private readonly Func<AILevelBase?> _level;

    public SceneAIPower(ShotPowerScript power, Func<AILevelBase?> level)
    {
        _power = power;
        _level = level;
    }

    public bool UsedByAI { get => _power.usedByAI; set => _power.usedByAI = value; }
    public void AIOnMouseDown() => _power.AIOnMouseDown();
    public void UpdateMethod(bool aiUse, float force) => _power.UpdateMethod(aiUse, force);
    public void ReleasePowerCue() => _power.ReleasePowerCue();

    public IEnumerator AIPower()
    {
        var level = _level();
        if (level == null) return _power.AIPower(1f);
        return _power.AIPower(level.GetShootForce(), t => level.Wait(t));
    }
}

internal sealed class SceneAIMatch : IAIMatchView
{
    private readonly GameObject? _blocker, _ballHand;
    private readonly Selectable? _aimer;

    public SceneAIMatch(GameObject? blocker, Selectable? aimer, GameObject? ballHand)
    {
        _blocker = blocker;
        _aimer = aimer;
        _ballHand = ballHand;
    }

    private static MatchInfo? Info => GameManager.Instance.matchInfo;
    public int AILevel => Info?.AILevel ?? 0;
    public bool IsFakeMultiplayer => Info?.type == MatchType.FakeMultiplayer;
    public float MinIdleTime => GameManager.Instance.aiMinIdleTime;
    public float MaxIdleTime => GameManager.Instance.aiMaxIdleTime;

    public void BlockHumanControls(bool blocked)
    {
        if (_blocker != null) _blocker.SetActive(blocked);
        if (_aimer != null) _aimer.interactable = !blocked;
    }

    public void HideBallHand() => AIBase.HideHand(_ballHand);
}
