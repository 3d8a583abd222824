using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Drelm.ProjectPluginParameters;

/// <summary>Build-time settings of one platform: text keys to text values.</summary>
public sealed class ParameterConfig
{
    public Dictionary<string, string> parameters = new();

    public string? Get(string key)
    {
        try { return parameters.TryGetValue(key, out var v) ? v : null; }
        catch (ArgumentNullException) { return null; }
    }

    public bool Has(string key) => key is not null && parameters.ContainsKey(key);

    public bool TryGet(string key, out string? value)
    {
        value = Get(key);
        return value is not null;
    }

    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
    {
        var result = new Dictionary<string, string>();
        if (predicate is null) return result;
        foreach (var (k, v) in parameters)
            if (predicate(k)) result[k] = v;
        return result;
    }

    public void SetParams(Dictionary<string, string> map) => parameters = map;

    public static ParameterConfig FromJson(string text)
    {
        var config = new ParameterConfig();
        if (JsonNode.Parse(text) is JsonObject root && root["parameters"] is JsonObject p)
            foreach (var (k, v) in p)
                config.parameters[k] = v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : v?.ToJsonString() ?? "";
        return config;
    }

    public string ToJson()
    {
        var p = new JsonObject();
        foreach (var (k, v) in parameters) p[k] = v;
        return new JsonObject { ["parameters"] = p }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in parameters) sb.Append('\t').Append(k).Append(": ").Append(v).Append('\n');
        return sb.ToString();
    }
}
