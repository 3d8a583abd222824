using Engine;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>The ball keeper's records and placement on the real table.</summary>
public class BallKeeperTests : TableSceneTest
{
    public BallKeeperTests() => GM.TutorialCompleted = true;

    private Pocket Pocket(int number) => Gc.pocketController!.pockets.First(p => p.number == number);

    [Fact]
    public void A_ball_in_two_pockets_is_recorded_once_and_each_entry_counts_as_a_cushion()
    {
        StartTable();
        var ball = Keeper.balls[3];
        Keeper.BallPocketed(ball, Pocket(1));
        Keeper.BallPocketed(ball, Pocket(2));
        Assert.Single(Keeper.turnBallsPocketed);
        Assert.Single(Keeper.objectBallsPocketed);
        Assert.Equal(new[] { 3 }, Keeper.solidBallsPocketed);
        Assert.Equal(2, Keeper.turnBallBumperCollisionCount);   // before any contact of the cue ball
        Assert.False(ball.isInPlay);
        Assert.True(GM.validPot);                                 // open table: any object ball but the 8
    }

    [Fact]
    public void A_pocketed_cue_ball_is_a_foul_and_a_respot_within_a_second_keeps_it_active()
    {
        StartTable();
        Keeper.BallPocketed(CueBall, Pocket(3));
        Assert.True(GM.wasFault);
        Assert.Equal(Game.Core.StaticStrings.potedCueBall, GM.faultMessage);
        Frames(10);
        Keeper.MoveCueBallToValidPosition(true);
        Frames(120); // past the second after which a pocketed cue ball is put away
        Assert.True(CueBall.gameObject.activeSelf);
        Assert.True(CueBall.isInPlay);
        Assert.Equal(new Vector3(0f, -0.69f, TableLayout.BallZ), CueBall.transform.position);
    }

    [Fact]
    public void Respot_walks_left_past_a_ball_on_its_spot()
    {
        StartTable();
        Keeper.balls[5].transform.position = new Vector3(0.05f, -0.69f, TableLayout.BallZ);
        Frames(1);
        Keeper.MoveCueBallToValidPosition(true);
        var p = CueBall.transform.position;
        Assert.Equal(-0.69f, p.Y, 3);
        Assert.True(p.X <= 0.05f - 0.38f + 1e-3f);
        Assert.True(Keeper.CanMoveCueBallTo(p));
    }

    [Fact]
    public void Respot_behind_a_full_head_line_takes_the_nearest_free_spot()
    {
        StartTable();
        // Object balls along the head line from the respot spot to the cushion.
        float x = -2.9f;
        for (int i = 1; i <= 9 && x > TableLayout.HandMinX; i++, x -= 0.3f)
            Keeper.balls[i].transform.position = new Vector3(x, -0.69f, TableLayout.BallZ);
        Frames(1);
        Keeper.ballsBroken = true;
        Keeper.MoveCueBallToValidPosition(false);
        var p = CueBall.transform.position;
        Assert.True(Keeper.CanMoveCueBallTo(p));
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(-2.9f, -0.69f)) < 0.6f);
    }

    [Fact]
    public void At_a_turn_start_the_auto_aim_turns_the_cue_to_one_of_the_shooters_balls()
    {
        StartTable();
        GM.playersHaveTypes = true;
        GM.offlinePlayer1OwnSolid = false;
        GM.ownSolids = false;
        Keeper.balls[9].transform.position = new Vector3(-2f, 0.8f, TableLayout.BallZ); // the first stripe, in the open
        Frames(1);
        Gc.cueController.transform.rotation = Quat.Euler(0, 0, 180); // away from everything
        Gc.RotateCueToYourBall(false, false);
        Frames(2);
        Gc.cueController.UpdateTargetLines();
        var target = Gc.cueController.GetTargetedBall();
        Assert.NotNull(target);
        Assert.Equal(9, target!.ballIndex);
        Assert.Equal(Gc.autoAimQuaternion, Gc.cueController.transform.rotation);
    }
}
