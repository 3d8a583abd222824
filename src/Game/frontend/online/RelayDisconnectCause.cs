namespace Game.Frontend.Online;

public enum RelayDisconnectCause
{
    None,
    /// <summary>This client called Disconnect.</summary>
    DisconnectByClient,
    /// <summary>The server could not be reached.</summary>
    ServerUnreachable,
    /// <summary>The relay refused the authentication (token, version or application).</summary>
    AuthenticationRefused,
    /// <summary>The same player connected again elsewhere; reconnecting would only throw that one out.</summary>
    ReplacedByAnotherConnection,
    /// <summary>The connection broke or the server closed it.</summary>
    ConnectionLost,
}
