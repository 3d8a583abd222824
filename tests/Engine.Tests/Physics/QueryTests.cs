namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

public class QueryTests : PhysicsTest
{
    private static readonly int Balls = 1 << TestTable.BallLayer;
    private static readonly int BallsAndBorders = LayerMask.GetMask("Ball", "Borders");

    [Theory]
    [InlineData(2.0f, 0.0f)]
    [InlineData(2.0f, 0.3f)]
    [InlineData(3.1f, -0.37f)]
    public void A_cast_from_inside_the_cue_ball_skips_it_and_meets_the_ball_at_the_exact_distance(float dx, float dy)
    {
        var table = new TestTable();
        var c = TestTable.Centre;
        var cue = table.Ball(c.X, c.Y, "cue");
        var target = table.Ball(c.X + dx, c.Y + dy, "target");
        float r = S.ballRadius;

        Assert.True(Physics.SphereCast(cue.position, r, Vector3.UnitX, out var hit, 30f, Balls));

        Assert.Same(target.GetComponent<SphereCollider>(), hit.collider);
        Assert.Same(target, hit.rigidbody);
        float expected = dx - MathF.Sqrt(4f * r * r - dy * dy);
        Assert.Equal(expected, hit.distance, 1e-4f); // exact to 1e-4
        var centreAtHit = cue.position + Vector3.UnitX * hit.distance;
        Assert.Equal(2f * r, Vector3.Distance(centreAtHit, target.position), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(centreAtHit - target.position), hit.normal), 1e-4f);
    }

    [Fact]
    public void Triggers_do_not_stop_a_cast_and_the_mask_picks_what_it_may_meet()
    {
        var table = new TestTable();
        var c = TestTable.Centre;
        var cue = table.Ball(c.X, c.Y, "cue");
        var target = table.Ball(c.X + 2f, c.Y, "target");
        var trigger = new GameObject("trigger box") { layer = TestTable.BallLayer };
        trigger.transform.position = new Vector3(c.X + 1f, c.Y, TestTable.BallZ);
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        float r = S.ballRadius;

        Assert.True(Physics.SphereCast(cue.position, r, Vector3.UnitX, out var hit, 30f, BallsAndBorders));
        Assert.Same(target, hit.rigidbody);

        // Without the ball layer the cast runs on to the right cushion, whose face is at x = Right.
        Assert.True(Physics.SphereCast(cue.position, r, Vector3.UnitX, out hit, 30f, 1 << TestTable.BordersLayer));
        Assert.Equal("bumper", hit.collider!.tag);
        Assert.Equal(TestTable.Right - r - cue.position.X, hit.distance, 1e-4f);

        Assert.False(Physics.SphereCast(cue.position, r, Vector3.UnitX, out _, 30f, 1 << TestTable.BordersTriggersLayer));
        Assert.False(Physics.SphereCast(cue.position, r, -Vector3.UnitY, out _, 1f, BallsAndBorders)); // the cushion is 2.5 away
    }

    [Fact]
    public void A_wider_cast_skips_a_ball_it_overlaps_at_the_start_and_finds_the_next()
    {
        var table = new TestTable();
        var c = TestTable.Centre;
        float r = S.ballRadius;
        var cue = table.Ball(c.X, c.Y, "cue");
        table.Ball(c.X + 2f * r, c.Y, "touching"); // touches the cue ball, so a 1.1 r sphere overlaps it
        var far = table.Ball(c.X + 2f, c.Y + 0.1f, "far");

        Assert.True(Physics.SphereCast(cue.position, 1.1f * r, Vector3.UnitX, out var hit, 30f, Balls));
        Assert.Same(far, hit.rigidbody);
    }

    [Fact]
    public void Casts_see_balls_where_their_transforms_are_now()
    {
        var table = new TestTable();
        var c = TestTable.Centre;
        var cue = table.Ball(c.X, c.Y, "cue");
        var target = table.Ball(c.X + 3f, c.Y, "target");
        target.position = new Vector3(c.X + 1.5f, c.Y, TestTable.BallZ);

        Assert.True(Physics.SphereCast(cue.position, S.ballRadius, Vector3.UnitX, out var hit, 30f, Balls));
        Assert.Equal(1.5f - 2f * S.ballRadius, hit.distance, 1e-4f);
    }

    [Fact]
    public void Raycast_and_overlap_sphere_see_solid_colliders_only()
    {
        var table = new TestTable();
        var c = TestTable.Centre;
        var ball = table.Ball(c.X, c.Y, "ball");
        float r = S.ballRadius;

        // A ray starting inside the ball does not report it; one from outside does, at its surface.
        Assert.False(Physics.Raycast(ball.position, Vector3.UnitX, out _, 1f, Balls));
        Assert.True(Physics.Raycast(ball.position - new Vector3(1f, 0, 0), Vector3.UnitX, out var hit, 5f, Balls));
        Assert.Equal(1f - r, hit.distance, 1e-4f);
        Assert.Equal(0f, Vector3.Distance(ball.position - new Vector3(r, 0, 0), hit.point), 1e-5f);

        var pocket = table.Pockets[0];
        var near = Physics.OverlapSphere(pocket.transform.position, 0.5f);
        Assert.DoesNotContain(pocket, near);
        Assert.Contains(near, col => col.CompareTag("bumper"));
        Assert.Equal([ball.GetComponent<SphereCollider>()!], Physics.OverlapSphere(ball.position + new Vector3(0.3f, 0, 0), 0.2f));
    }
}
