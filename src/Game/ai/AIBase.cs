using System.Collections;
using Engine;
using Game.Core;
using Game.Match;

namespace Game.AI;

/// <summary>
/// The computer opponent. Picks its level for the match, plays one turn at a time as a routine that turns
/// the cue and drives the power control like a finger, and in a disguised match idles like a person.
/// The match and the computer meet through the static switches below and three calls:
/// <see cref="StartAIMove"/>, <see cref="KillAICoroutines"/> and <see cref="AIReleaseControls"/>.
/// </summary>
public partial class AIBase : Behaviour
{
    // ----- the switches shared with the match -----

    /// <summary>Play the move without waits or animations.</summary>
    public static bool fastMove;
    /// <summary>The computer's group: CueBall for an open table, EightBall once its seven are down.</summary>
    public static BallType AIBallType = BallType.CueBall;
    /// <summary>The cue ball's scaled radius, used by every geometric test and the aim lines.</summary>
    public static float ballRadius = TableLayout.BallRadius;
    /// <summary>The human's break was illegal; the computer breaks again.</summary>
    public static bool playerBreakingFault;
    /// <summary>The human fouled; the computer has ball in hand.</summary>
    public static bool playerFault;
    /// <summary>Nominal seconds of the cue's animated turn (in rotationTime x 30 steps).</summary>
    public static float rotationTime = 3f;
    /// <summary>Nominal seconds of the rising pull (in powerTime x 30 steps).</summary>
    public static float powerTime = 1.5f;
    /// <summary>The computer's clock is nearly out: stop aiming and shoot.</summary>
    public static bool timeOutJustShoot;
    /// <summary>A move has been started in this turn.</summary>
    public static bool madeMove;

    static AIBase() => EngineReset.Register(ResetSwitches);

    /// <summary>Puts every switch back to its start value (new match, new engine run).</summary>
    public static void ResetSwitches()
    {
        fastMove = false;
        AIBallType = BallType.CueBall;
        playerBreakingFault = false;
        playerFault = false;
        timeOutJustShoot = false;
        madeMove = false;
    }

    // ----- the component -----

    public GameController? gameController;
    public BallKeeper? ballKeeper;
    public AILevelBase? aiLevel;
    public Coroutine? moveCoroutine;
    /// <summary>The candidates of the current move, nearest first.</summary>
    public AICandidateList distances = new();
    /// <summary>The pair the current move plays; none on a break or when no pair was left.</summary>
    public Pair<int, int, Vector3>? target;
    /// <summary>The level components on this object in component order; the index is the level number.</summary>
    public AILevelBase[] AILevels = [];

    private IAITable? _table;
    private IAICue? _cue;
    private IAIPowerControl? _power;
    private IAIMatchView? _match;

    public IAITable? Table => _table;
    public IAICue? CueView => _cue;
    public IAIMatchView? Match => _match;

    protected override void Awake()
    {
        AILevels = GetComponents<AILevelBase>();
        if (_table is null) BindScene();
        if (_table is not null) InitAILevel();
    }

    // A new match starts clean: no group, and no foul or re-break left over from the last one.
    protected override void Start() => ResetSwitches();

    /// <summary>Plays through the given views instead of the scene's objects (tools and tests).</summary>
    public void Bind(IAITable table, IAICue cue, IAIPowerControl power, IAIMatchView match, float cueBallRadius)
    {
        _table = table;
        _cue = cue;
        _power = power;
        _match = match;
        ballRadius = cueBallRadius;
        if (AILevels.Length == 0) AILevels = GetComponents<AILevelBase>();
        InitAILevel();
    }

    /// <summary>Picks the level of the match record, clamped to the levels present, and hands it the views.</summary>
    public void InitAILevel()
    {
        if (_table is null || _cue is null || _power is null || _match is null) return;
        if (AILevels.Length == 0)
        {
            aiLevel = null;
            Debug.LogError("[AIBase] no level components on the computer player");
            return;
        }
        aiLevel = AILevels[Math.Clamp(_match.AILevel, 0, AILevels.Length - 1)];
        aiLevel.InitReferences(_table, _cue, _power, _match.IsFakeMultiplayer);
    }

    public void StartAIMove()
    {
        if (moveCoroutine is not null) return;
        moveCoroutine = StartCoroutine(MakeMove());
    }

