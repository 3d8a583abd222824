using Engine;
using Game.Match;
using Game.Tests.Match;

namespace Game.Tests.MatchUi;

public class TableInterfaceTests : TableSceneTest
{
    public TableInterfaceTests() => GM.TutorialCompleted = true;

    [Fact]
    public void The_table_holds_one_set_of_cards_rows_bubble_result_and_menu_all_wired_in()
    {
        StartTable(GM.CreateAIMatchInfo(1));
        var displays = Engine.EngineObject.FindObjectsOfType<PlayerDisplay>(true);
        Assert.Equal(2, displays.Length);
        Assert.Contains(Gc.localPlayerDisplay, displays);
        Assert.Contains(Gc.opponentDisplay, displays);
        Assert.Same(Gc.messageBubble, Assert.Single(Engine.EngineObject.FindObjectsOfType<MessageBubble>(true)));
        Assert.Same(Gc.resultMessage, Assert.Single(Engine.EngineObject.FindObjectsOfType<GameResultMessage>(true)));
        Assert.Same(Gc.playFabAddFriend, Assert.Single(Engine.EngineObject.FindObjectsOfType<PlayFabAddFriend>(true)));
        Assert.Same(Gc.playFabAddFriend, Gc.cueController.playFabAddFriend);
        var rows = Assert.Single(Engine.EngineObject.FindObjectsOfType<PotedBallsGUIController>(true));
        Assert.Same(Gc.pocketedBallsGUI, rows);
        Assert.Same(rows, Keeper.potedBallsGUI);
        Assert.Same(Keeper, rows.ballKeeper);
        Assert.All(displays, d => Assert.True(d.gameObject.activeInHierarchy));
    }
}
