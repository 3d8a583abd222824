namespace Game.Core;

/// <summary>The current match, built by the factories of <see cref="GameManager"/>.</summary>
public sealed class MatchInfo
{
    public MatchType type = MatchType.Practice;
    /// <summary>Index 0 is the local player, 1 the second player or opponent.</summary>
    public PlayerInfo[] playerInfos = Array.Empty<PlayerInfo>();
    public int onlineTableNumber;
    public string? challengeId;
    public int AILevel;
}
