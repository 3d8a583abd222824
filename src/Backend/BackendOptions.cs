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
