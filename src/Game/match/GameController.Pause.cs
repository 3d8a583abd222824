using System.Collections;
using Engine;
using Game.AI;
using Game.Core;

namespace Game.Match;

// Pause and resume of the app during a match, and resigning. Online the other device is told;
// the disguised computer match freezes and charges the time away on return. Practice, computer
// and challenge matches run on as if nothing happened.
public partial class GameController
{
    /// <summary>Seconds away after which a disguised match is lost.</summary>
    public const float FakeMatchAwayLimit = 40f;

    /// <summary>
    /// The catch-up's time scale at most. A 60 fps frame then needs under seven fixed steps, within
    /// the engine's cap of eight with room for a slow frame, so the physics keeps pace with game
    /// time instead of silently dropping what the cap cannot run.
    /// </summary>
    public const float MaxCatchUpTimeScale = 8f;

    /// <summary>The device's clock; time away is real time whatever the time scale.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>The disguised match froze for the pause now running.</summary>
    private bool _fakeMatchFrozen;

    private bool MatchDecided => GM.iWon || GM.iLost;

    protected override void OnApplicationPause(bool paused)
    {
        var gm = GM;
        if (Type == MatchType.FakeMultiplayer)
        {
            if (paused)
            {
                if (!scriptStarted || MatchDecided) return;
                Time.timeScale = 0f;
                _fakeMatchFrozen = true;
                PauseBookkeeping();
            }
            else if (_fakeMatchFrozen)
            {
                _fakeMatchFrozen = false;
                ResumeFakeMatch((float)(Now() - pauseTime).TotalSeconds);
            }
            return;
        }

        if (gm.offlineMode || !scriptStarted || MatchDecided) return;
        if (paused)
        {
            PauseBookkeeping();
            return;
        }
        resumeTime = Now();
        if ((resumeTime - pauseTime).TotalSeconds > turnRemainingTime)
        {
            RaiseNow(MultiplayerEvent.OpponentLostTakeFreeWin);
            GameResultMessage.LoadScene(GameResultMessage.Menu);
        }
        else RaiseNow(MultiplayerEvent.GameResumed);
    }

    /// <summary>Records the pause and how long this side may stay away, and tells the other device.</summary>
    private void PauseBookkeeping()
    {
        pauseTime = Now();
        // The allowance is measured on the clocks the players really have, cue bonus included.
        float own = localPlayerTurnTime + (longerFirstTutorialTurn ? 10f : 0f);
        playerTime = own;
        turnRemainingTime = (localPlayerDisplay != null ? localPlayerDisplay.timePercentage : 1f) * own;
        if (turnRemainingTime < 0.5f)
        {
            RaiseNow(MultiplayerEvent.OpponentLostTakeFreeWin);
            turnRemainingTime = 0f;
            return;
        }
        if (currentImage != 1)
            turnRemainingTime = own + (opponentDisplay != null ? opponentDisplay.timePercentage : 1f) * opponentTurnTime - 0.5f;
        RaiseNow(MultiplayerEvent.GamePaused);
    }

    private static void RaiseNow(byte code)
    {
        MatchRelay.Raise(code, null);
        MatchRoom.Flush();
    }

    private void ResumeFakeMatch(float away)
    {
        var gm = GM;
        if (away > FakeMatchAwayLimit)
        {
            gm.iWon = false;
            gm.iLost = true;
            cueController.Hide();
            // The pause froze the game; the result flow and everything after it need it running.
            Time.timeScale = 2f;
            if (resultMessage != null) resultMessage.ShowResult(false);
            return;
        }
        if (currentImage == 1)
        {
            if (localPlayerDisplay != null)
            {
                localPlayerDisplay.timePercentage -= away / localPlayerTurnTime;
                localPlayerDisplay.FillAmount = localPlayerDisplay.timePercentage;
            }
            Time.timeScale = 2f;
            return;
        }
        float timeLeft = (opponentDisplay != null ? opponentDisplay.timePercentage : 1f) - away / opponentTurnTime;
        if (away > 5f) StartCoroutine(GiveAIChance(timeLeft, away));
        else
        {
            Time.timeScale = 2f;
            SetOpponentClock(timeLeft);
        }
    }

    /// <summary>Lets the computer finish its move in a short burst after a long absence.</summary>
    public IEnumerator GiveAIChance(float timeLeft, float pausedTime)
    {
        Time.timeScale = MathF.Min((pausedTime + 2f) * 0.5f * 2f, MaxCatchUpTimeScale);
        AIBase.fastMove = true;
        SetOpponentClock(timeLeft);
        yield return new WaitForSecondsRealtime(2f);
        Time.timeScale = 2f;
    }

    private void SetOpponentClock(float share)
    {
        if (opponentDisplay == null) return;
        opponentDisplay.timePercentage = share;
        opponentDisplay.FillAmount = share;
    }

    /// <summary>Resigns the match (the leave control of the table).</summary>
    public void LeaveMultiplayerWithLose()
    {
        var gm = GM;
        Time.timeScale = 2f;
        gm.iLost = true;
        cueController.Hide();
        if (gameAudio != null)
        {
            if (Type == MatchType.Practice) gameAudio.PlayWinSound();
            else if (gm.offlineMode && Type != MatchType.FakeMultiplayer) gameAudio.PlayLoseSound();
        }
        var firstPopUp = playFabAddFriend != null ? playFabAddFriend.popUps.FirstOrDefault() : null;
        if (firstPopUp != null) firstPopUp.Hide();
        if (resultMessage != null) resultMessage.ShowResult(false);
        if (!gm.offlineMode) MatchRelay.Raise(MultiplayerEvent.Pocketed8Ball, null);
    }
}
