using System.Collections;
using Game.Core;

namespace Game.AI;

/// <summary>
/// Level 3: as level 2, and it also refuses a pocket line crossed by any other ball; it looks at its
/// first aim briefly and its disguised pause is game time.
/// </summary>
public class AILevel3 : AILevel2
{
    protected override float FirstAimPause => 0.1f;

    protected override bool PassesNormalTests(Pair<int, int, Vector3> entry)
    {
        var ball = table.BallPosition(entry.item1);
        return IsNoFaultShot(entry.item1)
            && !ObstacleBetweenBallAndPot(table.PotPosition(entry.item2), ball)
            && GoodShotAngle(entry.item2, ball)
            && GhostPointOnTable(entry);
    }

    protected override IEnumerator PullPause() => Wait(1f + random.Range(0f, 1f));
}