    /// <summary>Stops the move and everything it waits on (cue turns, the power ramp) and gives the controls back.</summary>
    public void KillAICoroutines()
    {
        StopAllCoroutines();
        AIReleaseControls();
        moveCoroutine = null;
        fastMove = false;
        // Ball in hand and the re-break belonged to this turn; a killed move must not carry them
        // (or the shot's own flags) into the next one.
        playerFault = false;
        playerBreakingFault = false;
        if (aiLevel != null) aiLevel.EndMove();
    }

    public void AIReleaseControls()
    {
        if (_power is not null) _power.UsedByAI = false;
        _match?.BlockHumanControls(false);
    }

    /// <summary>One computer turn.</summary>
    public IEnumerator MakeMove()
    {
        if (_cue is null || _table is null || _power is null || _match is null || aiLevel == null)
        {
            Debug.LogError("[AIBase] the computer player is not connected to the table");
            madeMove = true;
            moveCoroutine = null;
            yield break;
        }
        var level = aiLevel;

        while (!_cue.CanShowControllers) yield return null;
        yield return new WaitForSeconds(0.3f);

        madeMove = true;
        timeOutJustShoot = false;
        _match.BlockHumanControls(true);
        _match.HideBallHand();
        _power.UsedByAI = true;

        distances = new AICandidateList();
        BallsDistances();
        target = null;

        var rng = AIRandom.Create();
        if (!fastMove && _match.IsFakeMultiplayer && rng.Next() % 2 == 0)
            yield return level.Wait(rng.Range(_match.MinIdleTime / 3f, _match.MaxIdleTime / 3f));

        if (playerBreakingFault || !_table.BallsBroken)
        {
            level.SetUpCueBall();
            _cue.RefreshPosition();
            level.BreakingCue();
            yield return level.JustShoot();
        }
        else
        {
            target = level.PickBallAndPotToShoot(distances);
            level.SetUpCueBall();
            _cue.RefreshPosition();
            if (!fastMove && _match.IsFakeMultiplayer && !playerFault && rng.Next() % 2 == 0)
                yield return IdleWithAiming();
            yield return level.Wait(0.5f);
            if (target is not null)
                yield return level.SetCueAndShoot(target.item1, _table.PotPosition(target.item2), _table.DeeperPotPosition(target.item2));
            else
                yield return level.SafeShot();
        }

        playerBreakingFault = false;
        playerFault = false;
        _power.UsedByAI = false;
        _match.BlockHumanControls(false);
        fastMove = false;
        KillAICoroutines();
    }

    /// <summary>Fills the candidate list with every (ball of the computer's group, pocket) pair.</summary>
    public void BallsDistances()
    {
        if (_table is null) return;
        AICandidates.Fill(distances, _table, AIBallType);
    }

    /// <summary>Balls to point the cue at while idling: legal first contacts of the group in random order.</summary>
    public int[] GetBallsForIdling(int count)
    {
        if (_table is null || aiLevel == null) return [];
        if (AIBallType == BallType.EightBall)
            return Enumerable.Range(0, _table.BallCount).Where(i => i == 8).ToArray();
        if (AIBallType == BallType.Invalid) return [];

        var chosen = new List<int>();
        for (int i = 0; i < _table.BallCount; i++)
        {
            if (!_table.IsInPlay(i)) continue;
            if (AILevelBase.IsLegalFirstContact(_table.TypeOf(i)) && aiLevel.IsNoFaultShot(i)) chosen.Add(i);
        }
        var rng = AIRandom.Create();
        return chosen.Select(i => (key: rng.Next(), i)).OrderBy(p => p.key).Select(p => p.i).Take(Math.Max(0, count)).ToArray();
    }

    /// <summary>The disguised match's idle aiming: point the cue at a few balls in turn, pausing on each.</summary>
    public IEnumerator IdleWithAiming()
    {
        if (_table is null || _cue is null || aiLevel == null) yield break;
        var rng = AIRandom.Create();
        float min = _match?.MinIdleTime ?? 0f, max = _match?.MaxIdleTime ?? 0f;
        float idleTime = rng.Range(min * 0.6666667f, max * 0.6666667f);
        int count = (int)(idleTime / 2.5f);
        var selected = GetBallsForIdling(count);
        count = Math.Min(count, selected.Length);
        for (int k = 0; k < count; k++)
        {
            float waitTime = idleTime * 0.5f - idleTime * 0.5f * 0.8f;
            var at = _table.BallPosition(selected[k]);
            yield return _cue.RotateCueInTime(aiLevel.GetRotationAngleForCue(at), 0f);
            yield return aiLevel.Wait(waitTime);
        }
    }

    /// <summary>Connects to the table scene's objects (the scene half of the class).</summary>
    partial void BindScene();
}
