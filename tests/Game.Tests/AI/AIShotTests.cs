using Engine;
using Game.AI;
using Game.Match;
using static Game.Tests.AI.FakeTable;

namespace Game.Tests.AI;

/// <summary>Whole computer moves on the fake table: power per level, the break, aiming and the move's guards.</summary>
public class AIShotTests
{
    // Ball 2 straight between the cue ball and the bottom-left pocket, 1.3 from the cue ball.
    private static FakeTable StraightShot() => new(At(-2f, 0f), (2, -2.988f, -0.839f));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_normal_shot_pulls_the_levels_power(int level)
    {
        var table = StraightShot();
        using var rig = new AIRig(table, level);

        Assert.True(rig.PlayMove());

        float distanceForce = Vector3.Distance(table.PotPosition(3), At(-2f, 0f)) / Vector3.Distance(table.PotPosition(0), table.PotPosition(5));
        Assert.Equal(level == 0 ? 1f : distanceForce, rig.Power.Forces.Single(), 4);
        Assert.Equal(rig.Power.Forces[0], rig.Power.Releases.Single(), 4);
        Assert.False(rig.Power.UsedByAI);
        Assert.False(rig.Match.Blocked);
    }

    [Fact]
    public void Level_0_shoots_at_full_pull_every_time()
    {
        using var rig = new AIRig(StraightShot(), 0);
        rig.Level.fullForceShot = false;
        Assert.True(rig.PlayMove());
        Assert.Equal(50, rig.Power.LastShotPower);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Levels_2_and_3_never_pull_below_0_15(int level)
    {
        // The cue ball sits right by the bottom-left pocket it plays into.
        var table = new FakeTable(At(-4.393f, -1.893f), (2, -4.75f, -2.25f));
        using var rig = new AIRig(table, level);
        Assert.Equal((2, 3), rig.Pick());

        Assert.True(rig.PlayMove());

        Assert.Equal(0.15f, rig.Power.Forces.Single());
    }

    [Fact]
    public void Level_1_plays_softly_after_placing_the_cue_ball_behind_a_ball()
    {
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 2.1f), (3, 4.1f, 1.6f), (2, -3f, -1.5f));
        using var rig = new AIRig(table, 1);
        AIBase.playerFault = true;

        Assert.True(rig.PlayMove());

