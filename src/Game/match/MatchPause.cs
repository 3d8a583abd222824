namespace Game.Match;

/// <summary>
/// Pause and resume of the app during a match. Online the other device is told and, on return,
/// the match resynchronises or is given up; the disguised computer match freezes and charges the
/// time away on return, letting the computer catch up in a short burst. Practice, computer and
/// challenge matches run on as if nothing happened.
/// </summary>
public sealed class MatchPause
{
    /// <summary>Seconds away after which a disguised match is lost.</summary>
    public const float FakeMatchAwayLimit = 40f;

    /// <summary>
    /// The catch-up's time scale at most. A 60 fps frame then needs under seven fixed steps, within
    /// the engine's cap of eight with room for a slow frame, so the physics keeps pace with game
    /// time instead of silently dropping what the cap cannot run.
    /// </summary>
    public const float MaxCatchUpTimeScale = 8f;

    /// <summary>Seconds of real time the catch-up lasts.</summary>
    public const float CatchUpSeconds = 2f;

    /// <summary>The match's normal time scale.</summary>
    public const float PlayTimeScale = 2f;

    private readonly IMatchPauseHost _h;
    private readonly IMatchTime _time;

    public DateTime pauseTime, resumeTime;
    /// <summary>Seconds the paused side may stay away.</summary>
    public float turnRemainingTime;

    /// <summary>The disguised match froze for the pause now running.</summary>
    private bool _fakeMatchFrozen;

    public MatchPause(IMatchPauseHost host, IMatchTime time)
    {
        _h = host;
        _time = time;
    }

    private bool MatchDecided => _h.iWon || _h.iLost;

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void AppPaused(bool paused)
    {
        var h = _h;
        if (h.IsFakeMultiplayer)
        {
            if (paused)
            {
                if (!h.scriptStarted || MatchDecided) return;
                _time.timeScale = 0f;
                _fakeMatchFrozen = true;
                PauseBookkeeping();
            }
            else if (_fakeMatchFrozen)
            {
                _fakeMatchFrozen = false;
                ResumeFakeMatch((float)(_time.Now - pauseTime).TotalSeconds);
            }
            return;
        }

        if (h.offlineMode || !h.scriptStarted || MatchDecided) return;
        if (paused)
        {
            PauseBookkeeping();
            return;
        }
        resumeTime = _time.Now;
        if ((resumeTime - pauseTime).TotalSeconds > turnRemainingTime)
        {
            h.RaiseNow(MultiplayerEvent.OpponentLostTakeFreeWin);
            h.LoadMenu();
        }
        else h.RaiseNow(MultiplayerEvent.GameResumed);
    }

    /// <summary>Records the pause and how long this side may stay away, and tells the other device.</summary>
    private void PauseBookkeeping()
    {
        var h = _h;
        pauseTime = _time.Now;
        // The allowance is measured on the clocks the players really have, cue bonus included.
        float own = h.localPlayerTurnTime + (h.longerFirstTutorialTurn ? 10f : 0f);
        h.playerTime = own;
        var local = _h.LocalDisplay;
        var opponent = _h.OpponentDisplay;
        turnRemainingTime = (local is not null ? local.timePercentage : 1f) * own;
        if (turnRemainingTime < 0.5f)
        {
            _h.RaiseNow(MultiplayerEvent.OpponentLostTakeFreeWin);
            turnRemainingTime = 0f;
            return;
        }
        if (h.currentImage != 1)
            turnRemainingTime = own + (opponent is not null ? opponent.timePercentage : 1f) * h.opponentTurnTime - 0.5f;
        _h.RaiseNow(MultiplayerEvent.GamePaused);
    }

    private void ResumeFakeMatch(float away)
    {
        var h = _h;
        if (away > FakeMatchAwayLimit)
        {
            h.iWon = false;
            h.iLost = true;
            h.HideCue();
            // The pause froze the game; the result flow and everything after it need it running.
            _time.timeScale = PlayTimeScale;
            h.ShowResult(false);
            return;
        }
        if (h.currentImage == 1)
        {
            var local = _h.LocalDisplay;
            if (local is not null)
            {
                local.timePercentage -= away / h.localPlayerTurnTime;
                local.FillAmount = local.timePercentage;
            }
            _time.timeScale = PlayTimeScale;
            return;
        }
        var opponent = _h.OpponentDisplay;
        float timeLeft = (opponent is not null ? opponent.timePercentage : 1f) - away / h.opponentTurnTime;
        if (away > 5f) GiveAIChance(timeLeft, away);
        else
        {
            _time.timeScale = PlayTimeScale;
            SetOpponentClock(timeLeft);
        }
    }

    /// <summary>Lets the computer finish its move in a short burst after a long absence.</summary>
    public void GiveAIChance(float timeLeft, float pausedTime)
    {
        _time.timeScale = MathF.Min((pausedTime + 2f) * 0.5f * 2f, MaxCatchUpTimeScale);
        _h.ComputerFastMove = true;
        SetOpponentClock(timeLeft);
        _time.AfterRealtime(CatchUpSeconds, () => _time.timeScale = PlayTimeScale);
    }

    private void SetOpponentClock(float share)
    {
        var opponent = _h.OpponentDisplay;
        if (opponent is null) return;
        opponent.timePercentage = share;
        opponent.FillAmount = share;
    }
}
