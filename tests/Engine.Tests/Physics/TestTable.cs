namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

/// <summary>
/// A pool table built from the physics shapes: four cushion lines 10.75 × 5.28 apart, six pocket
/// gaps with rounded jaws running back to a closed pocket, and a trigger tagged "Pocket" deep in
/// each. Balls in play sit at z = −0.24 with z frozen.
/// </summary>
public sealed class TestTable
{
    public const float BallZ = -0.24f;
    public const float Left = -5.165136f - 0.19f;
    public const float Right = 5.202874f + 0.19f;
    public const float Bottom = -3.097622f - 0.19f;
    public const float Top = 1.804678f + 0.19f;
    public const float Length = Right - Left;
    public const float Width = Top - Bottom;
    public const float CornerMouth = 0.82f;
    public const float SideMouth = 0.9f;
    public const float WallRadius = 0.05f;
    public const float PocketDepth = 0.75f;

    public static readonly int BallLayer = LayerMask.AddLayer("Ball");
    public static readonly int BordersLayer = LayerMask.AddLayer("Borders");
    public static readonly int BordersTriggersLayer = LayerMask.AddLayer("BordersTriggers");

    public static Vector2 Centre => new((Left + Right) * 0.5f, (Bottom + Top) * 0.5f);

    public readonly List<SegmentCollider> Walls = new();
    public readonly List<SphereCollider> Pockets = new();
    public readonly List<Vector2> PocketPoints = new();
    public readonly List<Rigidbody> Balls = new();
    public readonly List<Rigidbody> Pocketed = new();

    /// <summary>The table; without walls it is open cloth for measuring a lone ball.</summary>
    public TestTable(bool walls = true)
    {
        if (!walls) return;
        float a = CornerMouth / MathF.Sqrt(2f);
        float xc = Centre.X;
        float hs = SideMouth * 0.5f;
        // Cushions: top and bottom in two halves around the side pockets, left and right whole.
        Cushion(new(Left + a, Top), new(xc - hs, Top), Vector2.UnitY);
        Cushion(new(xc + hs, Top), new(Right - a, Top), Vector2.UnitY);
        Cushion(new(Left + a, Bottom), new(xc - hs, Bottom), -Vector2.UnitY);
        Cushion(new(xc + hs, Bottom), new(Right - a, Bottom), -Vector2.UnitY);
        Cushion(new(Left, Bottom + a), new(Left, Top - a), -Vector2.UnitX);
        Cushion(new(Right, Bottom + a), new(Right, Top - a), Vector2.UnitX);
        Corner(new(Left, Top), new(-1, 1), a);
        Corner(new(Right, Top), new(1, 1), a);
        Corner(new(Left, Bottom), new(-1, -1), a);
        Corner(new(Right, Bottom), new(1, -1), a);
        Side(new(xc, Top), 1f, hs);
        Side(new(xc, Bottom), -1f, hs);
    }

    /// <summary>A wall whose ball-side surface runs from p to q; <paramref name="outward"/> points off the table.</summary>
    public SegmentCollider Wall(Vector2 p, Vector2 q, Vector2 outward, string tag = "bumper")
    {
        var go = new GameObject("wall") { tag = tag, layer = BordersLayer };
        go.transform.position = new Vector3(0, 0, BallZ);
        var s = go.AddComponent<SegmentCollider>();
        var off = Vector2.Normalize(outward) * WallRadius;
        s.start = p + off;
        s.end = q + off;
        s.radius = WallRadius;
        s.height = 0.6f;
        Walls.Add(s);
        return s;
    }

    private void Cushion(Vector2 p, Vector2 q, Vector2 outward) => Wall(p, q, outward);

    private void Corner(Vector2 corner, Vector2 axisSigns, float a)
    {
        var axis = Vector2.Normalize(axisSigns);
        // The two jaw points where the cushions stop, a from the corner along each cushion.
        var j1 = corner - new Vector2(axisSigns.X * a, 0);
        var j2 = corner - new Vector2(0, axisSigns.Y * a);
        var e1 = j1 + axis * PocketDepth;
        var e2 = j2 + axis * PocketDepth;
        var across = Vector2.Normalize(j2 - j1);
        Wall(j1, e1, -across);
        Wall(j2, e2, across);
        Wall(e1, e2, axis);
        Pocket(corner);
    }

