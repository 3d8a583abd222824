using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;

namespace Backend.Documents;

/// <summary>
/// The game's configuration documents (the ad pacing, the age gate, ...) at "/config/NAME.json".
/// An operator edits a document by putting a file of that name into the "config" folder of the
/// server's data folder; until then the copy shipped with the server is served. Only plain names
/// are served, so a request can never reach another file.
/// </summary>
public static partial class ConfigDocuments
{
    public const string Folder = "config";

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,63}\\.json$")]
    private static partial Regex NamePattern();

    public static void Map(WebApplication app) => app.MapGet("/" + Folder + "/{name}", Serve);

    public static bool IsServedName(string name) => NamePattern().IsMatch(name);

    /// <summary>The file a name is served from: the operator's copy, else the shipped one; none for names that are not served.</summary>
    public static string? Find(string name, string dataDir)
    {
        if (!IsServedName(name)) return null;
        foreach (var dir in new[] { Path.Combine(dataDir, Folder), Path.Combine(AppContext.BaseDirectory, Folder) })
        {
            var file = Path.Combine(dir, name);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private static async Task<IResult> Serve(string name, HttpContext http, IOptions<BackendOptions> options, ILoggerFactory logs, CancellationToken ct)
    {
        var file = Find(name, options.Value.DataDir);
        if (file is null) return Results.NotFound();
        string text;
        try { text = await File.ReadAllTextAsync(file, ct); }
        catch (IOException e)
        {
            logs.CreateLogger("Config").LogWarning("config document {Name} unreadable: {Error}", name, e.Message);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
        http.Response.Headers.CacheControl = "no-store";
        return Results.Text(text, "application/json; charset=utf-8");
    }
}
