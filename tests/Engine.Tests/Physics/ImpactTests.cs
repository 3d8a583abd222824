namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

/// <summary>Keeps the contact reports its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<Collision> Enters = new();
    public readonly List<Collider> Triggers = new();
    public List<string> Lines = new();
    public readonly List<Vector3> OwnVelocities = new();
    public bool DisableOnContact;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision);
        OwnVelocities.Add(GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero);
        Lines.Add(name + " enter " + collision.collider!.name);
        if (DisableOnContact) gameObject.SetActive(false);
    }

    protected internal override void OnCollisionExit(Collision collision) => Lines.Add(name + " exit " + collision.collider!.name);
    protected internal override void OnTriggerEnter(Collider other) { Triggers.Add(other); Lines.Add(name + " trigger " + other.name); }
    protected internal override void OnTriggerExit(Collider other) => Lines.Add(name + " untrigger " + other.name);
}

public class ImpactTests : PhysicsTest
{
    private static void RunUntil(Func<bool> done, float maxSeconds = 10f)
    {
        for (float t = 0; t < maxSeconds && !done(); t += Time.fixedDeltaTime) Physics.Simulate(Time.fixedDeltaTime);
        Assert.True(done(), "timed out");
    }

    /// <summary>Cue ball sliding without spin along +x at <paramref name="speed"/>, meeting the object ball at the cut angle.</summary>
    private static (Rigidbody cue, Rigidbody obj, ContactLog log) StunCut(TestTable table, float cutDegrees, float speed)
    {
        float r = S.ballRadius, a = cutDegrees * MathF.PI / 180f;
        var c = TestTable.Centre;
        var obj = table.Ball(c.X, c.Y, "object");
        var cue = table.Ball(c.X - 2f * r * MathF.Cos(a) - 0.05f, c.Y - 2f * r * MathF.Sin(a), "cue");
        cue.velocity = new Vector3(speed, 0, 0);
        var log = obj.gameObject.AddComponent<ContactLog>();
        return (cue, obj, log);
    }

    [Fact]
    public void Stun_shot_stops_the_cue_ball_and_sends_the_object_ball_on_at_about_e_times_its_speed()
    {
        var table = new TestTable(walls: false);
        var (cue, obj, log) = StunCut(table, 0f, 20f);
        RunUntil(() => log.Enters.Count > 0);

        float before = log.Enters[0].relativeVelocity.Length();
        Assert.True(cue.velocity.Length() < 0.05f * before, $"cue ball kept {cue.velocity.Length() / before:P1}"); // below 5 %
        Assert.InRange(obj.velocity.Length() / (S.ballBallRestitution * before), 0.95f, 1.05f);                 // e·v within 5 %
    }

    [Theory]
    [InlineData(45f, 20f)]
    [InlineData(60f, 20f)]
    [InlineData(45f, 40f)]
    public void Stun_cut_shots_part_the_balls_at_ninety_degrees(float cut, float speed)
    {
        var table = new TestTable(walls: false);
        var (cue, obj, log) = StunCut(table, cut, speed);
        RunUntil(() => log.Enters.Count > 0);

        float between = VectorMath.Angle(cue.velocity, obj.velocity);
        Assert.InRange(between, 87f, 93f); // 90° ± 3°
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(14f)]
    [InlineData(20f)]
    public void A_rolling_cue_ball_on_a_half_ball_hit_deflects_about_thirty_degrees(float speed)
    {
        var table = new TestTable(walls: false);
        var (cue, _, log) = StunCut(table, 30f, speed);
        cue.angularVelocity = new Vector3(0, -speed / S.ballRadius, 0); // rolling
        RunUntil(() => log.Enters.Count > 0);
        // Once the cloth has taken out the slip, the path is straight again.
        RunUntil(() => Slip(cue) < 1e-4f, 3f);

        float deflection = Math.Abs(Heading(cue.velocity));
        Assert.InRange(deflection, 27f, 34f);
    }

    private static float Slip(Rigidbody b)
        => new Vector2(b.velocity.X + S.ballRadius * b.angularVelocity.Y, b.velocity.Y - S.ballRadius * b.angularVelocity.X).Length();

