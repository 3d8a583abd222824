namespace Game.Match;

/// <summary>Relay event codes of an online match.</summary>
public static class MultiplayerEvent
{
    public const byte ShotTaken = 0;
    public const byte BallInfo = 5;
    public const byte BallInfoOnStop = 6;
    public const byte RotatedCue = 7;
    public const byte ShotPowerChanged = 8;
    public const byte TurnStarted = 9;
    public const byte BallsStopped = 10;
    public const byte CueSpinChanged = 11;
    public const byte OpponentTurnNoFault = 12;
    public const byte FaultMessage = 13;
    public const byte MovingCueBallBeforeBreak = 14;
    public const byte MovingCueBall = 15;
    public const byte StoppedMovingCueBall = 16;
    public const byte MovingCueBallAfterBreak = 17;
    public const byte BallsBroken = 18;
    public const byte PlayerWon = 19;
    public const byte Pocketed8Ball = 20;
    public const byte BallColorDetermined = 21;
    public const byte PocketCalled = 22;
    public const byte BallPocketed = 23;
    public const byte UpdateGUIBalls = 24;
    public const byte RunOutOfTime = 25;
    public const byte SetUpMyTurnOpponentTimerStart = 26;
    public const byte LoadedIntoGame = 27;
    public const byte GamePaused = 151;
    public const byte GameResumed = 152;
    public const byte OpponentLostTakeFreeWin = 153;
    public const byte GameResumedAnswer = 154;
    public const byte InitialBallPositions = 198;
}
