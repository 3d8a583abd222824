using Game.Core;
using Game.Match;

namespace Game.AI;

public static class AICandidates
{
    /// <summary>The balls the computer may aim at for its group: all object balls on an open table, the 8-ball once the group is down.</summary>
    public static List<int> CandidateBalls(IAITable table, BallType group)
    {
        var result = new List<int>();
        var pocketed = group switch
        {
            BallType.CueBall => table.ObjectBallsPocketed,
            BallType.SolidBall => table.SolidBallsPocketed,
            _ => table.StripedBallsPocketed,
        };
        for (int i = 0; i < table.BallCount; i++)
        {
            var type = table.TypeOf(i);
            bool take = group switch
            {
                BallType.CueBall => (type == BallType.SolidBall || type == BallType.StripedBall) && !pocketed.Contains(i),
                BallType.EightBall => type == BallType.EightBall,
                _ => type == group && !pocketed.Contains(i),
            };
            if (take) result.Add(i);
        }
        return result;
    }

    /// <summary>Every (candidate ball, pocket) pair keyed by the distance from the ball to that pocket's deeper point.</summary>
    public static void Fill(AICandidateList distances, IAITable table, BallType group)
    {
        var balls = CandidateBalls(table, group);
        for (int p = 0; p < 6; p++)
        {
            var deeper = table.DeeperPotPosition(p);
            foreach (int b in balls)
            {
                var key = new AICandidateKey(Vector3.Distance(deeper, table.BallPosition(b)), b, p);
                distances[key] = new Pair<int, int, Vector3>(b, p, deeper);
            }
        }
    }
}
