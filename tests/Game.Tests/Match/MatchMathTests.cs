using Engine;
using Game.Match;

namespace Game.Tests.Match;

public class MatchMathTests
{
    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(1, 0, 0, -1, -90)]
    [InlineData(1, 0, -1, 0, 180)]
    [InlineData(0, 2, -1, 1, 45)]
    [InlineData(1, 1, 1, -1, -90)]
    public void AngleBetweenVector2_is_signed_counter_clockwise(float ax, float ay, float bx, float by, float expected)
        => Assert.Equal(expected, AngleHelper.AngleBetweenVector2(new(ax, ay), new(bx, by)), 3);

    [Theory]
    [InlineData(2f, 1f / 60f, 1f, 2f * (1f / 60f) * 0.5f)]           // slow: d * dt * 0.5
    [InlineData(2f, 1f / 60f, -1f, -2f * (1f / 60f) * 0.5f)]
    [InlineData(20f, 1f / 60f, 1f, 20f * 20f * 0.5f / (0.333f * 720f))] // fast: d^2 * 0.5 / (0.333 H)
    [InlineData(20f, 1f / 60f, 0f, 0f)]
    public void Dragging_turns_the_cue_by_the_steering_formula(float d, float dt, float sense, float expected)
        => Assert.Equal(expected, CueController.DragAngle(d, dt, sense, 0.5f, 720f * 0.333f), 4);

    [Fact]
    public void A_drag_circling_the_ball_by_less_than_a_hundredth_of_a_degree_has_no_sense()
    {
        var c = new Vector3(100, 100, 0);
        Assert.Equal(0f, CueController.DragSense(new(300, 100, 0), new(300, 100.003f, 0), c));
        Assert.Equal(1f, CueController.DragSense(new(300, 100, 0), new(300, 110, 0), c));   // counter-clockwise
        Assert.Equal(-1f, CueController.DragSense(new(300, 100, 0), new(300, 90, 0), c));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 25)]
    [InlineData(-1.999f, 49)]
    [InlineData(-2f, 50)]
    public void Pull_gives_power_0_to_50(float cueY, int power)
        => Assert.Equal(power, ShotPowerScript.PowerFromPull(cueY, 0f, -2f));

    [Theory]
    [InlineData(0, true, 2.325f)]
    [InlineData(0, false, 1.55f)]
    [InlineData(9, false, 50 * 0.04f)]
    public void Full_power_impulse(int cuePower, bool isBreak, float impulse)
        => Assert.Equal(impulse, 50 * GameController.ImpulseFactor(cuePower, isBreak), 4);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(-60f)]
    public void Spin_strikes_in_the_cues_own_frame(float aimDegrees)
    {
        float r = 0.19f, a = aimDegrees * Mathf.Deg2Rad;
        var aim = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var right = new Vector3(aim.Y, -aim.X, 0f);

        // Dot at the right edge of the picker: strike right of the aim line, at 0.6 of the radius.
        var side = GameController.SpinImpactOffset(CueSpinController.ValueOfDot(new(320, 0)), aim, r);
        Assert.Equal(0.6f * r, side.Length(), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(side), right), 4);

        // Dot at the top: top spin, toward the viewer, nothing sideways.
        var top = GameController.SpinImpactOffset(CueSpinController.ValueOfDot(new(0, 320)), aim, r);
        Assert.Equal(-0.6f * r, top.Z, 4);
        Assert.Equal(0f, top.X, 4);
        Assert.Equal(0f, top.Y, 4);

        // Any dot on the rim strikes at 0.6 r; the centre strikes the centre.
        var rim = GameController.SpinImpactOffset(CueSpinController.ValueOfDot(new(-226.27f, -226.27f)), aim, r);
        Assert.Equal(0.6f * r, rim.Length(), 3);
        Assert.Equal(Vector3.Zero, GameController.SpinImpactOffset(Vector3.Zero, aim, r));
    }

    [Fact]
    public void The_picker_keeps_its_dot_on_the_circle_and_its_value_at_most_16()
    {
        var dot = CueSpinController.ClampDot(new(600, 800), 320);
        Assert.Equal(320f, dot.Length(), 3);
        Assert.Equal(16f, CueSpinController.ValueOfDot(dot).Length(), 3);
        Assert.Equal(dot, CueSpinController.DotOfValue(CueSpinController.ValueOfDot(dot)));
    }

    [Theory]
    [InlineData(0.5f, 1f, -1)]
    [InlineData(0.3f, 1f, 1)]     // x = 9: odd, fading out from full
    [InlineData(0.29f, 0.7f, -1)] // x = 8.7: even, fading in
    [InlineData(0.255f, 0.35f, 1)] // x = 7.65: odd
    public void The_clock_blinks_once_per_second_below_30_percent(float fill, float alpha, int sign)
    {
        Assert.Equal(alpha, GameController.BlinkAlpha(fill, 30f, 0.3f, 1f, out int s), 3);
        Assert.Equal(sign, s);
    }

    private static float Left => TableLayout.LeftCushion;

    private static bool CanPlace(Vector2 p, IReadOnlyList<Vector2> balls)
        => BallKeeper.ClearOfCushions(p, TableLayout.TopCushion, TableLayout.BottomCushion, TableLayout.LeftCushion, TableLayout.RightCushion)
           && BallKeeper.ClearOfBalls(p, balls);

    [Fact]
    public void Respot_walks_left_until_clear()
    {
        var balls = new List<Vector2> { new(0.1f, -0.69f), new(-0.3f, -0.6f) };
        var spot = BallKeeper.RespotSpot(true, balls, Left + 0.19f, p => CanPlace(p, balls));
        Assert.True(BallKeeper.ClearOfBalls(spot, balls));
        Assert.Equal(-0.69f, spot.Y);
        Assert.Equal(-0.7f, spot.X, 3);
    }

    [Fact]
    public void Respot_walk_that_reaches_the_cushion_takes_the_nearest_free_spot()
    {
        // A row of balls along the head line, all the way to the cushion.
        var balls = new List<Vector2>();
        for (float x = -5.2f; x < -2.5f; x += 0.3f) balls.Add(new(x, -0.69f));
        var spot = BallKeeper.RespotSpot(false, balls, Left + 0.19f, p => CanPlace(p, balls));
        Assert.True(CanPlace(spot, balls));
        Assert.True(Vector2.Distance(spot, BallKeeper.HeadRespot) < 0.5f);
    }

    [Fact]
    public void Ball_in_hand_placement_rules()
    {
        var balls = new List<Vector2> { new(1f, 0f) };
        Assert.True(CanPlace(new(1.38f, 0f), balls));
        Assert.False(CanPlace(new(1.37f, 0f), balls));            // within 0.38 of a ball
        Assert.False(CanPlace(new(TableLayout.HandMinX - 0.01f, 0f), balls)); // within 0.19 of a cushion line
        Assert.True(CanPlace(new(TableLayout.HandMinX + 0.01f, 0f), balls));
    }

    [Fact]
    public void A_straight_shot_draws_the_full_travel_line_and_no_glance()
    {
        var l = new Vector3(-2, 0, -3); var c = new Vector3(0, 0, -3); var h = new Vector3(0.38f, 0, -3);
        var p = AimPrediction.Compute(l, h, c, 0.8f, 0f);
        Assert.Equal(0.8f, Vector3.Distance(c, p.Line3End), 4);
        Assert.Equal(0f, Vector3.Distance(c, p.Line2End), 4);
        Assert.True(p.Line3Direction.X > 0 && MathF.Abs(p.Line3Direction.Y) < 1e-5f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(60f)]
    public void A_cut_splits_the_lines_and_the_glance_follows_the_approach(float cutDegrees)
    {
        // Cue ball approaching along +x; the ball met sits off the line of approach by the cut angle.
        var l = new Vector3(-2, 0, -3); var c = new Vector3(0, 0, -3);
        float a = cutDegrees * Mathf.Deg2Rad;
        var h = c + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.38f;
        var p = AimPrediction.Compute(l, h, c, 0.8f, 0f);
        float g = MathF.Abs(cutDegrees);
        Assert.Equal(0.8f * (1 - g / 90f), Vector3.Distance(c, p.Line3End), 3);
        Assert.Equal(0.8f * (g / 90f), Vector3.Distance(c, p.Line2End), 3);
        var travel = p.Line3End - c; var glance = p.Line2End - c;
        Assert.Equal(0f, Vector3.Dot(travel, glance), 3);      // the two leave at right angles
        Assert.True(glance.X > 0);                            // forward, along the approach
        Assert.True(MathF.Sign(glance.Y) == -MathF.Sign(cutDegrees)); // away from the ball met
    }
}
