using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Drelm.Localization.Support;
using Engine;

namespace Drelm.Localization;

/// <summary>
/// Interface texts by id in one language, chosen on first use: the stored language, else the
/// device's or the settings' one, English when that is not offered.
/// </summary>
public static class LocalizationManager
{
    public const string LangPrefsKey = "Lang";
    public const string ForcedEnPrefsKey = "ForcedEn";
    public const string DefaultLangId = "en";
    public const string DefaultResourceId = "main";
    public const string SettingsPath = "LocalizationSettings";
    public const string ResourceFolder = "Languages/";
    public const string ResourcePrefix = "langres-";
    public const string MissingText = "#ARGH";
    public const string BadFormatText = "#FOARGH";
    private const string LogTag = "[LocalizationManager] ";

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static bool s_started;
    private static string currentLangId = DefaultLangId;
    private static LocalizationSettings? settings;
    private static LanguageResource? langResource;
    private static Dictionary<string, LocalizedText> localizedStrings = new();
    private static Font? currentFont;
    private static string appLanguageId = "";
    private static Dictionary<string, CustomFontKeeper> customFontKeepers = new();
    private static bool initialized;

    public static bool Initialized { get { Start(); return initialized; } }

    public static string CurrentLangId { get { Start(); return currentLangId; } }

    public static string SystemLangId => LocalizationUtils.GetSystemLanguageId(DefaultLangId);

    public static Font? CurrentFont { get { Start(); return currentFont; } }

    public static string GetText(string id)
    {
        Start();
        return id is not null && localizedStrings.TryGetValue(id, out var t) ? t.text : MissingText;
    }

    public static string GetText(string id, params string[] args)
    {
        Start();
        if (id is null || !localizedStrings.TryGetValue(id, out var t)) return MissingText;
        return Format(t.text, args);
    }

