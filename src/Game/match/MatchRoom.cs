using Engine;

namespace Game.Match;

/// <summary>
/// The relay room and backend calls that leaving a match, pausing and the friend request make.
/// Offline nothing is plugged in and each call only leaves its name in <see cref="Calls"/>; the
/// online session plugs its client in here.
/// </summary>
public static class MatchRoom
{
    /// <summary>Sends the outgoing relay events at once instead of with the next frame.</summary>
    public static Action? FlushHandler;
    /// <summary>How long the relay keeps a room whose app is in the background, in seconds.</summary>
    public static Action<int>? BackgroundTimeoutHandler;
    public static Action? LeaveRoomHandler;
    /// <summary>Clears the online session's own room-owner flag.</summary>
    public static Action? ClearRoomOwnerHandler;
    /// <summary>The relay player name of the first other player in the room.</summary>
    public static Func<string?>? FirstOtherPlayerName;
    /// <summary>The backend id of the first other player in the room, as the relay vouches for it.</summary>
    public static Func<string?>? FirstOtherPlayerId;
    /// <summary>Backend add-friend request: friend id, on success, on failure.</summary>
    public static Action<string, Action, Action>? AddFriendHandler;

    public static readonly List<string> Calls = new();

    static MatchRoom() => EngineReset.Register(Reset);

    public static void Flush() { Calls.Add("Flush"); FlushHandler?.Invoke(); }

    public static void SetBackgroundTimeout(int seconds) { Calls.Add("BackgroundTimeout:" + seconds); BackgroundTimeoutHandler?.Invoke(seconds); }

    public static void LeaveRoom() { Calls.Add("LeaveRoom"); LeaveRoomHandler?.Invoke(); }

    public static void ClearRoomOwner() { Calls.Add("ClearRoomOwner"); ClearRoomOwnerHandler?.Invoke(); }

    public static void AddFriend(string friendId, Action onSuccess, Action onFailure)
    {
        Calls.Add("AddFriend:" + friendId);
        AddFriendHandler?.Invoke(friendId, onSuccess, onFailure);
    }

    /// <summary>Drops every hook and the call record (a new engine run, tests).</summary>
    public static void Reset()
    {
        FlushHandler = null;
        BackgroundTimeoutHandler = null;
        LeaveRoomHandler = null;
        ClearRoomOwnerHandler = null;
        FirstOtherPlayerName = null;
        FirstOtherPlayerId = null;
        AddFriendHandler = null;
        Calls.Clear();
    }
}
