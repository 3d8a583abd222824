using Engine;
using Game.Match;

namespace Game.Tests.Match;

public class RackTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Standard_rack_is_a_tight_legal_triangle(int seed)
    {
        var spotBall = RackBuilder.Arrangement(new System.Random(seed));
        Assert.Equal(Enumerable.Range(1, 15), spotBall.Order());
        Assert.Equal(8, spotBall[RackBuilder.MiddleSpot]);
        var corners = new[] { BallTypes.OfIndex(spotBall[RackBuilder.BackLeftSpot]), BallTypes.OfIndex(spotBall[RackBuilder.BackRightSpot]) };
        Assert.Contains(BallType.SolidBall, corners);
        Assert.Contains(BallType.StripedBall, corners);

        var pos = RackBuilder.StandardRack(new System.Random(seed), TableLayout.FootSpot);
        Assert.Contains(TableLayout.FootSpot, pos);
        Assert.Equal(pos[7], RackBuilder.Spots(TableLayout.FootSpot)[RackBuilder.MiddleSpot]); // ball 8
        for (int i = 0; i < 15; i++)
        {
            Assert.InRange(pos[i].X, TableLayout.HeadStringX, TableLayout.HandMaxX);
            Assert.InRange(pos[i].Y, TableLayout.HandMinY, TableLayout.HandMaxY);
            for (int j = i + 1; j < 15; j++)
            {
                float d = Vector3.Distance(pos[i], pos[j]);
                Assert.True(d >= TableLayout.BallDiameter, "balls overlap");
            }
        }
        // Every ball has a neighbour within a hair: the rack is tight.
        Assert.All(pos, p => Assert.Contains(pos, q => q != p && Vector3.Distance(p, q) < TableLayout.BallDiameter + 0.01f));
    }

    [Fact]
    public void Racks_differ_from_seed_to_seed()
    {
        var a = RackBuilder.Arrangement(new System.Random(1));
        var b = RackBuilder.Arrangement(new System.Random(2));
        Assert.NotEqual(a, b);
    }
}
