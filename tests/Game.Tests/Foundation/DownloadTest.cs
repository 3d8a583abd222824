using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json.Nodes;
using Drelm.GoogleDriveAccess;
using Engine;

namespace Game.Tests.Foundation;

/// <summary>
/// A deployment pointed at the test's spreadsheet server: the hosts in the project parameters, the
/// service account's parameters and key among the packed resources, and a transport that trusts
/// the server's certificate. Frames run on the manual clock; time only moves when a test says so.
/// </summary>
[Collection(SpreadsheetServerCollection.Name)]
public abstract class DownloadTest : FoundationTest, IDisposable
{
    public const string KeyResource = "AuthParams/key";

    protected readonly SpreadsheetServer Server;
    protected readonly string ResourceRoot;
    private readonly HttpMessageHandler _transport;
    private readonly List<string> _log = new();

    protected DownloadTest(SpreadsheetServer server)
    {
        Server = server;
        server.Reset();
        _transport = server.CreateClientHandler();
        HttpRequest.Handler = _transport;
        Debug.LogMessage += OnLog;

        ResourceRoot = UseResourceCopy();
        var paramsFile = Path.Combine(ResourceRoot, "project-plugin-params-config-desktop.json");
        var config = JsonNode.Parse(File.ReadAllText(paramsFile))!;
        config["parameters"]![TSVManager.SpreadsheetHostParameter] = server.Host;
        config["parameters"]![AuthManager.TokenHostParameter] = server.Host;
        File.WriteAllText(paramsFile, config.ToJsonString());
        WriteParams(SpreadsheetServer.Issuer);
        WriteKey(server.Key.ExportPkcs8PrivateKeyPem());
    }

    protected void WriteParams(string user) =>
        WriteFile(ResourceRoot, "AuthParams/jwtParams.json", new JWTParams { user = user, scope = SpreadsheetServer.Scope, aud = Server.Audience, keyPath = KeyResource }.ToJson());

    protected void WriteKey(string text) => WriteKey(System.Text.Encoding.UTF8.GetBytes(text));

    protected void WriteKey(byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(ResourceRoot, "AuthParams"));
        File.WriteAllBytes(Path.Combine(ResourceRoot, KeyResource + ".bytes"), bytes);
    }

    protected static TSVManager Manager => TSVManager.Instance;
    protected static AuthManager Auth => AuthManager.Instance!;

    /// <summary>Gives the listed tables sheet ids on the server's spreadsheet.</summary>
    protected void ListOnServer(params (string name, string gid)[] tables)
    {
        Manager.Files.spreadsheetId = SpreadsheetServer.SpreadsheetId;
        foreach (var (name, gid) in tables) Manager.Files[name]!.gid = gid;
    }

    /// <summary>A three-column table with its key row on line 3, as the game reads them.</summary>
    protected static string Table(params string[] values) =>
        "title\t\t\nnote\t\t\nid\tvalue\tdescription" + string.Concat(values.Select((v, i) => $"\n{i}\t{v}\trow {i}"));

    /// <summary>Runs frames without moving the clock until <paramref name="done"/> holds (the network answers on other threads).</summary>
    protected void PumpUntil(Func<bool> done, AutoDownloader? downloader = null)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(10), "the server did not answer");
            EngineLoop.RunFrame();
            downloader?.Update(0f);
            Thread.Sleep(1);
        }
    }

    /// <summary>One frame after <paramref name="seconds"/> of real time, with the queue's update.</summary>
    protected void Tick(float seconds, AutoDownloader? downloader = null)
    {
        Clock.Advance(seconds);
        EngineLoop.RunFrame();
        downloader?.Update(seconds);
    }

    /// <summary>Gets a token first, so that requests go straight to the export.</summary>
    protected void Authorize()
    {
        Auth.RequestAuth();
        PumpUntil(() => Auth.Status != AuthStatus.Authing);
        Assert.Equal(AuthStatus.Authd, Auth.Status);
    }

    protected string[] Log { get { lock (_log) return _log.ToArray(); } }

    private void OnLog(Engine.LogLevel level, string text) { lock (_log) _log.Add(text); }

    protected string CachedText(string name) => File.ReadAllText(TSVManager.GetTSVPath(name, true));

    public new void Dispose()
    {
        Debug.LogMessage -= OnLog;
        HttpRequest.Handler = null;
        _transport.Dispose();
        Server.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
