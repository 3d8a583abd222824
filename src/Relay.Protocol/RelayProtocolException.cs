namespace Relay.Protocol;

/// <summary>A frame that does not follow the relay protocol; the reason is safe to log.</summary>
public sealed class RelayProtocolException(string reason) : Exception(reason)
{
    public string Reason => Message;
}
