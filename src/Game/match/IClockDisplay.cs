using Engine;

namespace Game.Match;

/// <summary>What the turn clock keeps on a player's display: the share of the turn left and its ring.</summary>
public interface IClockDisplay
{
    /// <summary>Share of the turn time left (1 at the turn's start).</summary>
    float timePercentage { get; set; }
    /// <summary>The ring's fill: the share as last drawn.</summary>
    float FillAmount { get; set; }
    Color FillColor { get; set; }
}
