using System.Text.Json.Serialization;

namespace Drelm.Localization;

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
