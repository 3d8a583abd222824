using Engine;

namespace Game.Core;

public enum MatchType
{
    Practice = 0,
    Online = 1,
    Challenge = 2,
    AI = 3,
    FakeMultiplayer = 4,
}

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

/// <summary>One player of a match.</summary>
public sealed class PlayerInfo
{
    public string? name;
    public string? playfabId;
    public string? facebookId;
    public Sprite? avatarSprite;
    public string? avatarUrl;
    public int usedCueId;
}
