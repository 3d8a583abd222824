using Engine;

namespace Game.Frontend;

/// <summary>The card data of the chosen league table: its pictures, and its city, prize and entry fee as texts.</summary>
public sealed class LeagueData
{
    public Sprite? background;
    public Sprite? flag;
    public string city = "";
    public string prize = "";
    public string entryFee = "";
}
