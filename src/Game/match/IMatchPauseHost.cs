namespace Game.Match;

/// <summary>What pause, resume and catch-up read and do in the match.</summary>
public interface IMatchPauseHost
{
    bool IsFakeMultiplayer { get; }
    bool offlineMode { get; }
    /// <summary>The start routine has set the match up.</summary>
    bool scriptStarted { get; }
    bool iWon { get; set; }
    bool iLost { get; set; }
    bool longerFirstTutorialTurn { get; }

    // The turn clock.
    int currentImage { get; }
    float localPlayerTurnTime { get; }
    float opponentTurnTime { get; }
    float playerTime { set; }
    IClockDisplay? LocalDisplay { get; }
    IClockDisplay? OpponentDisplay { get; }

    /// <summary>The computer skips its waits and animations.</summary>
    bool ComputerFastMove { set; }

    void HideCue();
    void ShowResult(bool win);
    /// <summary>Raises an event and flushes the relay's queue at once: the app is about to stop or has just come back.</summary>
    void RaiseNow(byte code);
    /// <summary>Gives the match up and goes to the menu.</summary>
    void LoadMenu();
}
