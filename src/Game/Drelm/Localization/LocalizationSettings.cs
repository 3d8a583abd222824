using System.Text.Json.Serialization;

namespace Drelm.Localization;

public enum LanguageSource { System = 0, App = 1 }

[Serializable]
public sealed class Language
{
    public string id = "";
    public string? resourceId;
    public string rawFileName = "";

    public Language() { }
    public Language(string id) { this.id = id; resourceId = id; rawFileName = id; }
}

/// <summary>A font shipped with the game: a name and a font file beside the resources.</summary>
[Serializable]
public sealed class FontEntry
{
    public string name = "";
    public string? path;
    public bool bold;
}

[Serializable]
public sealed class OSFontLocator
{
    public string debugName = "";
    public List<string> requiredNameParts = new();
}

/// <summary>How to find a device font: the first locator whose name parts match an installed font.</summary>
[Serializable]
public sealed class OSFontDefinition
{
    public string name = "";
    public int size;
    public List<OSFontLocator> locators = new();
    [JsonIgnore] public Engine.Font? font;
}

[Serializable]
public sealed class CustomFontLocator
{
    public string keeperName = "";
    public string fontName = "";
    public string fontPath = "";
}

/// <summary>The packed "LocalizationSettings": the languages offered and where fonts come from.</summary>
[Serializable]
public sealed class LocalizationSettings
{
    public List<Language> languages = new[]
    {
        "en", "pl", "es", "id", "th", "pt", "vi", "it", "fr", "zh-CHT", "de", "tr", "ja", "ko", "ru", "hu", "nl",
    }.Select(id => new Language(id)).ToList();

    public string rawTranslationsPath = "Assets/Drelm/Localization/RawTranslations/";
    public LanguageSource languageSource = LanguageSource.System;
    public string appLanguageId = "en";
    public List<FontEntry> fonts = new();
    public List<OSFontDefinition> osFonts = new();
    public List<CustomFontLocator> customFonts = new();
    public List<string> customKeepers = new();
    public List<string> allDefinedLanguages = new();

    /// <summary>The language ids in list order, rebuilt whenever the language list changed size.</summary>
    [JsonIgnore]
    public List<string> AllDefinedLanguages
    {
        get
        {
            if (allDefinedLanguages.Count != languages.Count) RebuildLanguageCache();
            return allDefinedLanguages;
        }
    }

    public void RebuildLanguageCache() => allDefinedLanguages = languages.Select(l => l.id).ToList();

    public bool HasLanguage(string langId) => GetLanguage(langId) is not null;

    public Language? GetLanguage(string langId) => languages.FirstOrDefault(l => l.id == langId);

    public string? GetLanguageResourceName(string langId) => GetLanguage(langId)?.resourceId;
}
