using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Drelm.GoogleDriveAccess;

/// <summary>The list of data tables, by table name, as read from "tsvcfg".</summary>
public sealed class TSVFileList : IEnumerable<KeyValuePair<string, TSVFile>>
{
    private const string LogTag = "[TSVFileList] ";

    // Placeholder document id; the game never downloads it.
    public const string SampleSpreadsheetId = "sample-spreadsheet-id";

    public string? editorTSVStorageOverride;
    public string? externalTSVStorageOverride;
    public string? spreadsheetId;
    private Dictionary<string, TSVFile> tsvs = new();

    public TSVFileList()
    {
        var sample = new TSVFile("testfile", SampleSpreadsheetId, "0");
        tsvs[sample.internalName] = sample;
    }

    public TSVFile? this[string name] => name is not null && tsvs.TryGetValue(name, out var f) ? f : null;

    public bool TryGetValue(string name, out TSVFile? file)
    {
        bool found = tsvs.TryGetValue(name, out var f);
        file = f;
        return found;
    }

    public void Add(TSVFile file)
    {
        if (!IsSafeTableName(file.internalName)) throw new ArgumentException(LogTag + "unsafe table name: " + file.internalName);
        tsvs.Add(file.internalName, file);
    }

    public bool Remove(TSVFile file) => tsvs.Remove(file.internalName);

    public int Count => tsvs.Count;

    /// <summary>The spreadsheet an entry lives in: its own id, else the list's.</summary>
    public string? SpreadsheetIdOf(TSVFile file) => string.IsNullOrEmpty(file.id) ? spreadsheetId : file.id;

    public IEnumerator<KeyValuePair<string, TSVFile>> GetEnumerator() => tsvs.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// A table name becomes part of a file path, so it must be a plain file name: no folder
    /// separators, no "..", nothing the file system treats specially.
    /// </summary>
    public static bool IsSafeTableName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        if (name.IndexOfAny(new[] { '/', '\\', ':' }) >= 0) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return name.Trim() == name;
    }

    public void RefreshKeys()
    {
        foreach (var (key, file) in tsvs) file.internalName = key;
    }

    public string ToJson()
    {
        var files = new JsonObject();
        foreach (var (key, f) in tsvs)
            files[key] = new JsonObject
            {
                ["displayName"] = f.displayName,
                ["category"] = f.category,
                ["id"] = f.id,
                ["gid"] = f.gid,
                ["descriptorRow"] = f.descriptorRow,
            };
        var root = new JsonObject
        {
            ["editorTSVStorageOverride"] = editorTSVStorageOverride,
            ["externalTSVStorageOverride"] = externalTSVStorageOverride,
            ["spreadsheetId"] = spreadsheetId,
            ["tsvs"] = files,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Reads a list; entries whose names are not plain file names are left out with a log line.</summary>
    public static TSVFileList FromJson(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException(LogTag + "the list is not a JSON object");
        var list = new TSVFileList
        {
            editorTSVStorageOverride = (string?)root["editorTSVStorageOverride"],
            externalTSVStorageOverride = (string?)root["externalTSVStorageOverride"],
            spreadsheetId = (string?)root["spreadsheetId"],
        };
        list.tsvs.Clear();
        if (root["tsvs"] is JsonObject files)
        {
            foreach (var (name, node) in files)
            {
                if (!IsSafeTableName(name))
                {
                    Engine.Debug.LogWarning(LogTag + "skipped a table with an unsafe name: " + name);
                    continue;
                }
                var f = new TSVFile();
                if (node is JsonObject o)
                {
                    f.displayName = (string?)o["displayName"] ?? "";
                    f.category = (string?)o["category"];
                    f.id = (string?)o["id"] ?? "";
                    f.gid = (string?)o["gid"] ?? "";
                    f.descriptorRow = o["descriptorRow"] is JsonValue v && v.TryGetValue<int>(out var row) ? row : 2;
                }
                list.tsvs[name] = f;
            }
        }
        list.RefreshKeys();
        return list;
    }
}
