using Engine;
using Game.AI;
using Game.Match;

namespace Game.Tests.Match;

public class ShotJudgeTests
{
    // The judge reads the computer's switches: a fresh engine run puts them back.
    public ShotJudgeTests() => EngineLoop.Initialize(new ManualClock());

    // Table states: "open" (broken, no groups), "solids"/"stripes" (player 1 shoots that group),
    // "break" (the opening shot), with "down a b c" for balls pocketed before and "black" or "all"
    // for called-pocket rules (the called pocket is 2).
    private static FakeJudgeHost Table(string state)
    {
        var h = new FakeJudgeHost();
        foreach (var part in state.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = part.Split(' ');
            switch (w[0])
            {
                case "open": break;
                case "break": h.ballsBroken = false; break;
                case "solids": h.WithGroups(true); break;
                case "stripes": h.WithGroups(false); break;
                case "down": h.Down(w.Skip(1).Select(int.Parse).ToArray()); break;
                case "black": h.callPocketBlack = true; h.calledPocketID = 2; break;
                case "all": h.callPocketAll = true; h.calledPocketID = 2; break;
                default: throw new ArgumentException(part);
            }
        }
        return h;
    }

    [Theory]
    // Fouls with ball in hand, one per text.
    [InlineData("open", "nothing", "in hand: no strike")]
    [InlineData("solids", "nothing", "in hand: no strike")]
    [InlineData("open", "hit 3", "in hand: no cushion")]
    [InlineData("solids", "hit 12, cushion 12", "in hand: hit solid")]
    [InlineData("stripes", "hit 3, cushion 3", "in hand: hit striped")]
    [InlineData("solids", "hit 8, cushion 8", "in hand: hit solid")]
    [InlineData("solids, down 1 2 3 4 5 6 7", "hit 12, cushion 12", "in hand: hit 8")]
    [InlineData("stripes, down 9 10 11 12 13 14 15", "hit 3, cushion 3", "in hand: hit 8")]
    [InlineData("open", "hit 3, cushion 3, pot 0", "in hand: cue potted")]
    [InlineData("solids", "hit 3, pot 3 0", "in hand: cue potted")]
    [InlineData("solids", "hit 3, cushion 3, pot 12", "in hand: enemy potted")]
    [InlineData("break", "hit 1, cushion 1 2 3, pot 4", "in hand: invalid break")]
    [InlineData("break", "nothing", "in hand: invalid break")]
    // The first fault found wins; a later one does not replace its text.
    [InlineData("solids", "hit 12, pot 12", "in hand: hit solid")]
    // Legal play.
    [InlineData("open", "hit 3, cushion 3, pot 3", "keep")]
    [InlineData("open", "hit 12, pot 12", "keep")]
    [InlineData("solids", "hit 3, pot 3", "keep")]
    [InlineData("solids", "hit 3, cushion 3, pot 12 3", "keep")]
    [InlineData("solids", "hit 3, cushion 3", "pass")]
    [InlineData("open", "hit 3, cushion 3 4", "pass")]
    [InlineData("stripes", "hit 12, cushion 12", "pass")]
    [InlineData("break", "hit 1, cushion 1 2 3 4", "pass")]
    [InlineData("break", "hit 1, cushion 1 2 3 4, pot 5", "keep")]
    // The seventh ball of the group is no legal pot, but the shooter stays on for the 8-ball.
    [InlineData("solids, down 1 2 3 4 5 6", "hit 7, pot 7", "keep")]
    [InlineData("stripes, down 9 10 11 12 13 14", "hit 15, cushion 15, pot 15", "keep")]
    // The 8-ball.
    [InlineData("solids, down 1 2 3 4 5 6", "hit 6, cushion 6, pot 8", "result loss")]
    [InlineData("open", "hit 3, pot 8", "result loss")]
    [InlineData("break", "hit 1, cushion 1 2 3 4, pot 8", "result loss")]
    [InlineData("solids, down 1 2 3 4 5 6 7", "hit 8, pot 8", "result win")]
    [InlineData("solids, down 1 2 3 4 5 6", "hit 7, pot 7 8", "result win")]
    [InlineData("solids, down 1 2 3 4 5 6 7", "hit 8, pot 8 0", "result loss")]
    [InlineData("solids, down 1 2 3 4 5 6 7", "hit 12, cushion 12, pot 8", "result loss")]
    [InlineData("solids, down 1 2 3 4 5 6 7, black", "hit 8, pot 8@2", "result win")]
    [InlineData("solids, down 1 2 3 4 5 6 7, black", "hit 8, pot 8@5", "result loss")]
    // Every pocket called: an own ball elsewhere is no legal pot.
    [InlineData("solids, all", "hit 3, pot 3@2", "keep")]
    [InlineData("solids, all", "hit 3, pot 3@4", "pass")]
    public void Shot_gets_its_verdict(string table, string shot, string verdict)
    {
        var h = Table(table).Play(shot);
        Assert.Equal(verdict, h.Verdict());
    }

