namespace Drelm.Localization;

/// <summary>All texts of one language and the fonts it is shown in ("Languages/langres-" + resource id).</summary>
[Serializable]
public sealed class LanguageResource
{
    /// <summary>Asset name the resource was loaded from, "langres-" + resource id.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string name = "";

    public string fontName = "";
    public List<CustomFontName> customFontNames = new();
    public List<LocalizedText> localizedStrings = new();
}
