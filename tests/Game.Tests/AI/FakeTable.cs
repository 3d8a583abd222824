using System.Collections;
using Engine;
using Game.AI;
using Game.Match;

namespace Game.Tests.AI;

/// <summary>
/// A table of plain data, symmetric about the origin: cushion lines at x = ±5 and y = ±2.5, corner pockets
/// just outside the corners, middle pockets on the long cushions. Sphere casts are solved exactly.
/// </summary>
internal sealed class FakeTable : IAITable
{
    public const float R = 0.19f;
    public const float Z = -0.24f;

    private static readonly Vector3[] s_pots =
    [
        new(-5.1f, 2.6f, Z), new(0f, 2.66f, Z), new(5.1f, 2.6f, Z),
        new(-5.1f, -2.6f, Z), new(0f, -2.66f, Z), new(5.1f, -2.6f, Z),
    ];

    public readonly Vector3[] Positions = new Vector3[16];
    public readonly bool[] InPlay = new bool[16];
    public readonly List<int> Pocketed = new();
    public int BallHandHidden;
    public readonly List<string> Moves = new();

    public FakeTable(Vector3 cueBall, params (int index, float x, float y)[] balls)
    {
        // Balls not laid out wait far off the table, out of play, like balls on the return rail.
        for (int i = 0; i < 16; i++) { Positions[i] = new Vector3(20f + i, 20f, 5f); InPlay[i] = false; Pocketed.Add(i); }
        Pocketed.Remove(0);
        Positions[0] = cueBall with { Z = Z };
        InPlay[0] = true;
        foreach (var (index, x, y) in balls)
        {
            Positions[index] = new Vector3(x, y, Z);
            InPlay[index] = true;
            Pocketed.Remove(index);
        }
    }

    public static Vector3 At(float x, float y) => new(x, y, Z);

    public int BallCount => 16;
    public Vector3 BallPosition(int index) => Positions[index];
    public BallType TypeOf(int index) => BallTypes.OfIndex(index);
    public bool IsInPlay(int index) => InPlay[index];
    public Vector3 CueBallPosition => Positions[0];
    public bool BallsBroken { get; set; } = true;
    public IReadOnlyList<int> ObjectBallsPocketed => Pocketed.Where(i => i > 0).ToList();
    public IReadOnlyList<int> SolidBallsPocketed => Pocketed.Where(i => i is >= 1 and <= 7).ToList();
    public IReadOnlyList<int> StripedBallsPocketed => Pocketed.Where(i => i >= 9).ToList();

    public Vector3 PotPosition(int index) => s_pots[index];

    public Vector3 DeeperPotPosition(int index)
    {
        var p = s_pots[index];
        var outward = index is 1 or 4 ? new Vector2(0f, MathF.Sign(p.Y)) : Vector2.Normalize(new Vector2(MathF.Sign(p.X), MathF.Sign(p.Y)));
        return new Vector3(p.X + outward.X * 0.25f, p.Y + outward.Y * 0.25f, Z);
    }

    public AICushions Cushions => new(2.5f, -2.5f, -5f, 5f);

    public AICastHit CastBalls(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        var hit = FirstBall(origin, radius, direction, maxDistance, out _);
        return hit is int i ? new AICastHit(true, i) : AICastHit.None;
    }

    /// <summary>The first ball in play that a sphere swept from origin meets (none overlapping at the start).</summary>
    public int? FirstBall(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance)
    {
        distance = float.MaxValue;
        int? best = null;
        var d = Vector2.Normalize(direction.xy);
        var o = origin.xy;
        float reach = radius + R;
        for (int i = 0; i < 16; i++)
        {
            if (!InPlay[i]) continue;
            var c = Positions[i].xy;
            var oc = o - c;
            float cc = oc.LengthSquared() - reach * reach;
            if (cc <= 0f) continue; // overlapping at the start
            float b = Vector2.Dot(oc, d);
            float disc = b * b - cc;
            if (disc < 0f) continue;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0f || t > maxDistance || t >= distance) continue;
            distance = t;
            best = i;
        }
        return best;
    }

    /// <summary>Where a sphere swept from origin first touches a cushion line.</summary>
    public float CushionDistance(Vector3 origin, float radius, Vector3 direction)
    {
        var d = Vector2.Normalize(direction.xy);
        float best = float.MaxValue;
        var c = Cushions;
        if (d.X > 1e-6f) best = MathF.Min(best, (c.RightX - radius - origin.X) / d.X);
        if (d.X < -1e-6f) best = MathF.Min(best, (c.LeftX + radius - origin.X) / d.X);
        if (d.Y > 1e-6f) best = MathF.Min(best, (c.TopY - radius - origin.Y) / d.Y);
        if (d.Y < -1e-6f) best = MathF.Min(best, (c.BottomY + radius - origin.Y) / d.Y);
        return MathF.Max(0f, best);
    }

    public bool CanMoveCueBallTo(Vector3 p)
    {
        var c = Cushions;
        if (!(p.Y < c.TopY - 0.19f && p.Y > c.BottomY + 0.19f && p.X > c.LeftX + 0.19f && p.X < c.RightX - 0.19f)) return false;
        for (int i = 1; i < 16; i++)
            if (Vector2.Distance(Positions[i].xy, p.xy) < 0.38f) return false;
        return true;
    }

    public void PlaceCueBall(Vector3 position)
    {
        Positions[0] = position with { Z = Positions[0].Z };
        Moves.Add($"place {position.X:0.###},{position.Y:0.###}");
    }

    public void MoveCueBallToValidPosition(bool center)
    {
        var spot = center ? new Vector3(0f, -0.69f, Z) : new Vector3(-2.9f, -0.69f, Z);
        for (int i = 1; i < 16; i++)
        {
            if (Vector2.Distance(Positions[i].xy, spot.xy) < 0.38f) { spot.X -= 0.1f; i = 0; }
        }
        Positions[0] = spot;
        InPlay[0] = true;
        Moves.Add(center ? "respot centre" : "respot break");
    }

    public void HideBallHand() => BallHandHidden++;
}

