using System.Collections;

namespace Game.AI;

/// <summary>The weakest level: full pull every shot, re-spots at the centre after a foul, no legal-contact test when choosing.</summary>
public class AILevel0 : AILevelBase
{
    public override IEnumerator SetCueAndShoot(int? targetBall, Vector3 targetPotPoint, Vector3 deeperPotPoint)
    {
        yield return PlayShot(targetBall, targetPotPoint, deeperPotPoint, refreshBeforeAim: false);
        cue.RefreshPosition();
        quitAiming = false;
    }
}
