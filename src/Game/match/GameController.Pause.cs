/*
 * Forwards app pauses and the saved pause times to the match's MatchPause object, and hands that
 * object a narrow view of the match through explicit interface members: flags and turn times to
 * read, clocks and results to set, the cue to hide, the menu to load. MatchPause therefore never
 * needs the controller type itself, and a value it needs in addition has to be added to
 * IMatchPauseHost and answered here. Resigning books the loss on GameManager first and then goes
 * through the same result pop-up as a match played to its end.
 */
using Engine;
using Game.AI;
using Game.Core;

namespace Game.Match;

// Pause and catch-up live in MatchPause; resigning is the controller's.
public partial class GameController : IMatchPauseHost
{
    /// <summary>Seconds away after which a disguised match is lost.</summary>
    public const float FakeMatchAwayLimit = MatchPause.FakeMatchAwayLimit;

    /// <summary>The catch-up's time scale at most (see <see cref="MatchPause.MaxCatchUpTimeScale"/>).</summary>
    public const float MaxCatchUpTimeScale = MatchPause.MaxCatchUpTimeScale;

    /// <summary>The device's clock; time away is real time whatever the time scale.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    public DateTime pauseTime { get => Pause.pauseTime; set => Pause.pauseTime = value; }
    public DateTime resumeTime { get => Pause.resumeTime; set => Pause.resumeTime = value; }
    public float turnRemainingTime { get => Pause.turnRemainingTime; set => Pause.turnRemainingTime = value; }

    protected override void OnApplicationPause(bool paused) => Pause.AppPaused(paused);

    /// <summary>Resigns the match (the leave control of the table).</summary>
    public void LeaveMultiplayerWithLose()
    {
        var gm = GM;
        // Puts the scale at 2, the value StartMatch also plays at, in case the player leaves while
        // another scale is in force.
        Time.timeScale = 2f;
        // Set before the result is shown, because the turn code takes iWon or iLost as "decided"
        // and then leaves the cue and clocks alone.
        gm.iLost = true;
        cueController.Hide();
        if (gameAudio != null)
        {
            // In practice both players share the device, so somebody there has won. A disguised
            // match plays neither sound here, just like an online one.
            if (Type == MatchType.Practice) gameAudio.PlayWinSound();
            else if (gm.offlineMode && Type != MatchType.FakeMultiplayer) gameAudio.PlayLoseSound();
        }
        var firstPopUp = playFabAddFriend != null ? playFabAddFriend.popUps.FirstOrDefault() : null;
        if (firstPopUp != null) firstPopUp.Hide();
        // In practice the loss belongs to the player on turn: if player 1 resigns,
        // PracticeWinnerName gets turn 1 and false and names player 2.
        if (resultMessage != null) resultMessage.ShowResult(false);
        if (!gm.offlineMode) MatchRelay.Raise(MultiplayerEvent.Pocketed8Ball, null);
    }

    bool IMatchPauseHost.IsFakeMultiplayer => Type == MatchType.FakeMultiplayer;
    bool IMatchPauseHost.offlineMode => GM.offlineMode;
    bool IMatchPauseHost.scriptStarted => scriptStarted;
    bool IMatchPauseHost.iWon { get => GM.iWon; set => GM.iWon = value; }
    bool IMatchPauseHost.iLost { get => GM.iLost; set => GM.iLost = value; }
    bool IMatchPauseHost.longerFirstTutorialTurn => longerFirstTutorialTurn;
    /// <summary>
    /// The flag is static on AIBase, so it is not tied to this controller and keeps its value until
    /// it is set again.
    /// </summary>
    bool IMatchPauseHost.ComputerFastMove { set => AIBase.fastMove = value; }
    int IMatchPauseHost.currentImage => currentImage;
    float IMatchPauseHost.localPlayerTurnTime => localPlayerTurnTime;
    float IMatchPauseHost.opponentTurnTime => opponentTurnTime;
    float IMatchPauseHost.playerTime { set => playerTime = value; }
    IClockDisplay? IMatchPauseHost.LocalDisplay => LocalClockDisplay;
    IClockDisplay? IMatchPauseHost.OpponentDisplay => OpponentClockDisplay;
    void IMatchPauseHost.HideCue() => cueController.Hide();
    void IMatchPauseHost.ShowResult(bool win) { if (resultMessage != null) resultMessage.ShowResult(win); }
    void IMatchPauseHost.LoadMenu() => GameResultMessage.LoadScene(GameResultMessage.Menu);

    void IMatchPauseHost.RaiseNow(byte code)
    {
        // The flush has to follow the raise, so that it covers the event just queued.
        MatchRelay.Raise(code, null);
        MatchRoom.Flush();
    }
}
