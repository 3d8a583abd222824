using Engine;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>Two scripted players play a whole practice match on the real table.</summary>
public class PracticeMatchTests : TableSceneTest
{
    public PracticeMatchTests() => GM.TutorialCompleted = true;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The balls the shooter may aim at now.</summary>
    private List<Ball> Targets()
    {
        var onTable = Keeper.balls.Where(b => b.isInPlay && b.IsObjectBall).ToList();
        if (!GM.playersHaveTypes) return onTable.Where(b => !b.IsEightBall).ToList();
        var own = onTable.Where(b => b.ballType == BallTypes.Group(GM.ownSolids)).ToList();
        return own.Count > 0 ? own : onTable.Where(b => b.IsEightBall).ToList();
    }

    /// <summary>Picks the target and pocket with the gentlest cut; returns the ghost-ball point.</summary>
    private Vector2 PlanShot(Vector2 cue, out float cut)
    {
        var best = Vector2.Zero;
        cut = float.MaxValue;
        foreach (var ball in Targets())
            for (int p = 0; p < 6; p++)
            {
                var b = Xy(ball.transform.position);
                var toPocket = Vector2.Normalize(Xy(TableLayout.PocketCentre(p)) - b);
                var ghost = b - toPocket * TableLayout.BallDiameter;
                var approach = ghost - cue;
                if (approach.Length() < 0.05f) continue;
                float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(approach), toPocket), -1f, 1f));
                if (angle < cut) { cut = angle; best = ghost; }
            }
        return best;
    }

    /// <summary>With ball in hand, puts the cue ball straight behind a target on its pocket line.</summary>
    private void PlaceBallInHand()
    {
        foreach (var ball in Targets())
            for (int p = 0; p < 6; p++)
            {
                var b = Xy(ball.transform.position);
                var toPocket = Vector2.Normalize(Xy(TableLayout.PocketCentre(p)) - b);
                var spot = b - toPocket * 1.2f;
                if (CueBall.DragTo(spot)) return;
            }
    }

    [Fact]
    public void A_scripted_practice_match_reaches_a_result()
    {
        StartTable();
        var random = new System.Random(3);
        int shots = 0;
        while (!GM.iWon && !GM.iLost && shots < 250)
        {
            RunUntil(() => !Gc.ballsInMovement && Gc.shotPowerControl.readyToUse && !Keeper.AreBallsMoving(), 600);
            if (CueBall.CanBeMoved && Keeper.ballsBroken)
            {
                CueBall.OnMouseDownMethod();
                PlaceBallInHand();
                CueBall.OnMouseUpMethod();
            }
            var cue = Xy(CueBall.transform.position);
            int power;
            if (!Keeper.ballsBroken) { AimAt(TableLayout.FootSpot); power = 50; }
            else
            {
                var ghost = PlanShot(cue, out _);
                float noise = (float)(random.NextDouble() - 0.5) * 1.5f;
                var d = ghost - cue;
                float deg = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg + noise;
                Gc.cueController.transform.rotation = Quat.Euler(0, 0, deg);
                power = 18 + random.Next(14);
            }
            Shoot(power);
            shots++;
            UntilShotEnds();
        }
        Assert.True(GM.iWon || GM.iLost, $"no result after {shots} shots");
        Assert.False(Keeper.balls[8].isInPlay);   // in practice only the 8-ball ends the match
        Assert.True(shots > 1);
        Assert.True(Gc.resultMessage!.endOfGamePopUp!.activeInHierarchy);
        Assert.False(Gc.cueController.IsVisible);
    }
}
