using Engine;

namespace Game.Core;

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
