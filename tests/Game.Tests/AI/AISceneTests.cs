using Engine;
using Engine.Physics;
using Game.AI;
using Game.Match;
using Game.Tests.Match;

namespace Game.Tests.AI;

/// <summary>The computer player on the real table scene, headless.</summary>
public class AISceneTests : TableSceneTest
{
    public AISceneTests() => GM.TutorialCompleted = true;

    private AIBase AI => Gc.AI!;

    [Fact]
    public void A_computer_match_plays_the_computers_turn_through_the_cue_and_the_power_control()
    {
        StartTable(GM.CreateAIMatchInfo(3));
        Assert.True(AI.gameObject.activeInHierarchy);
        Assert.Equal(4, AI.AILevels.Length);
        Assert.IsType<AILevel3>(AI.aiLevel);
        Assert.Equal(CueBall.ScaledRadius, AIBase.ballRadius);

        // The human's soft break is illegal: the computer breaks again, from the re-spot.
        AimAt(TableLayout.FootSpot);
        Shoot(4);
        UntilShotEnds();
        Assert.Equal(2, Gc.currentImage);
        Assert.True(AIBase.playerBreakingFault);

        bool sawBlocked = false, sawPull = false;
        RunUntil(() =>
        {
            sawBlocked |= AI.controlBlocker!.activeSelf && Gc.shotPowerControl.usedByAI;
            sawPull |= Gc.shotPowerControl.mouseDown;
            return Gc.ballsInMovement;
        }, 3000);

        Assert.True(sawBlocked);
        Assert.True(sawPull);
        Assert.False(AI.controlBlocker!.activeSelf);
        Assert.False(Gc.shotPowerControl.usedByAI);
        Assert.Null(AI.moveCoroutine);
        Assert.True(AIBase.madeMove);
        Assert.False(AIBase.playerBreakingFault);
        Assert.Equal(ShotPowerScript.MaxPower, Gc.shotPower); // a break is always a full pull
        var d = Gc.cueController.GetDirection();
        Assert.InRange(MathF.Abs(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg), 0f, 2.6f); // at the rack
    }

    [Fact]
    public void The_computers_180_degrees_aim_from_the_breaking_side_at_the_rack()
    {
        StartTable(GM.CreateAIMatchInfo(1));
        var cue = new SceneAICue(Gc.cueController, AI.ballsAndBumperLayer);
        foreach (float deg in new[] { 180f, 177.5f, 182.5f })
        {
            cue.SetRotationZ(deg);
            var d = Gc.cueController.GetDirection();
            float bearing = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            Assert.Equal(deg - 180f, bearing, 2);
        }
    }

    [Fact]
    public void An_aim_line_that_meets_nothing_leaves_no_stale_ball_for_the_computer()
    {
        StartTable(GM.CreateAIMatchInfo(2));
        var cue = new SceneAICue(Gc.cueController, AI.ballsAndBumperLayer);
        Gc.cueController.RefreshPosition();
        AimAt(Keeper.balls[1].transform.position);
        Gc.cueController.UpdateTargetLines();
        Assert.NotNull(cue.TargetedBallIndex);

        // Every aim the line cast misses: the lines keep their last ball, the computer must not.
        var origin = CueBall.transform.position;
        int misses = 0;
        for (int deg = 0; deg < 360; deg++)
        {
            var dir = new Vector3(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad), 0f);
            Gc.cueController.transform.rotation = Quat.Euler(0, 0, deg);
            Gc.cueController.UpdateTargetLines();
            if (Physics.SphereCast(origin, Gc.ballTargetLine!.radius, dir, out _, BallTargetLine.SearchDistance, Gc.ballTargetLine.layerMask)) continue;
            misses++;
            Assert.Null(cue.TargetedBallIndex);
        }
        Assert.True(misses > 0, "no aim met nothing; the test needs a gap in the cushions");
    }

    [Fact]
    public void The_hand_the_computer_hides_can_be_shown_again_by_the_match()
    {
        StartTable(GM.CreateAIMatchInfo(1));
        Assert.True(Gc.HandVisible); // the human breaks with the cue ball in hand

        AI.Match!.HideBallHand();
        Assert.False(Gc.HandVisible);
        AI.Table!.HideBallHand();
        Gc.SetHandVisible(true);

        Assert.True(Gc.HandVisible);
        Assert.True(Gc.ballHand!.activeInHierarchy); // it still takes touches
    }

    [Fact]
    public void A_pocketed_ball_in_the_return_trough_does_not_block_a_pocket_line()
    {
        StartTable(GM.CreateAIMatchInfo(3));
        var level = AI.aiLevel!;
        var pot = AI.pots[5].position;
        foreach (var b in Keeper.balls) if (b.IsObjectBall && b.ballIndex > 3) b.SetActive(false);

        // Ball 1 lies in the trough beyond the bottom-right pocket, out of play, on the line
        // from ball 2 through that pocket.
        var trough = new Vector3(6.61f, -3.85f, TableLayout.BallZ);
        var pocketed = Keeper.balls[1];
        pocketed.SetInPlay(false);
        pocketed.transform.position = trough;
        var along = Vector3.Normalize(pot - trough);
        var ball = pot + along * 2.5f;
        Keeper.balls[2].transform.position = ball;
        Keeper.balls[3].transform.position = new Vector3(0f, 1.2f, TableLayout.BallZ);

        Assert.False(level.ObstacleBetweenBallAndPot(pot, ball));

        // A ball in play on the same line still blocks it.
        Keeper.balls[3].transform.position = ball - along * 1.2f;
        Assert.True(level.ObstacleBetweenBallAndPot(pot, ball));
    }
}
