using Engine;
using Game.Match;

namespace Game.Tests.Match;

/// <summary>A player's clock ring whose fill, as on screen, is only what was last drawn.</summary>
internal sealed class FakeClockDisplay : IClockDisplay
{
    public float timePercentage { get; set; } = 1f;
    public float FillAmount { get; set; } = 1f;
    public Color FillColor { get; set; }
}
