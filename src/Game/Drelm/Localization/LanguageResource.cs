namespace Drelm.Localization;

/// <summary>One translated text; <see cref="text"/> may hold "{0}", "{1}", ... placeholders.</summary>
[Serializable]
public sealed class LocalizedText
{
    public string id = "";
    public string text = "";
    /// <summary>Font-size factor that labels apply to their reference size.</summary>
    public float sizeMod = 1f;
}

[Serializable]
public sealed class CustomFontName
{
    public string keeperName = "";
    public string fontName = "";
}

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