    /// <summary>Composite formatting that gives the bad-format mark instead of throwing.</summary>
    public static string Format(string text, IReadOnlyList<string> args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, args.Cast<object?>().ToArray()); }
        catch (FormatException) { return BadFormatText; }
    }

    public static LocalizedText? Get(string id)
    {
        Start();
        return id is not null && localizedStrings.TryGetValue(id, out var t) ? t : null;
    }

    public static bool Has(string id) => Get(id) is not null;

    public static bool HasLanguage(string langId) { Start(); return settings?.HasLanguage(langId) ?? false; }

    public static List<string> GetAllDefinedLanguages() { Start(); return settings?.AllDefinedLanguages.ToList() ?? new List<string>(); }

    public static bool ForceEnglish
    {
        get { Start(); return appLanguageId == DefaultLangId; }
        set
        {
            Start();
            if (value)
            {
                if (appLanguageId == DefaultLangId) return;
                appLanguageId = DefaultLangId;
                RefreshLang();
            }
            else if (appLanguageId == DefaultLangId)
                ClearForcedLanguage();
        }
    }

    public static void ForceLanguage(string langId)
    {
        Start();
        if (settings is null || !settings.HasLanguage(langId)) return;
        appLanguageId = langId;
        RefreshLang();
    }

    public static void ClearForcedLanguage()
    {
        Start();
        appLanguageId = "";
        RefreshLang();
    }

    public static void ForceRefreshLabels()
    {
        foreach (var label in LocalizationUtils.GetAllSceneFontLabels()) label.Refresh();
    }

    public static T? GetFontKeeper<T>(string name) where T : CustomFontKeeper
    {
        Start();
        if (!customFontKeepers.TryGetValue(name, out var keeper)) return null;
        return keeper as T ?? throw new InvalidCastException($"{LogTag}the font keeper \"{name}\" is a {keeper.GetType().Name}, not a {typeof(T).Name}");
    }

    // ----- start-up -----

    private static void Start()
    {
        if (s_started) return;
        s_started = true;
        currentLangId = DefaultLangId;
        localizedStrings = new Dictionary<string, LocalizedText>();
        initialized = false;
        try
        {
            var text = Resources.LoadText(SettingsPath);
            if (text is null)
            {
                Debug.LogWarning(LogTag + "no \"" + SettingsPath + "\" resource; every text reads " + MissingText);
                return;
            }
            settings = JsonSerializer.Deserialize<LocalizationSettings>(text, JsonOptions) ?? new LocalizationSettings();
            CreateCustomKeepers(settings.customKeepers);

            if (Prefs.GetInt(ForcedEnPrefsKey) == 1)
            {
                appLanguageId = DefaultLangId;
                Prefs.DeleteKey(ForcedEnPrefsKey);
                Prefs.SetString(LangPrefsKey, DefaultLangId);
            }
            else
                appLanguageId = Prefs.GetString(LangPrefsKey, "");

            RefreshLang();
            initialized = true;
        }
        catch (Exception e)
        {
            Debug.LogError(LogTag + "start-up stopped: " + e.Message);
        }
    }

    /// <summary>
    /// Only classes of the game that derive from <see cref="CustomFontKeeper"/> are made, so a
    /// settings file cannot get an arbitrary type constructed.
    /// </summary>
    private static void CreateCustomKeepers(IEnumerable<string> typeNames)
    {
        var candidates = typeof(CustomFontKeeper).Assembly.GetTypes()
            .Where(t => typeof(CustomFontKeeper).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .ToArray();
        foreach (var name in typeNames)
        {
            var type = candidates.FirstOrDefault(t => t.FullName == name) ?? candidates.FirstOrDefault(t => t.Name == name);
            if (type is null)
            {
                Debug.LogWarning(LogTag + "no font keeper class \"" + name + "\"");
                continue;
            }
            try
            {
                var keeper = (CustomFontKeeper)Activator.CreateInstance(type)!;
                customFontKeepers[keeper.Name] = keeper;
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or MissingMethodException)
            {
                Debug.LogWarning(LogTag + "could not make the font keeper \"" + name + "\": " + e.Message);
            }
        }
    }

    private static void RefreshLang()
    {
        if (settings is null) return;
        string langId;
        if (!string.IsNullOrEmpty(appLanguageId)) langId = appLanguageId;
        else if (settings.languageSource == LanguageSource.System) langId = SystemLangId;
        else langId = string.IsNullOrEmpty(settings.appLanguageId) ? DefaultLangId : settings.appLanguageId;
        SwitchTo(langId);
    }

    public static void SwitchTo(string langId)
    {
        Start();
        if (settings is null) return;
        if (!settings.HasLanguage(langId))
        {
            langId = DefaultLangId;
            if (!settings.HasLanguage(langId)) return;
        }

        currentLangId = langId;
        var resourceId = settings.GetLanguage(langId)?.resourceId ?? DefaultResourceId;
        var result = EnsureResource(ResourcePrefix + resourceId);
        if (result is LanguageLoadResult.LoadedNew or LanguageLoadResult.None)
        {
            UnloadAllFonts();
            if (langResource is not null)
            {
                LoadFont(langResource.fontName);
                LoadCustomFonts(langResource);
            }
        }

        Prefs.SetString(LangPrefsKey, appLanguageId);
        Prefs.Save();
    }

    private static LanguageLoadResult EnsureResource(string assetName)
    {
        var loaded = LoadResource(assetName);
        if (loaded is null) return LanguageLoadResult.Error;
        bool same = langResource is not null && langResource.name == assetName;
        langResource = loaded;
        localizedStrings = new Dictionary<string, LocalizedText>();
        foreach (var t in loaded.localizedStrings)
            if (t?.id is not null) localizedStrings[t.id] = t;
        return same ? LanguageLoadResult.StayedSame : LanguageLoadResult.LoadedNew;
    }

    private static LanguageResource? LoadResource(string assetName)
    {
        var text = Resources.LoadText(ResourceFolder + assetName);
        if (text is null)
        {
            Debug.LogWarning(LogTag + "no language resource \"" + ResourceFolder + assetName + "\"");
            return null;
        }
        try
        {
            var res = JsonSerializer.Deserialize<LanguageResource>(text, JsonOptions);
            if (res is null) return null;
            res.name = assetName;
            return res;
        }
        catch (JsonException e)
        {
            Debug.LogError(LogTag + "could not read \"" + ResourceFolder + assetName + "\": " + e.Message);
            return null;
        }
    }

    private static void UnloadAllFonts()
    {
        currentFont = null;
        foreach (var keeper in customFontKeepers.Values) keeper.UnloadAllFonts();
    }

    private static void LoadFont(string name)
    {
        if (settings is null) return;
        Font? font = null;
        var shipped = settings.fonts.FirstOrDefault(f => f.name == name);
        if (shipped is not null)
            font = new Font(shipped.name, shipped.path is null ? null : Path.Combine(Resources.RootPath, shipped.path), shipped.bold);
        else if (settings.osFonts.FirstOrDefault(f => f.name == name) is { } def)
        {
            var installed = DeviceFonts.GetOSInstalledFontNames();
            foreach (var locator in def.locators)
            {
                var match = installed.FirstOrDefault(n => locator.requiredNameParts.All(p => n.Contains(p, StringComparison.Ordinal)));
                if (match is null) continue;
                font = def.font = DeviceFonts.CreateDynamicFontFromOSFont(match, def.size);
                break;
            }
        }
        font ??= DeviceFonts.CreateDynamicFontFromOSFont(new[] { "Roboto", "SF", "Arial" }, 60);
        if (font is null)
        {
            Debug.LogWarning(LogTag + "no font for \"" + name + "\"; labels use the built-in font");
            return;
        }
        currentFont = font;
    }

    private static void LoadCustomFonts(LanguageResource res)
    {
        if (settings is null) return;
        foreach (var entry in res.customFontNames)
        {
            if (!customFontKeepers.TryGetValue(entry.keeperName, out var keeper)) continue;
            var locator = settings.customFonts.FirstOrDefault(l => l.keeperName == entry.keeperName && l.fontName == entry.fontName);
            if (locator is not null) keeper.LoadFont(locator.fontPath);
        }
    }

    static LocalizationManager() => EngineReset.Register(ResetStatics);

    /// <summary>Forgets everything so the next call starts up again.</summary>
    private static void ResetStatics()
    {
        s_started = false;
        currentLangId = DefaultLangId;
        settings = null;
        langResource = null;
        localizedStrings = new Dictionary<string, LocalizedText>();
        currentFont = null;
        appLanguageId = "";
        customFontKeepers = new Dictionary<string, CustomFontKeeper>();
        initialized = false;
    }
}
