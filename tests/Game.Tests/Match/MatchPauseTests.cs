using Game.Match;

namespace Game.Tests.Match;

/// <summary>Pause, resume and catch-up on a plain match with a manual clock: 30-second turns.</summary>
public class MatchPauseTests
{
    private sealed class Host : IMatchPauseHost
    {
        public bool IsFakeMultiplayer { get; set; }
        public bool offlineMode { get; set; }
        public bool scriptStarted { get; set; } = true;
        public bool iWon { get; set; }
        public bool iLost { get; set; }
        public bool longerFirstTutorialTurn { get; set; }
        public bool ComputerFastMove { get; set; }
        public int currentImage { get; set; } = 1;
        public float localPlayerTurnTime { get; set; } = 30f;
        public float opponentTurnTime { get; set; } = 30f;
        public float playerTime { get; set; }
        public readonly FakeClockDisplay Local = new(), Opponent = new();
        public IClockDisplay? LocalDisplay => Local;
        public IClockDisplay? OpponentDisplay => Opponent;
        public readonly List<string> Calls = new();
        public void HideCue() => Calls.Add("HideCue");
        public void ShowResult(bool win) => Calls.Add("ShowResult:" + win);
        public void RaiseNow(byte code) => Calls.Add("RaiseNow:" + code);
        public void LoadMenu() => Calls.Add("LoadMenu");
    }

    private readonly Host _h = new();
    private readonly ManualMatchTime _time = new();
    private readonly MatchPause _pause;

    public MatchPauseTests() => _pause = new MatchPause(_h, _time);

    private void Away(float seconds)
    {
        _pause.AppPaused(true);
        _time.Now = _time.Now.AddSeconds(seconds);
        _pause.AppPaused(false);
    }

    [Theory]
    // own share left, whose clock runs, seconds away -> what is sent (151 paused, 152 resumed, 153 given up)
    [InlineData(0.5f, 1, 14f, "RaiseNow:151 RaiseNow:152")]
    [InlineData(0.5f, 1, 16f, "RaiseNow:151 RaiseNow:153 LoadMenu")]
    [InlineData(0.01f, 1, 1f, "RaiseNow:153 RaiseNow:153 LoadMenu")]   // under half a second left: given up at once, no pause notice
    [InlineData(1f, 2, 44f, "RaiseNow:151 RaiseNow:152")]             // the opponent's half turn, then a whole own turn, less 0.5 s
    [InlineData(1f, 2, 45f, "RaiseNow:151 RaiseNow:153 LoadMenu")]
    public void Online_the_pausing_side_may_stay_away_for_the_turn_time_it_has(float ownShare, int currentImage, float away, string sent)
    {
        _h.Local.timePercentage = ownShare;
        _h.Opponent.timePercentage = 0.5f;
        _h.currentImage = currentImage;
        Away(away);
        Assert.Equal(sent, string.Join(" ", _h.Calls));
        Assert.Equal(30f, _h.playerTime);
    }

    [Theory]
    [InlineData(true, true)]     // offline matches run on
    [InlineData(false, false)]   // before the match is set up
    public void Pauses_outside_a_running_online_match_do_nothing(bool offline, bool started)
    {
        _h.offlineMode = offline;
        _h.scriptStarted = started;
        Away(100f);
        Assert.Empty(_h.Calls);
        Assert.Equal(2f, _time.timeScale);
    }

    [Fact]
    public void The_disguised_match_freezes_and_a_long_absence_loses_it()
    {
        _h.IsFakeMultiplayer = true;
        _pause.AppPaused(true);
        Assert.Equal(0f, _time.timeScale);
        _time.Now = _time.Now.AddSeconds(MatchPause.FakeMatchAwayLimit + 1);
        _pause.AppPaused(false);

        Assert.True(_h.iLost);
        Assert.Equal(new[] { "RaiseNow:151", "HideCue", "ShowResult:False" }, _h.Calls);
        Assert.Equal(2f, _time.timeScale);
    }

    [Theory]
    [InlineData(1, 6f, 2f)]      // the player's own turn: charged, and on at once
    [InlineData(2, 4f, 2f)]      // the computer's, short: charged, and on at once
    [InlineData(2, 6f, 8f)]      // the computer's, longer: a burst of 2 real seconds to finish its move
    [InlineData(2, 30f, MatchPause.MaxCatchUpTimeScale)]
    public void Time_away_from_the_disguised_match_is_charged_to_the_running_clock(int currentImage, float away, float scale)
    {
        _h.IsFakeMultiplayer = true;
        _h.currentImage = currentImage;
        var running = currentImage == 1 ? _h.Local : _h.Opponent;
        running.timePercentage = 0.9f;
        Away(away);

        Assert.Equal(0.9f - away / 30f, running.timePercentage, 4);
        Assert.Equal(running.timePercentage, running.FillAmount, 4);
        Assert.Equal(scale, _time.timeScale);
        Assert.Equal(scale > 2f, _h.ComputerFastMove);
        _time.Run(1.9f);
        Assert.Equal(scale, _time.timeScale);
        _time.Run(0.2f);
        Assert.Equal(2f, _time.timeScale);
    }
}
