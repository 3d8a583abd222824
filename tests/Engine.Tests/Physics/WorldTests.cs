namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

/// <summary>Logs each fixed update into a shared list, to see where the contact reports fall.</summary>
public sealed class FixedLog : Behaviour
{
    public List<string> Lines = new();
    protected internal override void FixedUpdate() => Lines.Add("fixed");
}

/// <summary>The physics inside the engine: the frame loop, callbacks, triggers, teleports, sleep, impulses, free bodies.</summary>
public class WorldTests : PhysicsTest
{
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { Clock.Advance(Time.fixedDeltaTime); EngineLoop.RunFrame(); }
    }

    [Fact]
    public void Both_balls_hear_of_their_impact_after_the_step_that_made_it()
    {
        var table = new TestTable(walls: false);
        var a = table.Ball(0f, 0f, "a");
        var b = table.Ball(0.48f, 0f, "b");
        var lines = new List<string>();
        new GameObject("stepper").AddComponent<FixedLog>().Lines = lines;
        var logA = a.gameObject.AddComponent<ContactLog>();
        var logB = b.gameObject.AddComponent<ContactLog>();
        logA.Lines = logB.Lines = lines;
        Frames(1); // Start
        lines.Clear();
        a.velocity = new Vector3(10f, 0, 0);

        Frames(1);

        Assert.Equal(["fixed", "a enter b", "b enter a"], lines);
        var toA = logA.Enters.Single();
        var toB = logB.Enters.Single();
        Assert.Same(b.GetComponent<SphereCollider>(), toA.collider);
        Assert.Same(b, toA.rigidbody);
        Assert.Same(a, toB.rigidbody);
        Assert.True(Vector3.Dot(toA.GetContact(0).normal, a.position - b.position) > 0f, "the normal pushes the receiver");
        Assert.Equal(toA.GetContact(0).point, toB.GetContact(0).point);
        Assert.Equal(-10f, toA.relativeVelocity.X, 0.5f);      // b seen from a, before the impact
        Assert.InRange(toA.otherVelocity.X, b.velocity.X, 10f); // b's velocity just after it (the cloth then slows it)
        Assert.True(logA.OwnVelocities[0].X < 0.5f, "a had already stopped when told");
    }

    [Fact]
    public void Triggers_report_entry_to_both_sides_and_again_on_re_entry()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(0f, 0f, "ball");
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(1f, 0f, TestTable.BallZ);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 1f, 1f);
        box.isTrigger = true;
        var lines = new List<string>();
        ball.gameObject.AddComponent<ContactLog>().Lines = lines;
        zone.AddComponent<ContactLog>().Lines = lines;

        ball.velocity = new Vector3(20f, 0, 0); // crosses the 0.58-wide reach within one step
        TestTable.Run(0.1f);
        ball.velocity = new Vector3(-20f, 0, 0);
        TestTable.Run(0.1f);

        Assert.Equal([
            "ball trigger zone", "zone trigger ball", "ball untrigger zone", "zone untrigger ball",
            "ball trigger zone", "zone trigger ball", "ball untrigger zone", "zone untrigger ball",
        ], lines);
        Assert.Equal(0f, ball.velocity.X - MathF.Round(ball.velocity.X), 1f); // triggers stop nothing
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_plane()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(0f, 0f, "ball");
        ball.velocity = new Vector3(2f, 0, 0);
        TestTable.Run(0.1f);

        ball.transform.position = new Vector3(-3f, 1f, TestTable.BallZ);
        Physics.Simulate(Time.fixedDeltaTime);

        Assert.InRange(ball.position.X, -3f + 0.02f * 1.3f, -3f + 0.02f * 2f); // one step on from the new place
        Assert.Equal(1f, ball.position.Y);
        Assert.Equal(TestTable.BallZ, ball.position.Z);
    }

    [Fact]
    public void Sleep_leaves_exact_zeros_until_an_impulse_or_a_contact_wakes_the_body()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(0f, 0f, "ball");
        var other = table.Ball(1f, 0f, "other");
        ball.velocity = new Vector3(3f, 0.5f, 0);
        ball.angularVelocity = new Vector3(1f, 2f, 3f);
        TestTable.Run(0.04f);

        ball.Sleep();
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
        var at = ball.position;
        Frames(3);
        Assert.True(ball.IsSleeping());
        Assert.Equal(at, ball.position);

        ball.AddForce(new Vector3(S.ballMass * 5f, 0, 0), ForceMode.Impulse);
        Assert.False(ball.IsSleeping());
        Assert.True(other.IsSleeping());
        TestTable.Run(0.5f);
        Assert.False(other.IsSleeping());
        Assert.True(other.velocity.X > 0f);
    }

    [Fact]
    public void An_impulse_at_a_point_changes_velocity_by_J_over_m_and_spin_by_the_inverse_inertia_times_r_cross_J()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(0f, 0f, "ball");
        float m = S.ballMass, r = S.ballRadius, inertia = 0.4f * m * r * r;
        var j = new Vector3(0.2f, 0.1f, 0f);
        var offset = new Vector3(0f, 0.01f, -0.02f);

        ball.AddForceAtPosition(j, ball.position + offset, ForceMode.Impulse);

        Assert.Equal(0f, Vector3.Distance(j / m, ball.velocity), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(Vector3.Cross(offset, j) / inertia, ball.angularVelocity), 1e-3f);

        // The game's largest spin offset (16 units) hits the 150 rad/s cap.
        ball.Sleep();
        ball.AddForceAtPosition(new Vector3(1.55f, 0, 0), ball.position + new Vector3(0, 0, -16f), ForceMode.Impulse);
        Assert.Equal(150f, ball.angularVelocity.Length(), 1e-3f);
    }

    /// <summary>A ramp falling away along −y from the rail entry, and a wall tagged "RollBallsWall" at its foot.</summary>
    private static (BoxCollider floor, ContactLog wall) Rail(Vector3 entry, float radius)
    {
        var tilt = Quat.AngleAxis(-5f, Vector3.UnitX);
        var along = Vector3.Transform(Vector3.UnitY, tilt);
        var down = Vector3.Transform(Vector3.UnitZ, tilt);
        const float length = 4f, thickness = 0.2f;
        var top = entry + new Vector3(0, 0, radius);
        var floorGo = new GameObject("rail");
        floorGo.transform.rotation = tilt;
        floorGo.transform.position = top - along * (length * 0.5f - 0.3f) + down * (thickness * 0.5f);
        var floor = floorGo.AddComponent<BoxCollider>();
        floor.size = new Vector3(0.6f, length, thickness);
        var wallGo = new GameObject("end wall") { tag = "RollBallsWall" };
        wallGo.transform.position = top - along * (length - 0.6f) + new Vector3(0, -0.05f, -0.4f);
        wallGo.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.1f, 1f);
        return (floor, wallGo.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_pocketed_ball_falls_and_a_ball_on_the_rail_rolls_down_to_the_end_wall_and_rests()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(2f, 0f, "ball");
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial("pocketed") { bounciness = 0f, dynamicFriction = 0.3f };
        ball.constraints = RigidbodyConstraints.None;
        ball.velocity = new Vector3(0, 0, 5f);
        TestTable.Run(0.2f);
        float g = S.gravity.Z;
        Assert.Equal(TestTable.BallZ + 5f * 0.2f + 0.5f * g * 0.04f, ball.position.Z, 1e-3f); // the free fall, to 1e-3

        var entry = new Vector3(5.61f, 1.317f, 5.45f);
        var (_, wall) = Rail(entry, S.ballRadius);
        ball.Sleep();
        ball.transform.position = entry;
        float t = 0f;
        while (t < 10f && !ball.IsSleeping()) { Physics.Simulate(Time.fixedDeltaTime); t += Time.fixedDeltaTime; }

        Assert.Same(ball.GetComponent<SphereCollider>(), wall.Enters.Single().collider);
        Assert.True(ball.IsSleeping(), "the ball should come to rest at the wall");
        Assert.True(ball.angularVelocity.Length() < 1e-6f && ball.velocity == Vector3.Zero);
        Assert.True(ball.position.Y < entry.Y - 2.5f, $"it stopped at {ball.position}");
    }

    [Fact]
    public void Swapping_a_collider_material_at_run_time_changes_how_it_bounces()
    {
        var table = new TestTable(walls: false);
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, 0, 1f);
        floor.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        var ball = table.Ball(0f, 0f, "ball");
        ball.constraints = RigidbodyConstraints.None;
        var sphere = ball.GetComponent<SphereCollider>()!;

        float Drop()
        {
            ball.position = new Vector3(0, 0, -1f);
            ball.velocity = Vector3.Zero;
            TestTable.Run(0.45f); // lands at about 0.3 s
            float highest = float.PositiveInfinity;
            for (int i = 0; i < 10; i++) { Physics.Simulate(Time.fixedDeltaTime); highest = MathF.Min(highest, ball.position.Z); }
            return 1f - 0.1f - S.ballRadius - highest; // height above resting on the floor
        }

        float dead = Drop();
        sphere.material = new PhysicMaterial("bouncy") { bounciness = 0.9f, bounceCombine = PhysicMaterialCombine.Maximum };
        float lively = Drop();

        Assert.True(dead < 0.01f, $"no bounce expected, got {dead}");
        Assert.True(lively > 0.3f, $"a bounce expected, got {lively}");
    }
}
