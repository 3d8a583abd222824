using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// The physics on a full table: a full-power break simulated until every ball is still, and
/// one aim cast against the sixteen balls and the cushions.
/// Run: dotnet run -c Release --project bench -- --filter *PhysicsBenchmarks*
/// </summary>
[Config(typeof(Config))]
public class PhysicsBenchmarks
{
    private BenchTable _table = null!;
    private Vector3 _castOrigin;


    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun);
            AddColumn(new RealTimeColumn());
        }
    }

    /// <summary>
    /// The hardest break the game gives (impulse 3.075), stepped at 0.02 s until all is still.
    /// Racking is part of each run (a fresh engine and table); <see cref="RackOnly"/> measures it alone.
    /// </summary>
    [Benchmark]
    public int BreakToRest() => BenchTable.Racked().BreakAndRun();

    [Benchmark]
    public int RackOnly() => BenchTable.Racked().Balls.Count;

    [GlobalSetup(Target = nameof(SphereCast))]
    public void SetUpCast()
    {
        _table = BenchTable.Racked();
        _castOrigin = _table.Cue.position;
    }

    /// <summary>The aim cast: from inside the cue ball toward the rack, against balls and cushions.</summary>
    [Benchmark]
    public bool SphereCast()
        => Engine.Physics.Physics.SphereCast(_castOrigin, 0.19f, new Vector3(1f, 0.02f, 0f), out _, 30f, BenchTable.BallsAndBorders);

    /// <summary>Simulated seconds per CPU second for the break (blank for other rows).</summary>
    private sealed class RealTimeColumn : IColumn
    {
        public string Id => nameof(RealTimeColumn);
        public string ColumnName => "Sim s / CPU s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Simulated seconds of the break per second of CPU time (racking taken off)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(BreakToRest)) return "-";
            var stats = summary[benchmarkCase]?.ResultStatistics;
            var rack = summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == nameof(RackOnly))?.ResultStatistics;
            if (stats is null) return "?";
            // The break is deterministic, so its length can be measured once here.
            float simulated = BenchTable.Racked().BreakAndRun() * Time.fixedDeltaTime;
            double cpu = (stats.Mean - (rack?.Mean ?? 0)) * 1e-9;
            return $"{simulated / cpu:F0}x ({simulated:F2} s)";
        }
    }
}

/// <summary>The test table's layout, rebuilt here for the benchmark: cushion lines 10.75 × 5.28, six pockets.</summary>
internal sealed class BenchTable
{
    private const float Z = -0.24f, Left = -5.355136f, Right = 5.392874f, Bottom = -3.287622f, Top = 1.994678f, Wall = 0.05f;
    public static readonly int BallsAndBorders;
    private static readonly int BallLayer, BordersLayer;

    static BenchTable()
    {
        BallLayer = LayerMask.AddLayer("Ball");
        BordersLayer = LayerMask.AddLayer("Borders");
        BallsAndBorders = LayerMask.GetMask("Ball", "Borders");
    }

    public readonly List<Rigidbody> Balls = new();
    public Rigidbody Cue => Balls[0];

    public static BenchTable Racked()
    {
        EngineLoop.Initialize(new ManualClock());
        var t = new BenchTable();
        t.BuildWalls();
        float cy = (Bottom + Top) * 0.5f, step = 0.384f;
        t.Ball(-3.3f, cy + 0.05f);
        float apex = (Left + Right) * 0.5f + (Right - Left) * 0.25f;
        for (int row = 0; row < 5; row++)
            for (int j = 0; j <= row; j++)
                t.Ball(apex + row * step * 0.8660254f, cy + (j - row * 0.5f) * step);
        return t;
    }

