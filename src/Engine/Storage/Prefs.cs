using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preference store: ints, floats and texts in one JSON file in the data folder. Writes go to
/// a temporary file that is then renamed over the old one, so a crash never leaves half a file.
/// Saved on <see cref="Save"/>, on quit, and a few seconds after any change.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, float F, string? S);

    private static readonly object s_lock = new();
    private static Dictionary<string, Entry>? s_data;
    private static string? s_path;
    private static bool s_dirty;
    private static double s_dirtySince;

    public const string FileName = "prefs.json";

    /// <summary>Seconds between a change and its automatic save.</summary>
    public static float AutoSaveDelay { get; set; } = 3f;

    public static string FilePath => s_path ??= Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Points the store at a file and reloads; tests and --data-dir use it.</summary>
    public static void Open(string? path = null)
    {
        lock (s_lock)
        {
            s_path = path ?? Path.Combine(Application.persistentDataPath, FileName);
            s_data = null;
            s_dirty = false;
        }
    }

    private static Dictionary<string, Entry> Data
    {
        get
        {
            if (s_data is not null) return s_data;
            s_data = Load(FilePath);
            return s_data;
        }
    }

    private static Dictionary<string, Entry> Load(string path)
    {
        var result = new Dictionary<string, Entry>();
        if (!File.Exists(path)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.GetProperty("entries").EnumerateObject())
            {
                var t = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                result[p.Name] = t switch
                {
                    "i" => new Entry(Kind.Int, v.GetInt64(), 0, null),
                    "f" => new Entry(Kind.Float, 0, v.GetSingle(), null),
                    "s" => new Entry(Kind.String, 0, 0, v.GetString() ?? ""),
                    _ => throw new FormatException($"unknown type {t}"),
                };
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Keep the broken file for inspection and start from defaults.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Debug.LogError($"[Prefs] could not read {path} ({e.Message}); moved it to {aside} and started with defaults");
            return new Dictionary<string, Entry>();
        }
    }

    private static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            var d = Data;
            if (d.TryGetValue(key, out var old) && old == e) return;
            d[key] = e;
            MarkDirty();
        }
    }

    private static void MarkDirty()
    {
        if (!s_dirty) s_dirtySince = Time.realtimeSinceStartupAsDouble;
        s_dirty = true;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
            return Data.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock)
            return Data.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock)
            return Data.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;
    }

    public static bool HasKey(string key) { lock (s_lock) return Data.ContainsKey(key); }

    public static void DeleteKey(string key)
    {
        lock (s_lock) if (Data.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        lock (s_lock) { Data.Clear(); MarkDirty(); }
    }

    public static IReadOnlyCollection<string> Keys { get { lock (s_lock) return Data.Keys.ToArray(); } }

    /// <summary>Writes the store now. Failures are logged; the data stays in memory for the next try.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (s_data is null) return;
            try
            {
                WriteAtomic(FilePath, Serialize(s_data));
                s_dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"[Prefs] could not save {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Saves when a change has waited long enough; the loop calls it every frame.</summary>
    internal static void AutoSave()
    {
        if (s_dirty && Time.realtimeSinceStartupAsDouble - s_dirtySince >= AutoSaveDelay) Save();
    }

    public static bool IsDirty => s_dirty;

    private static string Serialize(Dictionary<string, Entry> data)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (k, e) in data.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", e.I); break;
                    case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", e.F); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", e.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes through a temporary file and a rename so readers never see a partial file.</summary>
    public static void WriteAtomic(string path, string contents)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var sw = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            sw.Write(contents);
            sw.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }

    internal static void ResetForTests(string path)
    {
        lock (s_lock) { s_path = path; s_data = null; s_dirty = false; }
    }
}
