using System.Collections;
using Game.Core;

namespace Game.AI;

/// <summary>
/// Level 1: chooses by cut angle only (it may pick a ball behind a ball of the other group), places
/// the cue ball behind a ball after a foul and then plays that shot softly.
/// </summary>
public class AILevel1 : AIHandLevel
{
    /// <summary>The level moved the cue ball in this turn.</summary>
    public bool cueMovedAfterFault;

    protected override int RotationSearchSteps => 20;

    protected override bool PassesNormalTests(Pair<int, int, Vector3> entry)
        => GoodShotAngle(entry.item2, table.BallPosition(entry.item1)) && GhostPointOnTable(entry);

    public override void MoveCueBallTo(Vector3 position)
    {
        base.MoveCueBallTo(position);
        cueMovedAfterFault = true;
    }

    public override void EndMove()
    {
        base.EndMove();
        cueMovedAfterFault = false;
    }

    protected override float NormalForce() => cueMovedAfterFault ? cueBallSetBehindBallForce : DistanceForce();

    public override IEnumerator SetCueAndShoot(int? targetBall, Vector3 targetPotPoint, Vector3 deeperPotPoint)
    {
        targetedPotPosition = targetPotPoint;
        yield return PlayShot(targetBall, targetPotPoint, deeperPotPoint, refreshBeforeAim: true);
        cue.RefreshPosition();
        cueMovedAfterFault = false;
        quitAiming = false;
    }
}
