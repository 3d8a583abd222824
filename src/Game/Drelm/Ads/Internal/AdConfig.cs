using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drelm.Ads.Internal;

/// <summary>
/// The pacing configuration document: country groups, each with sub-configurations that apply
/// while named counters meet conditions, and a default. Keys are the field names, matched
/// exactly; an absent key keeps the default written here.
/// </summary>
public sealed class AdConfig
{
    public string? id;
    public string? remoteConfigUrl;
    public string? mediationSwitch;
    public List<int> appVersionNoAds = new();
    public string? maxAdContentRating;
    public int remoteTimeout = 5;
    public int snrTimeout = 5;
    public int snrIngameTimeout = 5;
    public int snrRewardedTimeout = 5;
    public int customPrefsTimeout = 60;
    public List<CountryGroup> countryGroups = new();

    internal static readonly JsonSerializerOptions Compact = new() { IncludeFields = true, NumberHandling = JsonNumberHandling.Strict };
    internal static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Reads a document; throws <see cref="JsonException"/> (or <see cref="FormatException"/> for "null") with the parser's message.</summary>
    public static AdConfig FromJson(string jsonString)
    {
        var c = JsonSerializer.Deserialize<AdConfig>(jsonString, Compact) ?? throw new FormatException("the document is null");
        c.FillMissingLists();
        return c;
    }

    public string ToJson(bool pretty) => JsonSerializer.Serialize(this, pretty ? Indented : Compact);

    public bool HasConfigUrl() => !string.IsNullOrEmpty(remoteConfigUrl);

    /// <summary>
    /// The last resort when neither a saved nor the packed document can be read: one group for
    /// every country with an empty default, so start-up can always choose a sub-configuration.
    /// It enables no ad.
    /// </summary>
    public static AdConfig Fallback() => new()
    {
        id = "fallback",
        countryGroups = { new CountryGroup { countries = { "all" }, defaultConfig = new SubConfig() } },
    };

    // An explicit null list reads as an empty one; only a group's default keeps its null ("no default").
    private void FillMissingLists()
    {
        appVersionNoAds ??= new();
        countryGroups ??= new();
        countryGroups.RemoveAll(g => g is null);
        foreach (var g in countryGroups)
        {
            g.countries ??= new();
            g.subconfigs ??= new();
            g.subconfigs.RemoveAll(s => s is null);
            foreach (var s in g.subconfigs) s.FillMissingLists();
            g.defaultConfig?.FillMissingLists();
        }
    }
}
