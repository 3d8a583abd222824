using Game.Core;
using Game.Match;
using Game.Tests.Foundation;

namespace Game.Tests.Match;

/// <summary>The message queue on a plain bubble with a manual clock at time scale 2.</summary>
public class MatchMessagesTests : FoundationTest
{
    private sealed class Bubble : IMatchMessageHost
    {
        public bool ComputerOnTurn { get; set; }
        public bool opponentActive { get; set; } = true;
        public bool opponentDisconnected { get; set; }
        public string BubbleText { get; set; } = "";
        public bool Open;
        /// <summary>Scaled time at which the bubble closes; null while no close is asked for.</summary>
        public float? ClosesAt;
        public ManualMatchTime Time = null!;

        public void ShowBubble(string text) { BubbleText = text; Open = true; }
        public void SetBubbleText(string text) => BubbleText = text;
        public void HideBubbleAfter(float seconds) => ClosesAt = Time.time + seconds;
        public void CancelBubbleHide() => ClosesAt = null;
    }

    private readonly ManualMatchTime _time = new();
    private readonly Bubble _bubble = new();
    private readonly MatchMessages _messages;

    public MatchMessagesTests()
    {
        StaticStrings.Init();
        _bubble.Time = _time;
        _messages = new MatchMessages(_bubble, _time);
    }

    [Fact]
    public void A_message_two_seconds_after_another_waits_for_its_slot_then_stays_five_scaled_seconds()
    {
        _messages.Show("first", 5f);
        Assert.Equal("first", _bubble.BubbleText);
        Assert.Equal(_time.time + 5f, _bubble.ClosesAt);

        _time.Run(2f);
        _messages.Show("second", 20f);
        Assert.Equal("first", _bubble.BubbleText);
        _time.Run(1.9f);   // the 4 seconds left of the slot are scaled: 2 real seconds at time scale 2
        Assert.Equal("first", _bubble.BubbleText);
        _time.Run(0.2f);
        Assert.Equal("second", _bubble.BubbleText);
        // Shown 8 scaled seconds in (4 real), it closes 5 scaled seconds later, not the 20 asked for.
        Assert.Equal(8f + 5f, _bubble.ClosesAt!.Value, 1);
        Assert.Equal(100f + 4f, _messages.messageTime, 1);   // real time of its showing
    }

    [Fact]
    public void Messages_of_one_moment_go_together_and_a_newer_waiting_message_replaces_an_older_one()
    {
        _messages.Show("Foul!", 5f);
        _messages.Show("Sam's turn", 5f);
        Assert.Equal("Foul!\nSam's turn", _bubble.BubbleText);

        _time.Frame();
        _messages.Show("stale", 5f);
        _time.Frame();
        _messages.Show("Foul again", 5f);
        _messages.Show("Alex's turn", 5f);
        _time.Run(6f);
        Assert.Equal("Foul again\nAlex's turn", _bubble.BubbleText);
    }

    [Theory]
    [InlineData(false, "You break!")]
    [InlineData(true, "Computer break!")]
    public void On_the_computers_turn_You_names_the_computer(bool computerTurn, string shown)
    {
        _bubble.ComputerOnTurn = computerTurn;
        _messages.Show("You break!", 5f);
        Assert.Equal(shown, _bubble.BubbleText);
    }

    [Theory]
    [InlineData("back", 10f, 35f)]          // the opponent returns after 10 real seconds: the count stops there
    [InlineData("gone", 10f, 45f)]          // the opponent left the room: the count stops, its text stays
    [InlineData("waits", 100f, 0f)]         // nobody comes back: down to nothing
    public void The_waiting_message_counts_down_every_two_scaled_seconds_until_the_opponent_is_back(string how, float realSeconds, float left)
    {
        _bubble.opponentActive = false;
        string waiting = StaticStrings.waitingForOpponent + " 45";
        _messages.Show(waiting, 5f);
        Assert.Null(_bubble.ClosesAt);   // it stays up while it counts
        Assert.Equal(45f, _messages.waitingOpponentTime);

        if (how == "gone") _bubble.opponentDisconnected = true;
        _time.Run(realSeconds - 0.05f);
        if (how == "back") _bubble.opponentActive = true;
        _time.Run(10f);

        Assert.Equal(left + (how == "gone" ? -1f : 0f), _messages.waitingOpponentTime);
        Assert.Equal(how == "gone" ? waiting : StaticStrings.waitingForOpponent + " " + _messages.waitingOpponentTime, _bubble.BubbleText);
        Assert.Equal(0, _time.Pending);
    }
}
