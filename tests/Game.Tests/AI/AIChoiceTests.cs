using Engine;
using Game.AI;
using Game.Core;
using Game.Match;
using static Game.Tests.AI.FakeTable;

namespace Game.Tests.AI;

/// <summary>Target choice per level on small fixed layouts: each layout makes the nearest pair fail one test.</summary>
public class AIChoiceTests
{
    private sealed record Layout(BallType Group, Func<FakeTable> Make);

    private static readonly Dictionary<string, Layout> s_layouts = new()
    {
        // Ball 1 lies 1.4 from the top-right pocket but the cue ball comes from its side (a 96 degree cut);
        // ball 2 lies straight between the cue ball and the bottom-left pocket.
        ["thin cut"] = new(BallType.CueBall, () => new FakeTable(At(4.654f, 0.312f), (1, 4.0f, 2.2f), (2, -2.89f, -2.035f))),
        // Ball 1 is 40 degrees off the top middle pocket's axis; ball 2 is straight on the bottom-right pocket.
        ["off middle axis"] = new(BallType.CueBall, () => new FakeTable(At(3f, 0f), (1, 0.643f, 2.144f), (2, 4.326f, -1.617f))),
        // 30 degrees off that axis is allowed from four radii out...
        ["30 degrees, far"] = new(BallType.CueBall, () => new FakeTable(At(3f, 0f), (1, 0.5f, 2.044f), (2, 4.326f, -1.617f))),
        // ...but not from closer in.
        ["30 degrees, near"] = new(BallType.CueBall, () => new FakeTable(At(3f, 0f), (1, 0.3f, 2.39f), (2, 4.326f, -1.617f))),
        // Solids: the way to ball 1 is blocked by stripe 9; ball 2 is a clear straight shot further out.
        ["first contact a stripe"] = new(BallType.SolidBall, () => new FakeTable(At(-2.5f, -1f), (1, 4.5f, 2f), (9, 1f, 0.5f), (2, -3.93f, -1.915f))),
        // Solids: stripe 10 sits on ball 1's line to the top-right pocket.
        ["pocket line crossed"] = new(BallType.SolidBall, () => new FakeTable(At(-2f, 0f), (1, 3.5f, 1.2f), (10, 4.178f, 1.793f), (2, -2.988f, -0.839f))),
        // Solids: ball 2 (behind the cue ball) has no pocket; ball 1 has pockets but a stripe in front.
        ["every pair fails"] = new(BallType.SolidBall, () => new FakeTable(At(-3f, 0f), (1, 3f, 0f), (9, 0f, 0f), (2, -4f, 0f))),
        // Solids: only ball 1, behind a stripe: no legal first contact anywhere.
        ["no legal contact"] = new(BallType.SolidBall, () => new FakeTable(At(-3f, 0f), (1, 3f, 0f), (9, 0f, 0f))),
    };

