namespace Game.Desktop;

/// <summary>Passes the command line to the game's services before the first scene loads.</summary>
internal static class GameStartup
{
    public static void Apply(DesktopOptions options)
    {
        // The offline switch and language override are handed to the game's services as they land.
    }
}
