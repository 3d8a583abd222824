namespace Backend;

/// <summary>The server's settings, from the "Backend" section of the configuration (appsettings.json, environment, command line).</summary>
public sealed class BackendOptions
{
    /// <summary>Where the SQLite database lives when no PostgreSQL connection is given.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A PostgreSQL connection string; when set, accounts are kept there instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>The title id the game logs in with; empty accepts any.</summary>
    public string TitleId { get; set; } = "5C2A";

    /// <summary>The relay application id relay tokens are issued for; empty accepts any.</summary>
    public string RelayAppId { get; set; } = "3f6d9a12-8c4b-4e7a-9d21-6b0c5e8f7a34";

    /// <summary>The application version a relay client must announce.</summary>
    public string RelayAppVersion { get; set; } = "1.0";

    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);
    public TimeSpan RelayTokenLifetime { get; set; } = TimeSpan.FromMinutes(2);

    public RelayLimits Relay { get; set; } = new();

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "PoolGameServer");
}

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