    public static TheoryData<string, int, int, int> Cases => new()
    {
        { "thin cut", 0, 2, 3 }, { "thin cut", 1, 2, 3 }, { "thin cut", 2, 2, 3 }, { "thin cut", 3, 2, 3 },
        { "off middle axis", 0, 2, 5 }, { "off middle axis", 1, 2, 5 }, { "off middle axis", 2, 2, 5 }, { "off middle axis", 3, 2, 5 },
        { "30 degrees, far", 0, 1, 1 }, { "30 degrees, far", 3, 1, 1 },
        { "30 degrees, near", 0, 2, 5 }, { "30 degrees, near", 3, 2, 5 },
        { "first contact a stripe", 0, 1, 2 }, { "first contact a stripe", 1, 1, 2 },
        { "first contact a stripe", 2, 2, 3 }, { "first contact a stripe", 3, 2, 3 },
        { "pocket line crossed", 0, 1, 2 }, { "pocket line crossed", 1, 1, 2 },
        { "pocket line crossed", 2, 1, 2 }, { "pocket line crossed", 3, 2, 3 },
        // Levels 2 and 3 fall back on the nearest pair with a legal first contact (tied pockets 0 and 3: 0 first).
        { "every pair fails", 0, 1, 2 }, { "every pair fails", 1, 1, 2 }, { "every pair fails", 2, 2, 0 }, { "every pair fails", 3, 2, 0 },
        { "no legal contact", 0, 1, 2 }, { "no legal contact", 2, 1, 2 }, { "no legal contact", 3, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_level_takes_the_first_pair_that_passes_its_tests(string layout, int level, int ball, int pot)
    {
        var l = s_layouts[layout];
        using var rig = new AIRig(l.Make(), level, l.Group);

        Assert.Equal((ball, pot), rig.Pick());
        var hand = Assert.IsAssignableFrom<AILevelBase>(rig.Level);
        if (hand is AIHandLevel h) Assert.False(h.cueBallFit); // no foul: no ball-in-hand pass
    }

    [Fact]
    public void Level_3_never_picks_a_pocket_line_crossed_by_another_ball_even_of_its_own_group()
    {
        // Ball 3 (own group) stands on ball 1's line to the top-right pocket.
        var table = new FakeTable(At(-2f, 0f), (1, 3.5f, 1.2f), (3, 4.178f, 1.793f), (2, -2.988f, -0.839f));
        using (var rig = new AIRig(table, 3, BallType.SolidBall))
        {
            Assert.True(rig.Level.ObstacleBetweenBallAndPot(table.PotPosition(2), table.BallPosition(1)));
            Assert.NotEqual((1, 2), rig.Pick());
        }

        // Random layouts: whenever some pair has a clear pocket line and passes the other tests, the pick has one too.
        var random = new System.Random(7);
        int checkedLayouts = 0;
        for (int n = 0; n < 150; n++)
        {
            var balls = Enumerable.Range(1, 15).Where(_ => random.NextDouble() < 0.6)
                .Select(i => (i, (float)(random.NextDouble() * 9.2 - 4.6), (float)(random.NextDouble() * 4.2 - 2.1))).ToArray();
            var layout = new FakeTable(At((float)(random.NextDouble() * 9 - 4.5), (float)(random.NextDouble() * 4 - 2)), balls);
            using var rig = new AIRig(layout, 3, random.Next(2) == 0 ? BallType.CueBall : BallType.StripedBall, seed: n);
            var list = rig.Candidates();
            var level = rig.Level;
            bool Clear(Pair<int, int, Vector3> p) => !level.ObstacleBetweenBallAndPot(layout.PotPosition(p.item2), layout.BallPosition(p.item1));
            bool anyPasses = list.Values.Any(p => level.IsNoFaultShot(p.item1) && Clear(p)
                && level.GoodShotAngle(p.item2, layout.BallPosition(p.item1))
                && level.EndPointOnTable(level.GhostPoint(layout.BallPosition(p.item1), p.item3)));
            if (!anyPasses) continue;
            checkedLayouts++;
            Assert.True(Clear(level.PickBallAndPotToShoot(list)!));
        }
        Assert.True(checkedLayouts > 50);
    }

    [Fact]
    public void The_ball_in_hand_pass_takes_the_nearest_pair_with_room_behind_the_ball()
    {
        // The spot behind ball 1 is taken by ball 3, whose own spot is free.
        var table = new FakeTable(At(-4f, 2f), (1, 4.6f, 2.1f), (3, 4.1f, 1.6f), (2, -3f, -1.5f));
        for (int level = 1; level <= 3; level++)
        {
            using var rig = new AIRig(table, level);
            AIBase.playerFault = true;

            Assert.Equal((3, 2), rig.Pick());
            var hand = (AIHandLevel)rig.Level;
            Assert.True(hand.cueBallFit);
            Assert.Equal(3.676f, hand.possibleCueBallPosition.X, 3);
            Assert.Equal(1.176f, hand.possibleCueBallPosition.Y, 3);
        }
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 2, 3)]
    public void Levels_2_and_3_skip_middle_pocket_pairs_far_off_the_axis_seen_from_the_pocket(int level, int ball, int pot)
    {
        // Ball 1 is 30 degrees off the top middle pocket's axis from its deeper point, 39 from the pocket itself.
        var table = new FakeTable(At(-4f, 2f), (1, 0.5f, 2.044f), (2, -3f, -1.5f));
        using var rig = new AIRig(table, level);
        AIBase.playerFault = true;

        Assert.Equal((ball, pot), rig.Pick());
        Assert.True(((AIHandLevel)rig.Level).cueBallFit);
    }
}
