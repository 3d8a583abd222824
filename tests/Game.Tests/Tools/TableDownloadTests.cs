/*
 * Runs the table download command from its arguments to its exit code against a local spreadsheet
 * server. WriteDeployment puts a settings file and a key file on disk, Run executes the command on
 * a simulated clock, and the tests then look at the output, the cached tables and the number of
 * token requests. Sheets must be served, and rate limits set, before Run is called.
 */
using System.Text.Json;
using Game.Tests.Foundation;
using TableDownload;

namespace Game.Tests.Tools;

public class TableDownloadTests : DownloadTest
{
    public TableDownloadTests(SpreadsheetServer server) : base(server) { }

    /// <summary>
    /// Writes the key next to tables.json under the name that Settings gives, and signs with the
    /// server's own key. Returns the path to pass as --settings.
    /// </summary>
    private string WriteDeployment(Dictionary<string, object?> settings)
    {
        var folder = Path.Combine(DataDir, "deployment");
        WriteFile(folder, "service-account.json", JsonSerializer.Serialize(new
        {
            type = "service_account",
            client_email = SpreadsheetServer.Issuer,
            private_key = Server.Key.ExportPkcs8PrivateKeyPem(),
        }));
        var file = Path.Combine(folder, "tables.json");
        File.WriteAllText(file, JsonSerializer.Serialize(settings));
        return file;
    }

    /// <summary>
    /// The two sheets use the two accepted forms on purpose: a bare id, and an object with a gid. A
    /// new dictionary is made per call, so a test may change an entry freely.
    /// </summary>
    private Dictionary<string, object?> Settings() => new()
    {
        ["spreadsheetHost"] = Server.Host,
        ["tokenHost"] = Server.Host,
        ["spreadsheetId"] = SpreadsheetServer.SpreadsheetId,
        ["sheets"] = new Dictionary<string, object> { ["basicValues"] = "10", ["cues"] = new { gid = "20" } },
        ["scope"] = SpreadsheetServer.Scope,
        ["key"] = "service-account.json",
    };

    private int Run(StringWriter output, params string[] args) =>
        // A tenth of a second per frame, so the pauses of the queue pass in a few hundred frames.
        TableDownloadCommand.Run(args, output, Clock, () => { Clock.Advance(0.1); Thread.Sleep(1); });

    [Fact]
    public void TheCommandFillsTheDataFoldersCacheAndReusesItsStoredToken()
    {
        var settings = WriteDeployment(Settings());
        Server.Serve("10", Table("45"));
        Server.Serve("20", Table("7"));
        // The first request for this sheet is refused and the next is served, so the command has
        // to wait and retry to reach two of two.
        Server.RateLimit("20", 1);

        var output = new StringWriter();
        int code = Run(output, "--settings", settings, "--data-dir", DataDir, "--table", "basicValues", "--table", "cues");

        var text = output.ToString();
        // The output is passed as the failure message, so a failing run shows what the command
        // printed.
        Assert.True(code == 0, text);
        Assert.Equal(Table("45"), CachedText("basicValues"));
        Assert.Equal(Table("7"), CachedText("cues"));
        Assert.Contains("  cues: rate limited, trying again in 10 s", text);
        Assert.Contains("  cues: Success", text);
        Assert.EndsWith("Downloaded 2 of 2 table(s)." + Environment.NewLine, text);
        var token = Assert.Single(Server.IssuedTokens);
        // The access token must not leak into the output.
        Assert.DoesNotContain(token, text);

        // Within the hour a second run needs no new token.
        output = new StringWriter();
        Assert.Equal(0, Run(output, "--settings", settings, "--data-dir", DataDir, "--table", "basicValues"));
        Assert.Equal(1, Server.TokenRequests);
    }

    [Theory]
    [InlineData("scope", null, "settings: the scope of the access is not set")]
    [InlineData("spreadsheetHost", "host/../path", "settings: the spreadsheet host (host or host:port) is not set")]
    [InlineData("key", "missing.json", "settings: there is no key file at ")]
    [InlineData("sheets", "unknown table", "settings: \"nosuch\" is not in the table list")]
    public void BadSettingsAreReportedBeforeAnythingIsAskedFor(string setting, string? value, string message)
    {
        var settings = Settings();
        // A sheet list cannot be written as an attribute argument, so it is built here, and the
        // string in that row is only a label.
        settings[setting] = setting == "sheets" ? new Dictionary<string, string> { ["nosuch"] = "1" } : value;
        var file = WriteDeployment(settings);

        var output = new StringWriter();
        Assert.Equal(TableDownloadCommand.Usage, Run(output, "--settings", file, "--data-dir", DataDir));

        // Checks a part of the output only, since the missing key file's message goes on with a
        // path.
        Assert.Contains(message, output.ToString());
        Assert.Equal(0, Server.TokenRequests);
    }
}
