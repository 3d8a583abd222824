using Engine;
using Game.Core;
using Game.Match;

namespace Game.Tests.Match;

public class MatchMessageTests : TableSceneTest
{
    public MatchMessageTests() => GM.TutorialCompleted = true;

    private string Bubble => Gc.messageBubble!.CurrentMessage;
    private bool BubbleShown => Gc.messageBubble!.gameObject.activeInHierarchy && Gc.messageBubble.CurrentMessage.Length > 0;

    [Fact]
    public void A_message_two_seconds_after_another_waits_for_its_slot_then_shows_for_five_seconds()
    {
        StartTable();
        Frames(400); // the opening message has come and gone
        Gc.ShowMessage("first", 5f);
        Assert.Equal("first", Bubble);
        Frames(120); // 2 real seconds
        Gc.ShowMessage("second", 20f);
        Assert.Equal("first", Bubble);
        Frames(119); // 4 scaled seconds at time scale 2 are 2 real seconds
        Assert.Equal("first", Bubble);
        Frames(2);
        Assert.Equal("second", Bubble);
        float shownAt = Time.time;
        RunUntil(() => Gc.IsInvoking(nameof(GameController.HideMessage)) == false, 400);
        Assert.InRange(Time.time - shownAt, 4.9f, 5.1f); // hidden after 5 scaled seconds, whatever was asked
    }

    [Fact]
    public void Messages_of_one_moment_are_shown_together()
    {
        StartTable();
        Frames(400);
        Gc.ShowMessage("Foul!", 5f);
        Gc.ShowMessage("Player 2's turn", 5f);
        Assert.Equal("Foul!\nPlayer 2's turn", Bubble);

        // While waiting for a slot, messages of one moment wait together.
        Frames(60);
        Gc.ShowMessage("Foul again", 5f);
        Gc.ShowMessage("Player 1's turn", 5f);
        RunUntil(() => Bubble != "Foul!\nPlayer 2's turn", 400);
        Assert.Equal("Foul again\nPlayer 1's turn", Bubble);
    }

    [Theory]
    [InlineData(false, "You break!")]
    [InlineData(true, "Computer break!")]
    public void Against_the_computer_You_becomes_Computer_only_on_the_computers_turn(bool computerTurn, string shown)
    {
        StartTable(GM.CreateAIMatchInfo(0));
        Assert.Equal("You break!", StaticStrings.youAreBreaking);
        Assert.Equal(StaticStrings.youAreBreaking, Bubble); // the human breaks: the opening message names the human
        Frames(400);
        Gc.aiTurn = computerTurn;
        Gc.ShowMessage(StaticStrings.youAreBreaking, 5f);
        Assert.Equal(shown, Bubble);
    }
}
