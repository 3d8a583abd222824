using System.Globalization;
using Game.Core;

namespace Game.AI;

/// <summary>
/// The start option "--ai LEVEL": open the table against the computer at that level instead of the
/// menu. The desktop program sets <see cref="Level"/>; <see cref="PrepareMatch"/> makes the match record.
/// </summary>
public static class AIStartOptions
{
    public const string Option = "--ai";
    public const string Scene = "GameScene";

    /// <summary>The level asked for on the command line, 0 to 3; null when not asked.</summary>
    public static int? Level { get; set; }

    /// <summary>
    /// Reads the option's value: a whole number, clamped to 0..3. Anything else is refused with a
    /// message for the user.
    /// </summary>
    public static int ParseLevel(string? text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            throw new ArgumentException($"{Option} needs a computer level from 0 to 3");
        return GameManager.ClampLevel(level);
    }

    /// <summary>
    /// When a level was asked for: makes the current match a computer match at that level through the
    /// match factory and returns the table scene to load; otherwise returns null and changes nothing.
    /// </summary>
    public static string? PrepareMatch()
    {
        if (Level is not int level) return null;
        var gm = GameManager.Instance;
        gm.matchInfo = gm.CreateAIMatchInfo(level);
        return Scene;
    }
}
