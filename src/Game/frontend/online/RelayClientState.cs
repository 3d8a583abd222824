namespace Game.Frontend.Online;

public enum RelayClientState
{
    Disconnected,
    /// <summary>Opening the connection and authenticating.</summary>
    Connecting,
    /// <summary>Authenticated, outside any room (in the lobby or not).</summary>
    ConnectedToRelay,
    /// <summary>A room operation is under way.</summary>
    Joining,
    InRoom,
    Leaving,
    Disconnecting,
}
