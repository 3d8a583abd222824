using Engine;
using Game.Match;

namespace Game.Tests.Match;

public class TableSceneTests : TableSceneTest
{
    [Fact]
    public void The_table_starts_a_practice_match_with_a_full_rack()
    {
        StartTable();
        Assert.Equal(Game.Core.MatchType.Practice, GM.matchInfo!.type);
        Assert.Equal(16, Keeper.balls.Length);
        Assert.True(CueBall.CanBeMoved);
        Assert.Equal(1, Gc.currentImage);
        Assert.False(Keeper.AreBallsMoving());
        Frames(120);
        Assert.False(Keeper.AreBallsMoving());
        for (int i = 1; i < 16; i++) Assert.Equal(TableLayout.BallZ, Keeper.balls[i].transform.position.Z, 4);
    }
}