    /// <summary>Breaks at full power and steps until every ball is still; returns the steps taken.</summary>
    public int BreakAndRun()
    {
        Cue.AddForceAtPosition(new Vector3(3.075f, 0, 0), Cue.position + new Vector3(0, 0.02f, 0.04f), ForceMode.Impulse);
        for (int i = 1; i <= 10000; i++)
        {
            Engine.Physics.Physics.Simulate(Time.fixedDeltaTime);
            bool still = true;
            foreach (var b in Balls)
                if (b.gameObject.activeSelf && (b.velocity != Vector3.Zero || b.angularVelocity != Vector3.Zero)) { still = false; break; }
            if (still) return i;
        }
        return -1;
    }

    private void Ball(float x, float y)
    {
        var go = new GameObject("ball") { tag = "Ball", layer = BallLayer };
        go.transform.position = new Vector3(x, y, Z);
        var sc = go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        Engine.Physics.Physics.settings.ConfigureBall(rb, sc);
        rb.maxAngularVelocity = 150f;
        Balls.Add(rb);
    }

    private void BuildWalls()
    {
        float a = 0.82f / MathF.Sqrt(2f), xc = (Left + Right) * 0.5f, hs = 0.45f, depth = 0.75f;
        Seg(new(Left + a, Top), new(xc - hs, Top), Vector2.UnitY);
        Seg(new(xc + hs, Top), new(Right - a, Top), Vector2.UnitY);
        Seg(new(Left + a, Bottom), new(xc - hs, Bottom), -Vector2.UnitY);
        Seg(new(xc + hs, Bottom), new(Right - a, Bottom), -Vector2.UnitY);
        Seg(new(Left, Bottom + a), new(Left, Top - a), -Vector2.UnitX);
        Seg(new(Right, Bottom + a), new(Right, Top - a), Vector2.UnitX);
        foreach (var (corner, s) in new[] { (new Vector2(Left, Top), new Vector2(-1, 1)), (new Vector2(Right, Top), new Vector2(1, 1)), (new Vector2(Left, Bottom), new Vector2(-1, -1)), (new Vector2(Right, Bottom), new Vector2(1, -1)) })
        {
            var axis = Vector2.Normalize(s);
            var j1 = corner - new Vector2(s.X * a, 0);
            var j2 = corner - new Vector2(0, s.Y * a);
            var across = Vector2.Normalize(j2 - j1);
            Seg(j1, j1 + axis * depth, -across);
            Seg(j2, j2 + axis * depth, across);
            Seg(j1 + axis * depth, j2 + axis * depth, axis);
            Pocket(corner);
        }
        foreach (float sign in new[] { 1f, -1f })
        {
            var m = new Vector2(xc, sign > 0 ? Top : Bottom);
            var j1 = m - new Vector2(hs, 0); var j2 = m + new Vector2(hs, 0);
            var e1 = j1 + new Vector2(0.05f, sign * depth); var e2 = j2 + new Vector2(-0.05f, sign * depth);
            Seg(j1, e1, -Vector2.UnitX);
            Seg(j2, e2, Vector2.UnitX);
            Seg(e1, e2, new Vector2(0, sign));
            Pocket(m + new Vector2(0, sign * 0.4f));
        }
    }

    private static void Seg(Vector2 p, Vector2 q, Vector2 outward)
    {
        var go = new GameObject("cushion") { tag = "bumper", layer = BordersLayer };
        go.transform.position = new Vector3(0, 0, Z);
        var s = go.AddComponent<SegmentCollider>();
        var off = Vector2.Normalize(outward) * Wall;
        s.start = p + off;
        s.end = q + off;
        s.radius = Wall;
        s.height = 0.6f;
    }

    private static void Pocket(Vector2 at)
    {
        var go = new GameObject("pocket") { tag = "Pocket" };
        go.transform.position = new Vector3(at, Z);
        var s = go.AddComponent<SphereCollider>();
        s.radius = 0.08f;
        s.isTrigger = true;
        go.AddComponent<PocketDrop>();
    }
}

/// <summary>Takes a ball that reaches a pocket off the table, as the game does.</summary>
internal sealed class PocketDrop : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Ball")) other.gameObject.SetActive(false);
    }
}
