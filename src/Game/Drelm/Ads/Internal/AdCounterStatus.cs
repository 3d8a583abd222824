using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drelm.Ads.Internal;

/// <summary>The pacing counters by name, stored as JSON under the key "counters".</summary>
public sealed class AdCounterStatus
{
    public const string LogTag = "[AdCounterStatus]";

    public sealed class AdCounter
    {
        public string name = "";
        public int value;
        public bool sessionOnly;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[AdCounter: name={0}, value={1}, sessionOnly={2}]", name, value, sessionOnly ? "True" : "False");
    }

    [JsonInclude, JsonPropertyName("counters")]
    private Dictionary<string, AdCounter> counters = new();

    public bool CounterExists(string name) => counters.ContainsKey(name);

    /// <summary>True when the name is free, or taken by a counter of the same scope.</summary>
    public bool CounterExistsOrCanBeCreated(string name, bool sessionOnly) =>
        !counters.TryGetValue(name, out var c) || c.sessionOnly == sessionOnly;

    /// <summary>Creates the counter with this scope; a counter of the other scope is an error.</summary>
    public void EnsureCounterCreated(string name, bool sessionOnly)
    {
        if (counters.TryGetValue(name, out var c))
        {
            if (c.sessionOnly != sessionOnly)
                throw new InvalidOperationException("Ad config exception! Attempting to change scope of a counter: " + name
                    + " from " + Flag(c.sessionOnly) + " to " + Flag(sessionOnly));
            return;
        }
        counters[name] = new AdCounter { name = name, sessionOnly = sessionOnly };
    }

    public AdCounter? GetCounter(string name, bool createNewIfNotFound)
    {
        if (counters.TryGetValue(name, out var c)) return c;
        if (!createNewIfNotFound) return null;
        Logger.Log(LogTag, "Creating counter: " + name);
        return counters[name] = new AdCounter { name = name };
    }

    public int GetCounterValue(string name) => GetCounter(name, true)!.value;
    public void SetCounterValue(string name, int value) => GetCounter(name, true)!.value = value;
    public void IncrementCounter(string name, int amount) => GetCounter(name, true)!.value += amount;
    public void DecrementCounter(string name, int amount) => GetCounter(name, true)!.value -= amount;
    public void ResetCounter(string name) => GetCounter(name, true)!.value = 0;

    public bool HasAnyCounters() => counters.Count > 0;
    public int GetCounterCount() => counters.Count;
    public List<string> GetAllCounterNames() => counters.Keys.ToList();

    public void ResetAllSessionCounters()
    {
        foreach (var c in counters.Values) if (c.sessionOnly) c.value = 0;
    }

    /// <summary>A status holding the same records of every counter that is not session-only.</summary>
    public AdCounterStatus GetCloneWithLifetimeValues()
    {
        var clone = new AdCounterStatus();
        foreach (var c in counters.Values)
        {
            Logger.Log(LogTag, "Trying counter: " + c.name + " -> " + Flag(c.sessionOnly));
            if (!c.sessionOnly) clone.counters[c.name] = c;
        }
        return clone;
    }

    public void SetValuesFrom(AdCounterStatus otherStatus)
    {
        foreach (var c in otherStatus.counters.Values) GetCounter(c.name, true)!.value = c.value;
    }

    public string ToJson() => JsonSerializer.Serialize(this, AdConfig.Compact);

    /// <summary>A status from its stored text; none for a missing or empty text. Throws on text that is not a status.</summary>
    public static AdCounterStatus? FromJson(string? jsonString)
    {
        if (string.IsNullOrEmpty(jsonString)) return null;
        var s = JsonSerializer.Deserialize<AdCounterStatus>(jsonString, AdConfig.Compact) ?? new AdCounterStatus();
        s.counters ??= new();
        // A member's own name is the key it is stored under.
        foreach (var key in s.counters.Keys.ToArray())
        {
            var c = s.counters[key];
            if (c is null) s.counters.Remove(key);
            else c.name = key;
        }
        return s;
    }

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        foreach (var c in counters.Values) sb.Append(c).Append('\n');
        return sb.ToString();
    }

    internal static string Flag(bool b) => b ? "True" : "False";
}
