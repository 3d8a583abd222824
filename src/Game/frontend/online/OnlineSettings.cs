using Drelm.ProjectPluginParameters;
using Engine;

namespace Game.Frontend.Online;

/// <summary>
/// Where the game's server is: the desktop program's --server, else the project parameter
/// "backend_url", else a server on this machine. The relay listens on the same address.
/// </summary>
public static class OnlineSettings
{
    public const string ServerParameter = "backend_url";
    public const string DefaultServer = "http://127.0.0.1:5080";

    private static string? s_override;

    // The command line sets it after the engine starts; a test's address must not outlive the test.
    static OnlineSettings() => EngineReset.Register(() => s_override = null);

    /// <summary>Set by the command line; null falls back to the parameters.</summary>
    public static string? ServerOverride
    {
        get => s_override;
        set => s_override = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    public static string ServerAddress => s_override ?? ParameterManager.Instance.Get(ServerParameter) ?? DefaultServer;

    /// <summary>The account service's base address (ends with "/").</summary>
    public static Uri BackendUri => ParseServer(ServerAddress);

    /// <summary>The relay's WebSocket address on the same server.</summary>
    public static Uri RelayUri
    {
        get
        {
            var b = new UriBuilder(BackendUri);
            b.Scheme = b.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
            b.Path = Relay.Protocol.RelayProtocol.Path;
            return b.Uri;
        }
    }

    /// <summary>An http or https address; a bare "host:port" is taken as http.</summary>
    public static Uri ParseServer(string address)
    {
        string text = address.Contains("://", StringComparison.Ordinal) ? address : "http://" + address;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UriFormatException($"'{address}' is not an http or https server address");
        return new UriBuilder(uri) { Path = "/" }.Uri;
    }
}