/// <summary>A cue on the fake table: its aim line sweeps a ball-sized sphere and reports the first ball or cushion.</summary>
internal sealed class FakeCue : IAICue
{
    private readonly FakeTable _table;
    public float Angle = 180f;
    public Vector3 CuePosition;
    public int? Targeted;
    public Vector3 Direction = new(1, 0, 0);
    public int AnimatedTurns, InstantTurns, SmoothTurns, Refreshes, LineUpdates;
    public readonly List<float> RotationsSet = new();

    public FakeCue(FakeTable table)
    {
        _table = table;
        CuePosition = table.CueBallPosition;
        UpdateTargetLines();
    }

    public Vector3 Position => CuePosition;
    public Vector3 DetectorPosition => CuePosition + new Vector3(MathF.Cos(Angle * Mathf.Deg2Rad), MathF.Sin(Angle * Mathf.Deg2Rad), 0f);
    public float RotationZ => Angle;
    public bool CanShowControllers { get; set; } = true;

    /// <summary>The way the cue sends the cue ball.</summary>
    public Vector3 Aim => Vector3.Normalize(Position - DetectorPosition);

    public void SetRotationZ(float degrees) { Angle = degrees; RotationsSet.Add(degrees); }
    public void TurnBy(float degrees) => Angle += degrees;
    public void RefreshPosition() { CuePosition = _table.CueBallPosition; Refreshes++; }

    public void UpdateTargetLines()
    {
        LineUpdates++;
        var origin = _table.CueBallPosition;
        var ball = _table.FirstBall(origin, FakeTable.R, Aim, 30f, out float t);
        if (ball is int b && t <= _table.CushionDistance(origin, FakeTable.R, Aim))
        {
            Targeted = b;
            var ghost = origin + Aim * t;
            Direction = _table.BallPosition(b) - ghost;
        }
        else Targeted = null;
    }

    public IEnumerator RotateCueInTime(float angle, bool instant)
    {
        if (instant || AIBase.fastMove)
        {
            InstantTurns++;
            Angle += angle;
            yield break;
        }
        AnimatedTurns++;
        int steps = (int)(AIBase.rotationTime * 30f);
        for (int k = 0; k < steps; k++)
        {
            Angle += angle / steps;
            UpdateTargetLines();
            yield return null;
        }
    }

    public IEnumerator RotateCueInTime(float angle, float time)
    {
        SmoothTurns++;
        Angle += angle;
        if (time > 0f && !AIBase.fastMove) yield return new WaitForSecondsRealtime(time);
    }

    public int? TargetedBallIndex => Targeted;
    public Vector3 ShotDirection => Direction;
}

/// <summary>The power control: records the force asked, the pulls and the releases.</summary>
internal sealed class FakePower : IAIPowerControl
{
    public Func<AILevelBase?> Level = () => null;
    public bool UsedByAI { get; set; }
    public float Pull;
    public readonly List<float> Forces = new();
    public readonly List<float> Releases = new();
    public int Presses;

    /// <summary>The shot power the last release made, 0 to 50.</summary>
    public int LastShotPower => Releases.Count == 0 ? -1 : (int)(MathF.Min(1f, Releases[^1]) * 50f);

    public void AIOnMouseDown() { Presses++; Pull = 0f; }
    public void UpdateMethod(bool aiUse, float force) => Pull = force;

    public IEnumerator AIPower()
    {
        var level = Level() ?? throw new InvalidOperationException("no level");
        float force = level.GetShootForce();
        Forces.Add(force);
        if (AIBase.fastMove) { UpdateMethod(true, force); yield break; }
        int steps = (int)(AIBase.powerTime * 30f);
        for (int k = 1; k <= steps; k++)
        {
            UpdateMethod(true, force * k / steps);
            yield return level.Wait(Time.deltaTime - AIBase.powerTime / 30f);
        }
    }

    public void ReleasePowerCue() => Releases.Add(Pull);
}

internal sealed class FakeMatch : IAIMatchView
{
    public int AILevel { get; set; }
    public bool IsFakeMultiplayer { get; set; }
    public float MinIdleTime { get; set; } = 3f;
    public float MaxIdleTime { get; set; } = 6f;
    public bool Blocked;
    public int BallHandHides;
    public void BlockHumanControls(bool blocked) => Blocked = blocked;
    public void HideBallHand() => BallHandHides++;
}