    private void Side(Vector2 mouth, float sign, float hs)
    {
        var j1 = mouth - new Vector2(hs, 0);
        var j2 = mouth + new Vector2(hs, 0);
        var e1 = j1 + new Vector2(0.05f, sign * PocketDepth);
        var e2 = j2 + new Vector2(-0.05f, sign * PocketDepth);
        Wall(j1, e1, -Vector2.UnitX);
        Wall(j2, e2, Vector2.UnitX);
        Wall(e1, e2, new Vector2(0, sign));
        Pocket(mouth + new Vector2(0, sign * 0.4f));
    }

    private void Pocket(Vector2 at)
    {
        var go = new GameObject("pocket") { tag = "Pocket", layer = BordersTriggersLayer };
        go.transform.position = new Vector3(at, BallZ);
        var s = go.AddComponent<SphereCollider>();
        s.radius = 0.08f;
        s.isTrigger = true;
        go.AddComponent<PocketCatcher>().Table = this;
        Pockets.Add(s);
        PocketPoints.Add(at);
    }

    /// <summary>A ball in play at (x, y), set up from the table settings.</summary>
    public Rigidbody Ball(float x, float y, string name = "ball")
    {
        var go = new GameObject(name) { tag = "Ball", layer = BallLayer };
        go.transform.position = new Vector3(x, y, BallZ);
        var sc = go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        Physics.settings.ConfigureBall(rb, sc);
        rb.maxAngularVelocity = 150f;
        Balls.Add(rb);
        return rb;
    }

    /// <summary>Cue ball behind the head string and the fifteen balls racked on the foot spot.</summary>
    public Rigidbody Rack(float cueY = 0f, float gap = 0.004f)
    {
        var cue = Ball(-3.3f, Centre.Y + cueY, "cue");
        float r = Physics.settings.ballRadius;
        float step = 2f * r + gap;
        float apexX = Centre.X + Length * 0.25f;
        for (int row = 0; row < 5; row++)
            for (int j = 0; j <= row; j++)
                Ball(apexX + row * step * MathF.Sqrt(3f) * 0.5f, Centre.Y + (j - row * 0.5f) * step, $"ball{Balls.Count}");
        return cue;
    }

    /// <summary>Whether a ball is on the playing area (centre inside the cushion lines less a radius, within the tolerance).</summary>
    public bool OnTable(Rigidbody b, float tolerance)
    {
        var p = b.position;
        float r = Physics.settings.ballRadius - tolerance;
        if (p.X >= Left + r && p.X <= Right - r && p.Y >= Bottom + r && p.Y <= Top - r) return true;
        // In a pocket's throat, short of its trigger.
        foreach (var pp in PocketPoints)
            if (Vector2.Distance(new Vector2(p.X, p.Y), pp) < 0.9f) return true;
        return false;
    }

    public bool AllAtRest() => Balls.All(b => !b.gameObject.activeSelf || (b.velocity == Vector3.Zero && b.angularVelocity == Vector3.Zero));

    /// <summary>Steps the physics by hand until every ball is still; returns the simulated seconds, or -1 when it did not settle.</summary>
    public static float RunToRest(TestTable t, float maxSeconds = 120f)
    {
        float dt = Time.fixedDeltaTime;
        for (int i = 1; i * dt <= maxSeconds; i++)
        {
            Physics.Simulate(dt);
            if (t.AllAtRest()) return i * dt;
        }
        return -1f;
    }

    public static void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Time.fixedDeltaTime);
        for (int i = 0; i < n; i++) Physics.Simulate(Time.fixedDeltaTime);
    }
}

/// <summary>Takes a ball that reaches the pocket's trigger out of play.</summary>
public sealed class PocketCatcher : Behaviour
{
    public TestTable? Table;

    protected internal override void OnTriggerEnter(Collider other)
    {
        var rb = other.attachedRigidbody;
        if (rb is null || !other.CompareTag("Ball")) return;
        Table?.Pocketed.Add(rb);
        rb.gameObject.SetActive(false);
    }
}

/// <summary>Each physics test starts from a fresh engine.</summary>
public abstract class PhysicsTest : IDisposable
{
    protected readonly ManualClock Clock = new();

    protected PhysicsTest()
    {
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
    }

    public void Dispose() => EngineLoop.Initialize(new ManualClock());

    protected static TablePhysicsSettings S => Physics.settings;

    protected static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>Angle of a plane vector in degrees.</summary>
    protected static float Heading(Vector3 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
}
