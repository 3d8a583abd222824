namespace Game.Frontend;

/// <summary>Where the menu tutorial's second part stands.</summary>
public enum SecondTutorialPhase
{
    ShouldCLickMultiplayer = 0,
    ShouldClickLondon = 1,
    WaitingForGameStart = 2,
}
