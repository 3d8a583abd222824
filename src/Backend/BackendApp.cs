/*
 * Wires settings, services and routes into one web application, then starts it. Build only
 * prepares the server: it layers the configuration, registers the shared singletons and maps the
 * account, document and relay routes. StartAsync must follow, because it brings the account store
 * up to date before the first request can arrive. The singleton factories read the options when
 * they first run, so they see the settings after every source has been applied.
 */
using Backend.Accounts;
using Backend.Documents;
using Backend.Relay;
using Microsoft.Extensions.Options;
using Relay.Protocol;

namespace Backend;

/// <summary>Builds the one server process: the account calls, the configuration documents and the relay behind one address.</summary>
public static class BackendApp
{
    /// <summary>Short command-line switches beside the usual configuration keys.</summary>
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Backend:DataDir",
        ["--postgres"] = "Backend:Postgres",
    };

    /// <param name="configure">Lets a host (tests, the load tool) change the settings before the server is built.</param>
    public static WebApplication Build(string[] args, Action<BackendOptions>? configure = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // CreateBuilder has already read the arguments; this second pass adds the short switches.
        // Sources added later win, so "--data-dir /srv/pool" overrides Backend:DataDir from the
        // settings file or environment.
        builder.Configuration.AddCommandLine(args, Switches);
        builder.Services.Configure<BackendOptions>(builder.Configuration.GetSection("Backend"));
        // PostConfigure runs after the configuration section is bound, so the host's changes
        // override even the command line.
        if (configure is not null) builder.Services.PostConfigure(configure);
        // 65,536 bytes for an HTTP request body. Upgraded WebSocket connections are outside this
        // limit; RelayPeer checks their message size itself.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 64 * 1024);
        logging?.Invoke(builder.Logging);

        // Tokens live in this object's memory, so whoever issues them and the relay that redeems
        // them must share one instance. A restart forgets them all.
        builder.Services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<BackendOptions>>().Value;
            return new TokenTable(o.TicketLifetime, o.RelayTokenLifetime);
        });
        // A null, empty or blank connection string selects SQLite. StartAsync repeats this test
        // for its log line, so change both together.
        builder.Services.AddSingleton<IAccountStore>(sp =>
        {
            var o = sp.GetRequiredService<IOptions<BackendOptions>>().Value;
            return string.IsNullOrWhiteSpace(o.Postgres)
                ? SqlAccountStore.Sqlite(Path.Combine(o.DataDir, "accounts.db"))
                : SqlAccountStore.Postgres(o.Postgres);
        });
        // Rooms and connections live inside the hub, so a second instance would split players who
        // should meet.
        builder.Services.AddSingleton<RelayHub>();

        var app = builder.Build();
        // Needed for the relay route below: without this middleware IsWebSocketRequest stays false
        // and each relay call gets a 400.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(15), KeepAliveTimeout = TimeSpan.FromSeconds(30) });
        AccountEndpoints.Map(app);
        ConfigDocuments.Map(app);
        app.Map(RelayProtocol.Path, async (HttpContext http, RelayHub hub, IHostApplicationLifetime life) =>
        {
            if (!http.WebSockets.IsWebSocketRequest) return Results.BadRequest("the relay speaks WebSocket");
            using var socket = await http.WebSockets.AcceptWebSocketAsync();
            // The request must stay open while the socket is in use, so this waits until the
            // connection ends. The stopping token ends it at shutdown.
            await hub.ServeAsync(socket, http.Connection.RemoteIpAddress + ":" + http.Connection.RemotePort, life.ApplicationStopping);
            return Results.Empty;
        });
        return app;
    }

    /// <summary>Migrates the store, then starts listening; the log names the store and the addresses.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        var store = app.Services.GetRequiredService<IAccountStore>();
        // Migration comes before listening so that no request meets an outdated schema; if it
        // throws, the server does not start.
        await store.MigrateAsync(ct);
        await app.StartAsync(ct);
        var o = app.Services.GetRequiredService<IOptions<BackendOptions>>().Value;
        // Logged after the start because app.Urls then holds the addresses really bound, such as
        // the port chosen for port 0.
        app.Logger.LogInformation("accounts in {Store}; listening on {Urls}",
            string.IsNullOrWhiteSpace(o.Postgres) ? "SQLite at " + Path.Combine(o.DataDir, "accounts.db") : "PostgreSQL",
            string.Join(", ", app.Urls));
    }
}