        Assert.Equal(0.25f, rig.Power.Forces.Single());
        Assert.False(((AILevel1)rig.Level).cueMovedAfterFault); // for this turn only
        Assert.False(AIBase.playerFault);
    }

    [Fact]
    public void The_fault_avoiding_sweep_makes_the_shot_full_power_at_every_level()
    {
        var table = StraightShot();
        using var rig = new AIRig(table, 2);
        rig.Level.fullForceShot = true;
        Assert.Equal(1f, rig.Level.GetShootForce());
        Assert.False(rig.Level.fullForceShot);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_break_is_always_released_at_full_pull_with_one_of_three_rotations(int level)
    {
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 40; seed++)
        {
            var table = new FakeTable(At(-3f, -0.3f), (1, 2.5f, -0.3f), (9, 2.83f, -0.11f));
            table.BallsBroken = false;
            using var rig = new AIRig(table, level, seed: seed);
            rig.Cue.Angle = 175f;

            Assert.True(rig.PlayMove());

            Assert.Equal(1f, rig.Power.Releases.Single());
            Assert.DoesNotContain(180f, rig.Cue.RotationsSet);
            seen.Add(rig.Cue.Angle);
        }
        Assert.Equal([175f, 177.5f, 182.5f], seen.Order());
    }

    [Theory]
    [InlineData(0, new[] { 177.5f, 182.5f, 33f })]
    [InlineData(2, new[] { 177.5f, 180f, 182.5f })]
    public void After_an_illegal_break_the_computer_breaks_again(int level, float[] rotations)
    {
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 40; seed++)
        {
            var table = new FakeTable(At(3f, 1f), (1, 2.5f, -0.3f), (9, 2.83f, -0.11f));
            using var rig = new AIRig(table, level, seed: seed);
            AIBase.playerBreakingFault = true;
            rig.Cue.Angle = 33f;

            Assert.True(rig.PlayMove());

            Assert.Equal(["respot break"], table.Moves);
            Assert.Equal(1f, rig.Power.Releases.Single());
            Assert.False(AIBase.playerBreakingFault);
            seen.Add(rig.Cue.Angle);
        }
        Assert.Equal(rotations.Order(), seen.Order());
    }

    [Fact]
    public void The_first_turn_is_animated_in_a_plain_match_and_tuning_sends_the_ball_at_the_pocket()
    {
        // Ball 2 a little off the straight line: the ghost-point aim is close, the tuning closer.
        var table = new FakeTable(At(-2f, 0.1f), (2, -2.988f, -0.839f));
        using var rig = new AIRig(table, 3);

        Assert.True(rig.PlayMove());

        Assert.Equal(1, rig.Cue.AnimatedTurns);
        Assert.Equal(2, rig.Cue.Targeted);
        float miss = AIGeometry.HowCloseShotToPoint(table.PotPosition(3) - table.BallPosition(2), rig.Cue.ShotDirection);
        Assert.True(miss < 1e-5f, $"measure {miss}");
        Assert.Equal(2, rig.Level.targetBallIndex);
    }

    [Fact]
    public void A_ball_at_the_pocket_is_shot_after_the_first_turn_without_tuning()
    {
        var table = new FakeTable(At(-3f, -1f), (2, -4.95f, -2.45f));
        using var rig = new AIRig(table, 2);

        Assert.True(rig.PlayMove());

        Assert.Null(rig.Level.targetBallIndex);
        Assert.Single(rig.Power.Releases);
    }

    [Fact]
    public void Levels_2_and_3_send_a_ball_in_the_way_onto_the_planned_ball()
    {
        // Ball 3 stands just in front of the planned ball 2, slightly off the line: the cue ball meets 3 first.
        var table = new FakeTable(At(-1.2f, 0.6f), (2, -2.988f, -0.839f), (3, -2.25f, -0.25f));
        using var rig = new AIRig(table, 2);
        var planned = rig.Pick()!.Value;
        Assert.Equal((2, 3), planned);

        Assert.True(rig.PlayMove());

        Assert.Equal(3, rig.Level.targetBallIndex);
        var ghost = rig.Level.GhostPoint(table.BallPosition(2), table.DeeperPotPosition(3));
        float miss = AIGeometry.HowCloseShotToPoint(ghost - table.BallPosition(3), rig.Cue.ShotDirection);
        Assert.True(miss < 1e-4f, $"measure {miss}");
    }

    [Fact]
    public void The_sweep_stops_when_the_clock_says_shoot_now()
    {
        // Solids: a wall of stripes in front of the cue ball, ball 1 far behind it.
        var stripes = Enumerable.Range(9, 7).Select(i => (i, 0f, -1.5f + (i - 9) * 0.5f)).ToList();
        var table = new FakeTable(At(-3f, 0f), [(1, 3f, 0f), .. stripes]);
        using var rig = new AIRig(table, 2, BallType.SolidBall);

        rig.AI.StartAIMove();
        int frames = 0;
        while (rig.AI.moveCoroutine is not null && frames < 2000)
        {
            rig.Frame();
            frames++;
            if (frames == 200) AIBase.timeOutJustShoot = true; // after the first turn of 90 frames, mid-sweep
        }

        Assert.Null(rig.AI.moveCoroutine);
        Assert.True(frames < 260, $"{frames} frames");
        Assert.Single(rig.Power.Releases);
        Assert.False(rig.Level.quitAiming);
    }

    [Fact]
    public void With_no_ball_of_its_group_on_the_table_the_move_ends_with_a_safe_shot()
    {
        // Solids with no solid left and the 8-ball not yet given: the list is empty.
        var table = new FakeTable(At(-3f, 0f), (9, 1f, 0.4f), (12, 2f, -1f));
        using var rig = new AIRig(table, 3, BallType.SolidBall);

        Assert.True(rig.PlayMove());

        Assert.Empty(rig.AI.distances);
        Assert.Equal(1f, rig.Power.Releases.Single());
        Assert.Equal(9, rig.Cue.Targeted);
    }

    [Fact]
    public void An_aim_line_that_meets_no_ball_turns_to_the_panic_shot_and_later_shots_go_untuned()
    {
        var table = new FakeTable(At(-3f, 0f), (2, 0.5f, 0f), (3, -2.988f, -0.839f));
        using var rig = new AIRig(table, 1);
        var level = rig.Level;

        // A ghost point past the bottom cushion: the line meets the cushion first.
        var run = rig.AI.StartCoroutine(level.SetUpClearShot(table.BallPosition(2), table.PotPosition(5), At(0f, -2.8f)));
        for (int i = 0; i < 400 && !run.IsDone; i++) rig.Frame();

        Assert.True(level.panicShot);
        Assert.Null(level.targetBallIndex);
        // Toward the mouth of the pocket nearest the cue ball (pockets 0 and 3 tie; the first is kept).
        Assert.Equal(0f, level.GetRotationAngleForCue(level.GetPotPanicShotPoint(0)), 3);

        // The next shot stops after its first turn: straight at the ghost point, no tuning, no sweep.
        var ghost = level.GhostPoint(table.BallPosition(3), table.DeeperPotPosition(3));
        run = rig.AI.StartCoroutine(level.SetUpClearShot(table.BallPosition(3), table.PotPosition(3), ghost));
        for (int i = 0; i < 400 && !run.IsDone; i++) rig.Frame();
        Assert.True(run.IsDone);
        Assert.Equal(3, level.targetBallIndex);
        Assert.Equal(0f, level.GetRotationAngleForCue(ghost), 3);
    }

    [Fact]
    public void Starting_a_move_while_one_runs_changes_nothing_and_a_stopped_move_can_start_afresh()
    {
        using var rig = new AIRig(StraightShot(), 2);
        rig.AI.StartAIMove();
        var first = rig.AI.moveCoroutine;
        rig.Frame(30);
        rig.AI.StartAIMove();
        Assert.Same(first, rig.AI.moveCoroutine);

        AIBase.fastMove = true;
        rig.AI.KillAICoroutines();
        Assert.Null(rig.AI.moveCoroutine);
        Assert.False(AIBase.fastMove);
        Assert.False(rig.Power.UsedByAI);
        Assert.Empty(rig.Power.Releases);

        Assert.True(rig.PlayMove());
        Assert.Single(rig.Power.Releases);
    }

    [Fact]
    public void A_killed_move_and_a_new_match_leave_nothing_for_the_next_turn()
    {
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 2.1f), (3, 4.1f, 1.6f), (2, -3f, -1.5f));
        using var rig = new AIRig(table, 1);
        var level = (AILevel1)rig.Level;
        AIBase.playerFault = true;
        rig.AI.StartAIMove();
        for (int i = 0; i < 600 && !level.cueMovedAfterFault; i++) rig.Frame();
        Assert.True(level.cueMovedAfterFault);
        level.fullForceShot = level.quitAiming = AIBase.playerBreakingFault = true;

        rig.AI.KillAICoroutines(); // the clock ran out mid-move
        Assert.False(AIBase.playerFault);
        Assert.False(AIBase.playerBreakingFault);
        Assert.False(level.cueMovedAfterFault);
        Assert.False(level.fullForceShot);
        Assert.False(level.quitAiming);

        // The next match's computer starts with no foul, re-break or group left from this one.
        AIBase.playerFault = AIBase.playerBreakingFault = AIBase.timeOutJustShoot = true;
        AIBase.AIBallType = BallType.SolidBall;
        new GameObject("NextMatchAI").AddComponent<AIBase>();
        rig.Frame();
        Assert.False(AIBase.playerFault || AIBase.playerBreakingFault || AIBase.timeOutJustShoot);
        Assert.Equal(BallType.CueBall, AIBase.AIBallType);
    }

    [Theory]
    [InlineData(-3, typeof(AILevel0))]
    [InlineData(2, typeof(AILevel2))]
    [InlineData(9, typeof(AILevel3))]
    public void The_match_level_is_clamped_to_the_levels_present(int asked, Type expected)
    {
        using var rig = new AIRig(StraightShot(), 0);
        rig.Match.AILevel = asked;
        rig.AI.InitAILevel();
        Assert.IsType(expected, rig.AI.aiLevel);
        Assert.Same(rig.Table, rig.AI.aiLevel!.Table);
    }

    [Fact]
    public void Fast_mode_skips_every_wait_and_animation()
    {
        using var rig = new AIRig(StraightShot(), 3);
        AIBase.fastMove = true;
        rig.AI.StartAIMove();
        int frames = 0;
        while (rig.AI.moveCoroutine is not null && frames < 1000) { rig.Frame(); frames++; }

        Assert.Equal(0, rig.Cue.AnimatedTurns);
        Assert.Single(rig.Power.Releases);
        Assert.True(frames < 60, $"{frames} frames"); // the 0.3 s settle wait and one frame per fine-aim step
        Assert.False(AIBase.fastMove);
    }

    [Fact]
    public void A_disguised_match_turns_at_once_and_idles_on_balls_before_aiming()
    {
        var table = new FakeTable(At(-2f, 0f), (2, -2.988f, -0.839f), (5, 2f, 1f), (11, 1f, -1f));
        using var rig = new AIRig(table, 2);
        rig.Match.IsFakeMultiplayer = true;
        rig.Match.MinIdleTime = 9f;
        rig.Match.MaxIdleTime = 9f; // idle time 6: two balls of 0.6 s each
        rig.AI.InitAILevel();

        var idle = rig.AI.GetBallsForIdling(5);
        Assert.Equal([2, 5, 11], idle.Order());

        Assert.True(rig.PlayMove(6000));
        Assert.Equal(0, rig.Cue.AnimatedTurns);
        Assert.Single(rig.Power.Releases);
    }

    [Fact]
    public void Idling_on_the_8_ball_turns_toward_it_only()
    {
        var table = new FakeTable(At(-2f, 0f), (8, 1f, 1f), (11, 1f, -1f));
        using var rig = new AIRig(table, 0, BallType.EightBall);
        Assert.Equal([8], rig.AI.GetBallsForIdling(0));
        AIBase.AIBallType = BallType.Invalid;
        Assert.Empty(rig.AI.GetBallsForIdling(3));
    }
}
