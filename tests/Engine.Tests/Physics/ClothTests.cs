namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

public class ClothTests : PhysicsTest
{
    private static float Slip(Rigidbody b)
    {
        float r = b.GetComponent<SphereCollider>()!.radius;
        return new Vector2(b.velocity.X + r * b.angularVelocity.Y, b.velocity.Y - r * b.angularVelocity.X).Length();
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(35f)] // rolls at 25 units/s, 131 rad/s: just under the 150 rad/s spin cap
    public void A_centre_ball_hit_slides_then_rolls_at_five_sevenths_after_the_textbook_distance(float v0)
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(-4.5f, TestTable.Centre.Y);
        ball.AddForceAtPosition(new Vector3(S.ballMass * v0, 0, 0), ball.position, ForceMode.Impulse);
        float start = ball.position.X;
        const float dt = 0.001f; // fine steps only to read off the moment rolling starts
        for (int i = 0; i < 5000 && Slip(ball) > 1e-4f; i++) Physics.Simulate(dt);

        float g = S.gravity.Length(), mu = S.clothSlidingFriction;
        float expectedDistance = 12f * v0 * v0 / (49f * mu * g);
        Assert.InRange(ball.velocity.X / v0, 5f / 7f * 0.95f, 5f / 7f * 1.05f);            // 5/7 of v0, within 5 %
        Assert.InRange((ball.position.X - start) / expectedDistance, 0.95f, 1.05f);       // 12 v0² / (49 μ g), within 5 %
        Assert.Equal(0f, ball.velocity.Y);
    }

    [Fact]
    public void A_rolling_ball_stops_after_v_squared_over_two_mu_r_g_and_sleeps_with_exact_zeros()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(-4.5f, TestTable.Centre.Y);
        const float v = 4f;
        ball.velocity = new Vector3(v, 0, 0);
        ball.angularVelocity = new Vector3(0, -v / S.ballRadius, 0); // rolling already
        float start = ball.position.X;

        float t = TestTable.RunToRest(table, 30f);

        float expected = v * v / (2f * S.clothRollingResistance * S.gravity.Length());
        Assert.True(t > 0f, "the ball never stopped");
        Assert.InRange((ball.position.X - start) / expected, 0.99f, 1.01f);              // within 1 %
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
        Assert.True(ball.IsSleeping());
    }

    [Fact]
    public void Spin_about_the_vertical_decays_at_the_set_rate_without_moving_the_ball()
    {
        var table = new TestTable(walls: false);
        var ball = table.Ball(0f, TestTable.Centre.Y);
        var p0 = ball.position;
        ball.angularVelocity = new Vector3(0, 0, 20f);

        TestTable.Run(1f);
        Assert.InRange(ball.angularVelocity.Z, 20f - S.spinDeceleration - 0.01f, 20f - S.spinDeceleration + 0.01f); // within 0.01 rad/s
        Assert.Equal(p0, ball.position);

        float t = TestTable.RunToRest(table, 5f);
        Assert.InRange(1f + t, 20f / S.spinDeceleration - 0.021f, 20f / S.spinDeceleration + 0.021f); // within a step
        Assert.Equal(Vector3.Zero, ball.angularVelocity);
    }
}
