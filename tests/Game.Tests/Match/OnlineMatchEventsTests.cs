using Engine;
using Game.Core;
using Game.Match;
using Game.Tests.Foundation;

namespace Game.Tests.Match;

/// <summary>The online match's events and the replay, driven straight through the handler: no relay.</summary>
public class OnlineMatchEventsTests : FoundationTest
{
    private readonly FakeOnlineHost _h = new();
    private readonly OnlineMatchEvents _events;

    public OnlineMatchEventsTests()
    {
        StaticStrings.Init();
        _events = new OnlineMatchEvents(_h);
    }

    private void Receive(byte code, object? content = null) => _events.MultiplayerEventReceived(code, content, 1);

    private static Vector3[] Frame(int n) => new[] { new Vector3(n, 0, 0) };

    [Fact]
    public void The_replay_starts_with_the_fifth_frame_and_applies_one_every_sixteen_steps()
    {
        Receive(MultiplayerEvent.ShotTaken, new[] { Vector3.One, Vector3.Zero });
        for (int i = 1; i <= 4; i++) Receive(MultiplayerEvent.BallInfo, Frame(i));
        Assert.False(_events.startMovement);
        Receive(MultiplayerEvent.BallInfo, Frame(5));
        Assert.True(_events.startMovement && _events.opponentShotStart && _h.ballsInMovement);
        Assert.Contains("HideCue", _h.Calls);

        _events.ShotOpponentTurn();   // the first step only starts it
        Assert.Empty(_h.Applied);
        Assert.Contains("StopClockSound", _h.Calls);
        for (int step = 0; step < 16 * 5; step++) _events.ShotOpponentTurn();
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f }, _h.Applied.Select(f => f[0].X));

        Receive(MultiplayerEvent.BallInfoOnStop, Frame(6));
        Assert.Equal(0, _events.counterFixPositionMulti);
        for (int step = 0; step < 16 * 2; step++) _events.ShotOpponentTurn();
        Assert.Equal(6f, _h.Applied[^1][0].X);
        Assert.False(_events.startMovement);   // the queue ran dry: the replay is over
    }

    [Fact]
    public void Events_for_the_other_role_are_ignored()
    {
        _h.isServer = true;   // this side simulates: it sends frames, it does not take them
        for (int i = 1; i <= 6; i++) Receive(MultiplayerEvent.BallInfo, Frame(i));
        Receive(MultiplayerEvent.TurnStarted, Vector3.One);
        Receive(MultiplayerEvent.BallColorDetermined, true);
        Assert.Empty(_events.multiplayerDataArray);
        Assert.False(_events.startMovement);
        Assert.Empty(_h.Calls);

        Receive(MultiplayerEvent.BallsStopped);
        Assert.Equal(new[] { "CheckShot" }, _h.Calls);
        _h.isServer = false;
        Receive(MultiplayerEvent.BallsStopped);
        Assert.Single(_h.Calls);
    }

    [Theory]
    // foul text, broken -> ball in hand, re-spot
    [InlineData("potted", true, true, "centre")]
    [InlineData("invalid break", false, true, "head")]
    [InlineData("no strike", false, true, "head")]   // before the break the cue ball goes behind the head string
    [InlineData("no strike", true, true, "")]
    [InlineData("", true, false, "")]                // a foul without a text: no ball in hand
    public void A_foul_message_gives_the_turn_with_ball_in_hand_and_names_the_shooter(string text, bool broken, bool inHand, string respot)
    {
        text = text switch
        {
            "potted" => StaticStrings.potedCueBall,
            "invalid break" => StaticStrings.invalidStrike,
            "no strike" => StaticStrings.faultCueBallDidntStrike,
            _ => text,
        };
        _h.ballsBroken = broken;
        _h.faultMessage = "stale";
        Receive(MultiplayerEvent.FaultMessage, text);

        Assert.Equal(inHand, _h.CueBallCanBeMoved);
        Assert.Equal(inHand, _h.ballHandActive);
        Assert.Contains("Hand:" + inHand, _h.Calls);
        Assert.True(_h.isLocalPlayerTurn);
        Assert.Equal(respot, _h.Calls.Where(c => c.StartsWith("Respot:")).Select(c => c[7..]).SingleOrDefault() ?? "");
        Assert.Equal(text.Replace("You", "Rival"), Assert.Single(_h.Messages));
        Assert.Equal("", _h.faultMessage);
    }

    [Fact]
    public void A_resumed_device_gets_this_sides_view_and_the_answer_to_its_own_resume_is_ignored()
    {
        _h.currentImage = 1;
        _h.isLocalPlayerTurn = true;
        _h.Local.timePercentage = 0.4f;
        Receive(MultiplayerEvent.GamePaused, 1);
        Assert.False(_h.opponentActive);
        Assert.StartsWith(StaticStrings.waitingForOpponent, Assert.Single(_h.Messages));

        Receive(MultiplayerEvent.GameResumed, 1);
        Assert.True(_h.opponentActive);
        var (code, content) = Assert.Single(_h.Raised);
        Assert.Equal(MultiplayerEvent.GameResumedAnswer, code);
        var answer = Assert.IsType<object[]>(content);
        Assert.Equal(new object[] { false, 2, 0.4f, _h.Balls }, answer);   // the resumed side's view: not its turn, its clock 2
        Assert.Contains("HideMessage", _h.Calls);

        // The next answer is ignored even if it belongs to a later pause; the one after it is applied.
        var state = new[] { new Vector3(3, 3, 0) };
        Receive(MultiplayerEvent.GameResumedAnswer, new object[] { true, 2, 0.7f, state });
        Assert.Empty(_h.Applied);
        Receive(MultiplayerEvent.GameResumedAnswer, new object[] { true, 2, 0.7f, state });
        Assert.Equal(2, _h.currentImage);
        Assert.False(_h.isLocalPlayerTurn);
        Assert.Equal(0.7f, _h.Opponent.timePercentage);
        Assert.Same(state, Assert.Single(_h.Applied));
        Assert.Contains("RefreshCuePosition", _h.Calls);
    }

    [Fact]
    public void Called_pockets_and_pocketed_balls_of_the_other_device_show_here()
    {
        Receive(MultiplayerEvent.PocketCalled, 2);
        Assert.Contains("MarkPocketCalled:3", _h.Calls);   // the payload is the pocket's number less one
        Assert.Equal("Rival" + StaticStrings.opponentCalledPocket, Assert.Single(_h.Messages));

        foreach (int ball in new[] { 0, 3, 8, 3 }) Receive(MultiplayerEvent.BallPocketed, ball);
        Assert.Equal(new[] { "RemoveFromPocketedDisplay:3", "RemoveFromPocketedDisplay:3" }, _h.Calls.Where(c => c.StartsWith("Remove")));

        _h.ownSolids = true;
        Receive(MultiplayerEvent.UpdateGUIBalls);
        Assert.Contains("ShowPocketedBalls:True", _h.Calls);
    }

    [Theory]
    [InlineData(MultiplayerEvent.PlayerWon, false)]
    [InlineData(MultiplayerEvent.Pocketed8Ball, true)]
    [InlineData(MultiplayerEvent.OpponentLostTakeFreeWin, true)]
    public void The_other_devices_verdict_decides_the_match_here(byte code, bool won)
    {
        Receive(code, 1);
        Assert.Equal(won, _h.iWon);
        Assert.False(_h.iLost);
        Assert.Contains(_h.Calls, c => c.StartsWith("ShowResult") && c.EndsWith(":" + won));
    }
}
