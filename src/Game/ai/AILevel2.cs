using System.Collections;
using Game.Core;

namespace Game.AI;

/// <summary>
/// Level 2: also wants a legal first contact, plays a ball in the way onto the planned ball, and never
/// shoots softer than 0.15 of the track.
/// </summary>
public class AILevel2 : AIHandLevel
{
    public const float MinimumForce = 0.15f;

    /// <summary>The ball the planner chose.</summary>
    public int? originalTargetIndex;

    protected override int RotationSearchSteps => 30;
    protected override bool FiltersMiddlePockets => true;
    protected override bool PlaysCombinations => true;
    protected override int? PlannedBall => originalTargetIndex;

    protected override bool PassesNormalTests(Pair<int, int, Vector3> entry)
        => GoodShotAngle(entry.item2, table.BallPosition(entry.item1)) && IsNoFaultShot(entry.item1) && GhostPointOnTable(entry);

    protected override float NormalForce() => MathF.Max(DistanceForce(), MinimumForce);

    public override IEnumerator SetCueAndShoot(int? targetBall, Vector3 targetPotPoint, Vector3 deeperPotPoint)
    {
        targetedPotPosition = targetPotPoint;
        originalTargetIndex = targetBall;
        yield return PlayShot(targetBall, targetPotPoint, deeperPotPoint, refreshBeforeAim: false);
        quitAiming = false;
    }
}
