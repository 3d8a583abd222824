using System.Text.Json;
using Drelm.GoogleDriveAccess;

namespace TableDownload;

/// <summary>
/// The deployment's settings for a download: where the spreadsheet and the token endpoint are,
/// which sheet holds which table, and the service account. Read from a JSON file; command-line
/// options override single values.
/// </summary>
public sealed class DownloadSettings
{
    public string? SpreadsheetHost;
    public string? TokenHost;
    public string? SpreadsheetId;
    /// <summary>Table name to its sheet: the sheet id, and a spreadsheet id when not the default one.</summary>
    public readonly Dictionary<string, (string? id, string gid)> Sheets = new();
    public string? User;
    public string? Scope;
    public string? Audience;
    public int ExpireSeconds = (int)JWT.DefaultExpirationSeconds;
    public string? KeyFile;
    public string? KeyPassword;

    /// <summary>Reads a settings file; a relative key path is taken from the file's folder.</summary>
    public static DownloadSettings FromFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the settings are not a JSON object");
        var s = new DownloadSettings
        {
            SpreadsheetHost = Text(root, "spreadsheetHost"),
            TokenHost = Text(root, "tokenHost"),
            SpreadsheetId = Text(root, "spreadsheetId"),
            User = Text(root, "user"),
            Scope = Text(root, "scope"),
            Audience = Text(root, "audience"),
            KeyPassword = Text(root, "keyPassword"),
        };
        if (root.TryGetProperty("expireSeconds", out var exp)) s.ExpireSeconds = exp.GetInt32();
        if (Text(root, "key") is { } key)
            s.KeyFile = Path.IsPathRooted(key) ? key : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, key);
        if (root.TryGetProperty("sheets", out var sheets))
        {
            if (sheets.ValueKind != JsonValueKind.Object) throw new FormatException("\"sheets\" must map table names to sheet ids");
            foreach (var sheet in sheets.EnumerateObject())
                s.Sheets[sheet.Name] = sheet.Value.ValueKind == JsonValueKind.Object
                    ? (Text(sheet.Value, "id"), Text(sheet.Value, "gid") ?? throw new FormatException($"sheet \"{sheet.Name}\" has no \"gid\""))
                    : (null, sheet.Value.ToString());
        }
        return s;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v.ToString() : null;

    /// <summary>What is missing or malformed, one line each; empty when the settings can be used.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (!DriveAddress.IsPlainHost(SpreadsheetHost)) problems.Add("the spreadsheet host (host or host:port) is not set");
        if (!DriveAddress.IsPlainHost(TokenHost)) problems.Add("the token host (host or host:port) is not set");
        if (string.IsNullOrWhiteSpace(Scope)) problems.Add("the scope of the access is not set");
        if (string.IsNullOrWhiteSpace(KeyFile)) problems.Add("the service account's key file is not set");
        else if (!File.Exists(KeyFile)) problems.Add("there is no key file at " + KeyFile);
        if (ExpireSeconds is <= 0 or > 3600) problems.Add("the assertion's lifetime must be 1 to 3600 seconds");
        return problems;
    }

    /// <summary>The signed assertion's parameters; the audience defaults to the token endpoint.</summary>
    public JWTParams ToJwtParams() => new()
    {
        user = User ?? "",
        scope = Scope ?? "",
        aud = Audience ?? "https://" + TokenHost + AuthManager.TokenPath,
        expireSeconds = ExpireSeconds,
        keyPath = KeyFile ?? "",
    };
}
