using Engine;
using Game.Core;
using Game.Match;

namespace Game.AI;

/// <summary>
/// What levels 1 to 3 share: a ball-in-hand pass that picks a ball with room behind it, placing the cue
/// ball there (or near there) after a foul, and a power that follows the distance to the pocket.
/// </summary>
public abstract class AIHandLevel : AILevelBase
{
    public float raycastDistance = 30f;
    public float cueBallSetBehindBallForce = 0.25f;
    /// <summary>The ball-in-hand pass found a spot behind its ball.</summary>
    public bool cueBallFit;
    /// <summary>The spot the pass computed last.</summary>
    public Vector3 possibleCueBallPosition;
    /// <summary>The ball the pass examined last; the pivot of the rotation search.</summary>
    public Vector3 ballPosition;
    /// <summary>The pocket of the current shot, for the power.</summary>
    public Vector3 targetedPotPosition;

    protected AIHandLevel() => angleAddition = 3f;

    /// <summary>How far the rotation search turns the spot around its ball: N steps of 3 degrees each way.</summary>
    protected abstract int RotationSearchSteps { get; }

    /// <summary>Levels 2 and 3 skip middle-pocket pairs far off the pocket's axis in the ball-in-hand pass.</summary>
    protected virtual bool FiltersMiddlePockets => false;

    /// <summary>The level's own tests of the normal pass.</summary>
    protected abstract bool PassesNormalTests(Pair<int, int, Vector3> entry);

    public override Pair<int, int, Vector3>? PickBallAndPotToShoot(AICandidateList distances)
    {
        cueBallFit = false;
        if (AIBase.playerFault)
        {
            foreach (var entry in distances.InOrder)
            {
                ballPosition = table.BallPosition(entry.item1);
                var pot = table.PotPosition(entry.item2);
                if (FiltersMiddlePockets && AIGeometry.OffMiddlePocketAxis(entry.item2, ballPosition, pot)) continue;
                if (EnoughSpaceForCueBall(pot, ballPosition))
                {
                    cueBallFit = true;
                    return entry;
                }
            }
        }
        foreach (var entry in distances.InOrder)
            if (PassesNormalTests(entry)) return entry;
        return ReturnFirstOption(distances);
    }

    /// <summary>Whether the spot 0.6 behind the ball, away from the pocket, is free for the cue ball.</summary>
    public bool EnoughSpaceForCueBall(Vector3 potPosition, Vector3 ballPos)
    {
        possibleCueBallPosition = AIGeometry.SpotBehindBall(potPosition, ballPos);
        return table.CanMoveCueBallTo(possibleCueBallPosition);
    }

    public virtual void MoveCueBallTo(Vector3 position) => table.PlaceCueBall(position);

    public override void SetUpCueBall()
    {
        if (AIBase.playerBreakingFault)
        {
            table.MoveCueBallToValidPosition(false);
            cue.SetRotationZ(180f);
        }
        else if (AIBase.playerFault)
        {
            if (cueBallFit) MoveCueBallTo(possibleCueBallPosition);
            else
            {
                // Every valid candidate moves the ball, so it ends on the last valid one of the search.
                for (int i = 1; i <= RotationSearchSteps; i++)
                {
                    foreach (float angle in new[] { 3f * i, -3f * i })
                    {
                        var candidate = RotatePointAroundPivot(possibleCueBallPosition, ballPosition, new Vector3(0f, 0f, angle));
                        if (table.CanMoveCueBallTo(candidate)) MoveCueBallTo(candidate);
                    }
                }
            }
        }
        table.HideBallHand();
    }

    protected override float NormalForce() => DistanceForce();

    protected float DistanceForce()
        => AIGeometry.DistanceForce(targetedPotPosition, table.CueBallPosition, table.PotPosition(0), table.PotPosition(5));

    protected bool GhostPointOnTable(Pair<int, int, Vector3> entry)
        => EndPointOnTable(GhostPoint(table.BallPosition(entry.item1), entry.item3));
}
