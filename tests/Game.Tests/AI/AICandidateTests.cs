using Engine;
using Game.AI;
using Game.Match;
using static Game.Tests.AI.FakeTable;

namespace Game.Tests.AI;

public class AICandidateTests
{
    [Fact]
    public void Candidates_run_nearest_ball_to_pocket_first_with_ball_and_pocket_in_the_key()
    {
        var table = new FakeTable(At(-3f, 0f), (1, 4.6f, 2.1f), (9, 0.3f, -1.9f), (5, -1f, 1f));
        using var rig = new AIRig(table, 0);

        var list = rig.Candidates();

        Assert.Equal(18, list.Count); // three balls, six pockets
        var keys = list.Keys.ToList();
        for (int i = 1; i < keys.Count; i++) Assert.True(keys[i - 1].Distance <= keys[i].Distance);
        foreach (var (key, pair) in list)
        {
            Assert.Equal((key.BallIndex, key.PotIndex), (pair.item1, pair.item2));
            Assert.Equal(table.DeeperPotPosition(pair.item2), pair.item3);
            Assert.Equal(Vector3.Distance(table.DeeperPotPosition(pair.item2), table.BallPosition(pair.item1)), key.Distance);
        }
        Assert.Equal((1, 2), (list.First!.item1, list.First.item2));
        Assert.Equal((9, 4), (list.Values[1].item1, list.Values[1].item2));
    }

    [Fact]
    public void Candidates_at_exactly_equal_distances_are_all_kept_in_ball_then_pocket_order()
    {
        // Mirror-symmetric: each ball is as far from the top pockets as from the bottom ones, and balls 2 and 3
        // are as far from the left pockets as from the right ones.
        var table = new FakeTable(At(-4f, 1f), (3, 0f, 0f), (2, 2f, 0f), (10, -2f, 0f));
        using var rig = new AIRig(table, 3);

        var list = rig.Candidates();

        Assert.Equal(18, list.Count);
        var middle = list.Values.Where(p => p.item1 == 3 && (p.item2 == 1 || p.item2 == 4)).Select(p => p.item2).ToList();
        Assert.Equal([1, 4], middle);
        var pairs = list.Values.Select(p => (p.item1, p.item2)).ToList();
        Assert.True(pairs.IndexOf((2, 2)) + 1 == pairs.IndexOf((2, 5)));
        Assert.Equal(list.Keys.First(k => k.BallIndex == 2 && k.PotIndex == 0).Distance,
            list.Keys.First(k => k.BallIndex == 10 && k.PotIndex == 2).Distance);
        Assert.True(pairs.IndexOf((2, 0)) < pairs.IndexOf((10, 2)));
    }

    public static TheoryData<BallType, int[]> Groups => new()
    {
        { BallType.CueBall, [1, 3, 9, 12] },
        { BallType.SolidBall, [1, 3] },
        { BallType.StripedBall, [9, 12] },
        { BallType.EightBall, [8] },
        { BallType.Invalid, [] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Candidate_balls_follow_the_computers_group(BallType group, int[] expected)
    {
        var table = new FakeTable(At(-3f, 0f), (1, 1f, 1f), (3, 2f, -1f), (8, 0f, 0f), (9, -1f, 1f), (12, 3f, 1f));
        using var rig = new AIRig(table, 1, group);

        var balls = rig.Candidates().Values.Select(p => p.item1).Distinct().Order().ToArray();

        Assert.Equal(expected, balls);
    }

    [Fact]
    public void An_empty_candidate_list_picks_nothing_at_every_level()
    {
        var table = new FakeTable(At(-3f, 0f), (9, 1f, 1f));
        for (int level = 0; level < 4; level++)
        {
            using var rig = new AIRig(table, level, BallType.SolidBall);
            AIBase.playerFault = true;
            Assert.Empty(rig.Candidates());
            Assert.Null(rig.Pick());
        }
    }
}
