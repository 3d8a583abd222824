using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drelm.Ads;

/// <summary>
/// The age gate's configuration. A document is lowered as a whole before it is read, so its keys
/// match in any case; the rating is put back into capitals. A read document starts from an empty
/// record (false, 0, no text, no scenarios); <see cref="BuiltIn"/> has the built-in defaults.
/// </summary>
public sealed class AgeTagConfig
{
    [JsonPropertyName("systemenabled")] public bool SystemEnabled { get; set; }
    [JsonPropertyName("autocomplete")] public bool AutoComplete { get; set; }
    [JsonPropertyName("tagforchilddirectedtreatment")] public int TagForChildDirectedTreatment { get; set; }
    [JsonPropertyName("tag_for_under_age_of_consent")] public int tag_for_under_age_of_consent { get; set; }
    [JsonPropertyName("defaultdate")] public string? DefaultDate { get; set; }
    [JsonPropertyName("defaultage")] public int DefaultAge { get; set; }
    [JsonPropertyName("esrb")] public string? ESRB { get; set; }
    [JsonPropertyName("scenarios")] public Dictionary<string, string>? Scenarios { get; set; }

    private static readonly JsonSerializerOptions Options = new() { NumberHandling = JsonNumberHandling.Strict };

    public static AgeTagConfig BuiltIn() => new()
    {
        SystemEnabled = false,
        AutoComplete = true,
        TagForChildDirectedTreatment = 13,
        tag_for_under_age_of_consent = 13,
        DefaultDate = "24.05.1998",
        DefaultAge = 21,
        ESRB = "E",
        Scenarios = new Dictionary<string, string>
        {
            ["age<rating"] = "user_age",
            ["age=rating"] = "user_age",
            ["age>rating"] = "content_rating",
        },
    };

    /// <summary>Reads a document in any case; throws on malformed text or a value of the wrong type.</summary>
    public static AgeTagConfig FromJson(string text)
    {
        var c = JsonSerializer.Deserialize<AgeTagConfig>(text.ToLowerInvariant(), Options) ?? throw new FormatException("the document is null");
        c.RaiseRating();
        return c;
    }

    public void RaiseRating()
    {
        if (ESRB is not null) ESRB = ESRB.ToUpperInvariant();
    }

    public string ToDebug()
    {
        var sb = new StringBuilder();
        sb.Append("SystemEnabled: ").Append(SystemEnabled).Append('\n');
        sb.Append("AutoComplete: ").Append(AutoComplete).Append('\n');
        sb.Append("TagForChildDirectedTreatment: ").Append(TagForChildDirectedTreatment.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("tag_for_under_age_of_consent: ").Append(tag_for_under_age_of_consent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("DefaultDate: ").Append(DefaultDate).Append('\n');
        sb.Append("DefaultAge: ").Append(DefaultAge.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("ESRB").Append(ESRB).Append('\n');
        if (Scenarios is not null) sb.Append(string.Join(";\n", Scenarios.Select(kv => kv.Key + "=" + kv.Value)));
        return sb.ToString();
    }
}
