using Engine;
using Game.AI;
using Game.Match;
using static Game.Tests.AI.FakeTable;

namespace Game.Tests.AI;

/// <summary>Where the computer puts the cue ball when it has ball in hand.</summary>
public class AIPlacementTests
{
    [Fact]
    public void Level_0_after_a_foul_re_spots_at_the_centre_whatever_the_layout()
    {
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 2.1f), (3, 0f, -0.69f), (2, -3f, -1.5f));
        using var rig = new AIRig(table, 0);
        AIBase.playerFault = true;

        rig.Pick();
        rig.Level.SetUpCueBall();

        Assert.Equal(["respot centre"], table.Moves);
        Assert.Equal(-0.4f, table.CueBallPosition.X, 4); // stepped left clear of ball 3
        Assert.Equal(1, table.BallHandHidden);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Levels_1_to_3_after_a_foul_put_the_cue_ball_straight_behind_a_pottable_ball(int level)
    {
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 2.1f), (3, 4.1f, 1.6f), (2, -3f, -1.5f));
        using var rig = new AIRig(table, level);
        AIBase.playerFault = true;

        var (ball, pot) = rig.Pick()!.Value;
        rig.Level.SetUpCueBall();

        var cue = table.CueBallPosition;
        var b = table.BallPosition(ball);
        Assert.Equal(0.6f, Vector2.Distance(cue.xy, b.xy), 4);
        // Pocket, ball and cue ball on one line: a straight shot.
        Assert.Equal(0f, AIGeometry.HowCloseShotToPoint(table.PotPosition(pot) - b, b - cue), 4);
        Assert.Equal(Z, cue.Z);
        Assert.Single(table.Moves);
        Assert.Equal(1, table.BallHandHidden);
    }

    [Fact]
    public void A_ball_almost_in_the_pocket_gets_its_spot_closer_behind_it()
    {
        var pot = At(5.1f, 2.6f);
        var ball = At(5.1f - 0.02f, 2.6f);
        var spot = AIGeometry.SpotBehindBall(pot, ball);
        Assert.Equal(0.4f, Vector3.Distance(spot, ball), 4);
        Assert.Equal(0.6f, Vector3.Distance(AIGeometry.SpotBehindBall(pot, At(4f, 2.6f)), At(4f, 2.6f)), 4);
    }

    [Theory]
    [InlineData(1, 60f)]
    [InlineData(2, -90f)]
    [InlineData(3, -90f)]
    public void With_no_free_spot_the_search_moves_to_each_valid_turn_and_ends_on_the_last(int level, float lastValidTurn)
    {
        // Solids: ball 1 lies by the right cushion; the spots behind it for the two right-hand pockets are
        // taken by stripes, the others are past the cushion. Level 1 turns up to 60 degrees, levels 2 and 3 up to 90.
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 0f), (9, 4.3f, -0.75f), (10, 4.3f, 0.75f));
        using var rig = new AIRig(table, level, BallType.SolidBall);
        AIBase.playerFault = true;

        rig.Pick();
        var hand = (AIHandLevel)rig.Level;
        Assert.False(hand.cueBallFit);
        var expected = AIGeometry.RotatePointAroundPivot(hand.possibleCueBallPosition, hand.ballPosition, new Vector3(0, 0, lastValidTurn));

        rig.Level.SetUpCueBall();

        Assert.True(table.Moves.Count > 1); // every valid candidate moved the ball
        Assert.Equal(expected.X, table.CueBallPosition.X, 4);
        Assert.Equal(expected.Y, table.CueBallPosition.Y, 4);
        Assert.True(table.CanMoveCueBallTo(table.CueBallPosition));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_an_illegal_break_levels_1_to_3_re_spot_on_the_breaking_side_with_the_cue_at_180(int level)
    {
        var table = new FakeTable(At(-4f, 2f), (1, 2f, 0f));
        using var rig = new AIRig(table, level);
        AIBase.playerBreakingFault = true;
        rig.Cue.Angle = 33f;

        rig.Level.SetUpCueBall();

        Assert.Equal(["respot break"], table.Moves);
        Assert.Equal(180f, rig.Cue.Angle);
    }

    [Fact]
    public void Rotating_a_point_about_a_pivot_turns_counter_clockwise_for_positive_angles()
    {
        var p = AIGeometry.RotatePointAroundPivot(At(2f, 1f), At(1f, 1f), new Vector3(0, 0, 90f));
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(2f, p.Y, 5);
        Assert.Equal(Z, p.Z, 5);
    }
}
