namespace Game.Frontend;

/// <summary>The steps of the start-up the loader tells the player about.</summary>
public enum StartupStage
{
    Starting,
    Settings,
    SigningIn,
    Privacy,
    Loading,
    Done,
}
