using System.Globalization;
using Engine;

namespace Drelm.Localization;

public static class LocalizationUtils
{
    private static readonly Dictionary<SystemLanguage, string> LanguageIds = new()
    {
        [SystemLanguage.English] = "en",
        [SystemLanguage.Polish] = "pl",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Danish] = "dk",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.French] = "fr",
        [SystemLanguage.Hungarian] = "hu",
        [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Japanese] = "ja",
        [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Dutch] = "nl",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Vietnamese] = "vi",
        [SystemLanguage.Arabic] = "ar",
        [SystemLanguage.Unknown] = "xx",
    };

    // ISO 639-1 codes of the operating system's cultures.
    private static readonly Dictionary<string, SystemLanguage> IsoCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// A culture name ("ja", "de-DE") that stands in for the operating system's language; the
    /// desktop program sets it from --lang. Null follows the system.
    /// </summary>
    public static string? SystemLanguageOverride { get; set; }

    /// <summary>The device language: the override when set, else the system's interface culture.</summary>
    public static SystemLanguage SystemLanguage => FromCultureName(SystemLanguageOverride ?? CultureInfo.CurrentUICulture.Name);

    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        var code = name.Split('-', '_')[0];
        return IsoCodes.TryGetValue(code, out var lang) ? lang : SystemLanguage.Unknown;
    }

    /// <summary>The language id the map gives for a device language, or null when it has none.</summary>
    public static string? LanguageIdOf(SystemLanguage language) => LanguageIds.TryGetValue(language, out var id) ? id : null;

    public static string GetSystemLanguageId(string defaultId) => LanguageIdOf(SystemLanguage) ?? defaultId;

    /// <summary>Every component under the root objects of the active scene, inactive ones included.</summary>
    public static List<Component> GetAllMonoBehsInScene()
    {
        var result = new List<Component>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            result.AddRange(root.GetComponentsInChildren<Component>(true));
        return result;
    }

    public static List<IFontLabel> GetAllSceneFontLabels() => GetAllMonoBehsInScene().OfType<IFontLabel>().ToList();

    public static List<ILocalizedLabel> GetAllSceneLocalizedLabels() => GetAllMonoBehsInScene().OfType<ILocalizedLabel>().ToList();

    public static string GetPath(GameObject? node)
    {
        if (node == null) return "null";
        var parent = node.transform.parent;
        if (parent == null)
        {
            var scene = node.Scene;
            return (string.IsNullOrEmpty(scene) ? "Invalid scene" : scene) + "/" + node.name;
        }
        return GetPath(parent.gameObject) + "/" + node.name;
    }

    public static void CallMethodWithPropertySave(object obj, Action action) => action();
}