    [Theory]
    [InlineData(1, "pot 3", true)]       // player 1 pots a solid: player 1 on solids
    [InlineData(1, "pot 12 3", false)]   // the first ball pocketed decides
    [InlineData(2, "pot 3", false)]      // player 2 on solids leaves stripes to player 1
    [InlineData(2, "pot 12", true)]
    public void Open_table_assigns_groups_from_the_first_ball_pocketed(int shooter, string pots, bool player1Solids)
    {
        var h = Table("open");
        h.currentImage = shooter;
        h.Play("hit 3, cushion 3, " + pots);
        Assert.True(h.playersHaveTypes);
        Assert.Equal(player1Solids, h.offlinePlayer1OwnSolid);
        Assert.Equal(BallTypes.OfIndex(h.TurnPocketed[0]) == BallType.SolidBall, h.ownSolids);
        Assert.Equal("keep", h.Verdict());
    }

    [Fact]
    public void A_pocketed_cue_ball_keeps_the_table_open_and_respots_from_the_centre()
    {
        var h = Table("open").Play("hit 3, cushion 3, pot 3 0");
        Assert.False(h.playersHaveTypes);
        Assert.True(h.Respotted);
        Assert.Equal("in hand: cue potted", h.Verdict());
    }

    [Fact]
    public void An_illegal_break_gives_ball_in_hand_behind_the_head_string()
    {
        var h = Table("break").Play("hit 1, cushion 1 2 3, pot 2");
        Assert.True(h.ballsBroken);
        Assert.False(h.Respotted);
        Assert.True(h.firstShotInGameDone);
        Assert.Contains("foul sound", h.Calls);
    }

    [Fact]
    public void A_clock_run_out_on_the_opening_turn_is_no_break()
    {
        var h = Table("break");
        h.TurnTimedOut = true;
        h.Play("nothing");
        Assert.False(h.ballsBroken);
        Assert.False(h.firstShotInGameDone);
        Assert.Null(h.Respotted);
        Assert.Equal("in hand: no strike", h.Verdict());
    }

    [Theory]
    [InlineData(1, false)] // the human shoots the 8-ball early: the human loses
    [InlineData(2, true)]  // the computer does: the human wins
    public void Against_the_computer_the_result_is_the_humans(int shooter, bool humanWins)
    {
        var h = Table("solids, down 1 2");
        h.IsPractice = false;
        h.IsComputerMatch = true;
        h.currentImage = shooter;
        h.Play("hit 3, cushion 3, pot 8");
        Assert.Equal(humanWins, h.iWon);
        Assert.Equal(!humanWins, h.iLost);
        Assert.Contains(humanWins ? "win sound" : "lose sound", h.Calls);
    }

    [Theory]
    [InlineData("open", "hit 3, cushion 3, pot 8 0")]        // early 8 with the cue ball
    [InlineData("solids, down 1 2", "hit 3, pot 8 0")]
    [InlineData("solids, down 1 2", "hit 12, cushion 12, pot 8")] // early 8 off a wrong first ball
    public void The_computer_fouling_while_potting_the_8_early_shows_the_human_a_win(string table, string shot)
    {
        var h = Table(table);
        h.IsPractice = false;
        h.IsComputerMatch = true;
        h.currentImage = 2;
        h.Play(shot);
        Assert.True(h.iWon);
        Assert.Equal("result win", h.Verdict());
    }

    [Fact]
    public void The_computer_fouling_on_its_winning_black_loses()
    {
        var h = Table("open").Down(9, 10, 11, 12, 13, 14, 15);
        h.IsPractice = false;
        h.IsComputerMatch = true;
        h.currentImage = 2;
        h.WithGroups(false); // the computer plays stripes
        AIBase.AIBallType = BallType.StripedBall;
        h.Play("hit 8, pot 8 0");
        Assert.True(h.iWon);
        Assert.False(h.iLost);
        Assert.Equal(BallType.EightBall, AIBase.AIBallType);
        Assert.True(h.ResultShown);
    }

    [Fact]
    public void Group_assignment_against_the_computer_gives_it_the_other_group()
    {
        var h = Table("open");
        h.IsPractice = false;
        h.IsComputerMatch = true;
        h.Play("hit 3, cushion 3, pot 3");
        Assert.Equal(BallType.StripedBall, AIBase.AIBallType);
    }

    [Theory]
    [InlineData(1, "pot 3", 2, 1, "going")]   // a pot gives the shot back
    [InlineData(1, "pot 3 4", 2, 1, "win")]   // the last balls down
    [InlineData(1, "hit 3", 1, 0, "loss")]    // the last shot without a pot
    [InlineData(3, "pot 0", 2, 1, "going")]   // cue ball: one shot more lost
    [InlineData(2, "pot 0", 2, 0, "loss")]
    [InlineData(1, "pot 3 0", 3, 0, "loss")]
    public void Challenge_counts_shots(int movesLeft, string shot, int ballsLeft, int expectMovesLeft, string outcome)
    {
        var h = new FakeJudgeHost { IsChallenge = true, IsPractice = false, challengeMovesLeft = movesLeft, ChallengeBallAmount = ballsLeft + 1 };
        h.Play(shot);
        Assert.Equal(expectMovesLeft, h.challengeMovesLeft);
        Assert.Equal(outcome, h.iWon ? "win" : h.iLost ? "loss" : "going");
        Assert.Contains("SetMyTurn", h.Calls);
        if (shot.Contains(" 0")) Assert.Equal("cue potted (-1 shot)", h.faultMessage);
    }
}
