using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.AI;
using Game.DevTools;
using Game.Match;

namespace Bench.AI;

/// <summary>
/// One computer decision on the real table, level 3, open table with all fifteen balls spread out
/// (the most candidates: 14 balls x 6 pockets): the candidate search with its casts, and the aim with
/// its fine tuning, the routine drained without its waits (the CPU the move spends outside them).
/// Run: dotnet run -c Release --project bench -- --filter *AIDecisionBenchmarks* --job short
/// </summary>
public class AIDecisionBenchmarks
{
    private readonly ManualClock _clock = new();
    private AIBase _ai = null!;
    private AILevelBase _level = null!;
    private IAITable _table = null!;
    private GameController _gc = null!;
    private Pair _target;
    private float _startAim;

    private readonly record struct Pair(int Ball, int Pot);

    [GlobalSetup]
    public void SetUp()
    {
        _gc = AIMatchRunner.OpenTable(3, 11, _clock);
        for (int i = 0; i < 5; i++) { _clock.Advance(1 / 60.0); EngineLoop.RunFrame(); }
        _ai = _gc.AI ?? throw new InvalidOperationException("no computer player");
        _level = _ai.aiLevel!;
        _table = _ai.Table!;

        // A spread of balls after the break: seeded spots inside the cushions, clear of each other.
        var keeper = _gc.ballKeeper;
        var random = new Random(5);
        var placed = new List<Vector2>();
        for (int i = 0; i < keeper.balls.Length; i++)
        {
            Vector2 p;
            do p = new Vector2(Lerp(TableLayout.HandMinX, TableLayout.HandMaxX, random.NextDouble()), Lerp(TableLayout.HandMinY, TableLayout.HandMaxY, random.NextDouble()));
            while (placed.Any(q => Vector2.Distance(p, q) < 0.5f));
            placed.Add(p);
            keeper.balls[i].transform.position = new Vector3(p, TableLayout.BallZ);
        }
        keeper.ballsBroken = true;
        AIBase.AIBallType = BallType.CueBall;
        _clock.Advance(1 / 60.0);
        EngineLoop.RunFrame();

        var pick = Search();
        _target = new Pair(pick.item1, pick.item2);
        _gc.cueController.RefreshPosition();
        _startAim = _gc.cueController.RotationZ;
    }

    private static float Lerp(float a, float b, double t) => a + (b - a) * (float)t;

    private Game.Core.Pair<int, int, Vector3> Search()
    {
        _ai.distances = new AICandidateList();
        _ai.BallsDistances();
        return _level.PickBallAndPotToShoot(_ai.distances) ?? throw new InvalidOperationException("no pair");
    }

    /// <summary>Every (ball, pocket) pair keyed by distance, then level 3's tests until one passes.</summary>
    [Benchmark]
    public int CandidateSearch() => Search().item1;

    /// <summary>The animated first turn (90 aim-line updates), then the fine tuning until it settles.</summary>
    [Benchmark]
    public float Aim()
    {
        _gc.cueController.transform.rotation = Quat.Euler(0, 0, _startAim);
        _level.panicShot = false;
        _level.quitAiming = false;
        var ball = _table.BallPosition(_target.Ball);
        var ghost = _level.GhostPoint(ball, _table.DeeperPotPosition(_target.Pot));
        Drain(_level.SetUpClearShot(ball, _table.PotPosition(_target.Pot), ghost));
        return _level.distanceFromPot;
    }

    /// <summary>The search and the aim together: one decision.</summary>
    [Benchmark]
    public float Decision()
    {
        CandidateSearch();
        return Aim();
    }

    /// <summary>Runs a routine and the routines it waits on to their end, skipping the waits themselves.</summary>
    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is IEnumerator inner) Drain(inner);
    }
}