    /// <summary>
    /// A firm full shot with the tip half a radius below (draw) or above (follow) the centre, the
    /// object ball 7 units away (two thirds of the table's length; the rest is the room the
    /// follow needs before the far cushion). Returns how far the cue ball travels back (draw, +)
    /// or on (follow, −) from where it struck.
    /// </summary>
    private static float DrawOrFollow(float tipZ)
    {
        EngineLoop.Initialize(new ManualClock());
        var table = new TestTable();
        var c = TestTable.Centre;
        var cue = table.Ball(-4.6f, c.Y, "cue");
        var obj = table.Ball(2.4f, c.Y, "object");
        var log = obj.gameObject.AddComponent<ContactLog>();
        log.DisableOnContact = true; // out of the way, so it cannot come back into the cue ball
        cue.AddForceAtPosition(new Vector3(S.ballMass * 25f, 0, 0), cue.position + new Vector3(0, 0, tipZ * S.ballRadius), ForceMode.Impulse);
        RunUntil(() => log.Enters.Count > 0);
        float struck = cue.position.X;
        float min = struck, max = struck;
        for (int i = 0; i < 1000 && !(cue.velocity == Vector3.Zero); i++)
        {
            Physics.Simulate(Time.fixedDeltaTime);
            min = MathF.Min(min, cue.position.X);
            max = MathF.Max(max, cue.position.X);
        }
        return tipZ > 0 ? struck - min : max - struck;
    }

    [Theory]
    [InlineData(0.5f)]  // below centre: draw
    [InlineData(-0.5f)] // above centre: follow
    public void Draw_and_follow_carry_the_cue_ball_back_and_on_at_least_a_quarter_table(float tipZ)
    {
        Assert.True(DrawOrFollow(tipZ) >= TestTable.Length / 4f);
    }

    /// <summary>A ball rolling at the wall at the given heading; the wall's log sees the ball's velocity just before and just after.</summary>
    private static Collision HitBottomCushion(float speed, float approachDegrees, float englishRatio)
    {
        EngineLoop.Initialize(new ManualClock());
        var table = new TestTable();
        var c = TestTable.Centre;
        var ball = table.Ball(c.X - 1.5f, TestTable.Bottom + 1.0f, "ball");
        float a = approachDegrees * MathF.PI / 180f; // from the cushion's normal
        var v = new Vector3(speed * MathF.Sin(a), -speed * MathF.Cos(a), 0);
        ball.velocity = v;
        ball.angularVelocity = new Vector3(v.Y / S.ballRadius, -v.X / S.ballRadius, englishRatio * speed / S.ballRadius);
        var logs = table.Walls.Select(w => w.gameObject.AddComponent<ContactLog>()).ToList();
        RunUntil(() => logs.Any(l => l.Enters.Count > 0), 5f);
        return logs.First(l => l.Enters.Count > 0).Enters[0];
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(60f)]
    public void A_perpendicular_rebound_keeps_seventy_to_ninety_percent_of_the_speed(float speed)
    {
        var hit = HitBottomCushion(speed, 0f, 0f);
        float kept = hit.otherVelocity.Length() / hit.relativeVelocity.Length();
        Assert.InRange(kept, 0.70f, 0.90f);
    }

    /// <summary>
    /// Side spin of 0.8 v / R (a tip half a radius off centre gives up to 1.25 v / R) on a ball
    /// rolling in at 45°. Running side spin opens the rebound by at least 5°; reverse side spin
    /// closes it less, since the plain rebound already uses most of the friction the cushion has.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    public void Side_spin_turns_the_rebound_of_a_forty_five_degree_approach(float speed)
    {
        static float Rebound(float speed, float english)
        {
            var v = HitBottomCushion(speed, 45f, english).otherVelocity;
            return MathF.Atan2(v.X, v.Y) * 180f / MathF.PI; // from the cushion's normal (+y)
        }
        float plain = Rebound(speed, 0f), running = Rebound(speed, -0.8f), reverse = Rebound(speed, 0.8f);
        Assert.True(running - plain >= 5f, $"running {running} vs {plain}");  // at least 5° wider
        Assert.True(plain - reverse >= 2f, $"reverse {reverse} vs {plain}");  // at least 2° narrower
    }
}
