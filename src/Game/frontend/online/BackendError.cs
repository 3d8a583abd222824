using System.Net;

namespace Game.Frontend.Online;

/// <summary>Why a backend call failed: the HTTP status (0 when the server was not reached) and a short text.</summary>
public sealed record BackendError(int Status, string Message)
{
    /// <summary>The session ticket is unknown or expired: logging in again helps.</summary>
    public bool NeedsLogin => Status == (int)HttpStatusCode.Unauthorized;
    public override string ToString() => Status == 0 ? Message : Status + " " + Message;
}
