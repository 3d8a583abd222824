namespace Game;

/// <summary>Names the game uses for itself.</summary>
public static class GameInfo
{
    public const string Title = "8 Ball Pool";
}
