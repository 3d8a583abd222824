/*
 * Checks the match table's interface on a real scene: which displays exist, how they are wired
 * together, how a card looks off turn, and where its texts come from. Each test starts a table
 * through the base class's StartTable and then reads the scene through Gc, GM and Keeper.
 * GM.TutorialCompleted decides which views the table gets, so it must have its value before
 * StartTable is called.
 */
using Engine;
using Engine.UI;
using Game.Match;
using Game.Tests.Match;

namespace Game.Tests.MatchUi;

public class TableInterfaceTests : TableSceneTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one; a test that wants
    /// the tutorial turns it off again before starting the table.
    /// </summary>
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
        // The rows and the ball keeper must point at each other, so both directions are checked.
        Assert.Same(rows, Keeper.potedBallsGUI);
        Assert.Same(Keeper, rows.ballKeeper);
        Assert.All(displays, d => Assert.True(d.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_card_off_turn_dims_its_contents_but_its_panel_still_hides_the_table()
    {
        StartTable(GM.CreateAIMatchInfo(1));
        Frames(60);
        // The dimming check below expects the opponent's card to be the one off turn, so the turn
        // is pinned down first.
        Assert.Equal(1, Gc.currentImage);
        var nodes = new List<UiNode>();
        UiWalker.Collect(nodes);
        var opponent = Gc.opponentDisplay!.transform;
        bool OnCard(UiNode n, Transform card) => n.graphic.transform.IsChildOf(card);
        // One graphic under the card with alpha below 0.9 is enough here.
        Assert.Contains(nodes, n => OnCard(n, opponent) && n.alpha < 0.9f);
        foreach (var card in new[] { Gc.localPlayerDisplay!.transform, opponent })
        {
            var panel = Assert.Single(nodes, n => n.graphic.transform.parent == card && n.graphic.name == "Panel");
            // The collected alpha multiplied by the graphic's own colour alpha must be 1 to three
            // decimals, so a faded parent or a translucent panel colour would each fail.
            Assert.Equal(1f, panel.alpha * panel.graphic.color.a, 3);
        }
    }

    [Fact]
    public void Every_text_of_the_interface_comes_from_the_language_resource()
    {
        GM.TutorialCompleted = false;   // the tutorial's views too
        StartTable(GM.CreateAIMatchInfo(0));
        var texts = Engine.EngineObject.FindObjectsOfType<Text>(true).Select(t => t.text).ToList();
        // Hidden texts are searched too, and the ids below must match a whole text, not a part of
        // one.
        Assert.DoesNotContain(texts, t => t.StartsWith('#'));
        foreach (var id in new[]
        {
            "menu_paused", "menu_paused_desc", "menu_title", "btn_continue", "btn_leave_match", "btn_add_friend",
            "btn_play_again", "btn_skip_tutorial", "tutorial_title", "tutorial_pull_hint", "tutorial_result_purse",
        })
            Assert.Contains(Drelm.Localization.LocalizationManager.GetText(id), texts);
    }
}
