namespace Backend;

/// <summary>What one relay connection may do.</summary>
public sealed class RelayLimits
{
    /// <summary>The largest frame a client may send, in bytes; a larger one closes the connection.</summary>
    public int MaxMessageBytes { get; set; } = 4096;

    /// <summary>Messages per second a connection may send on average; the surplus is dropped.</summary>
    public int MessagesPerSecond { get; set; } = 120;

    /// <summary>How many messages may come at once above the average.</summary>
    public int MessageBurst { get; set; } = 240;

    /// <summary>A connection must authenticate within this time.</summary>
    public TimeSpan AuthTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Frames waiting for a slow receiver; past this the receiver is cut off.</summary>
    public int SendQueueLength { get; set; } = 1024;
}
