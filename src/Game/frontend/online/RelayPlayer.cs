namespace Game.Frontend.Online;

/// <summary>A player of the current room, as the relay reports him.</summary>
public sealed class RelayPlayer(int actorNumber, string userId, string nickName, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;
    /// <summary>The backend player id, taken by the relay from the player's token.</summary>
    public string UserId { get; } = userId;
    public string NickName { get; internal set; } = nickName;
    public bool IsLocal { get; } = isLocal;
    public bool IsMasterClient { get; internal set; }
    public override string ToString() => $"#{ActorNumber} {NickName}";
}
