using System.Collections;
using Drelm.Ads.Internal;
using Engine;

namespace Drelm.Ads;

/// <summary>
/// The age gate: downloads its small configuration, caches it in a file, falls back to the
/// cached or built-in one, and keeps the player's stored age. It always ends with a
/// configuration set, and its download is bounded, so nothing waiting on it can hang.
/// </summary>
public sealed class AgeTagManager : Behaviour
{
    public const string UserAgeKey = "UserAge";

    /// <summary>Real seconds the configuration download may take before the cached or built-in one is used.</summary>
    public static float DownloadTimeoutSeconds { get; set; } = 5f;

    public static event Action<bool>? ConfigurationFinished;
    public static event Action? NoInternetConnection;

    public static AgeTagConfig? currentConfig;
    public static bool isConfigSet;

    public static readonly IReadOnlyDictionary<string, int> esrbToAge = new Dictionary<string, int>
    {
        ["E"] = 0, ["E10+"] = 10, ["T"] = 13, ["M17+"] = 17, ["AO"] = 18,
    };

    static AgeTagManager() => EngineReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        ConfigurationFinished = null;
        NoInternetConnection = null;
        currentConfig = null;
        isConfigSet = false;
        DownloadTimeoutSeconds = 5f;
    }

    public string configPath = "/AgeConfig/";
    public string fileName = "AgeConfig";
    private Func<bool>? isConnected;
    public int age;
    public bool? tagForChildDirectedTreatment;
    public bool? tagForUnderAgeOfConsent;
    public AgeTagConfig defaultConfig = AgeTagConfig.BuiltIn();

    /// <summary>The cache file under the data folder (the folder part starts with a slash, so it is joined, not combined).</summary>
    public string CacheFile => Path.Join(Application.persistentDataPath, configPath.Trim('/'), fileName + ".txt");

    public void DownloadAndSetConfig(Func<bool>? internet)
    {
        isConnected = internet;
        if (internet?.Invoke() == true) StartRoutine(Download());
        else
        {
            NoInternetConnection?.Invoke();
            LoadCachedOrBuiltIn();
        }
    }

    public AgeTagConfig? GetCurrentConfig() => currentConfig;

    public static int GetAge() => Prefs.GetInt(UserAgeKey, -1);

    public static void SetAge(int age)
    {
        Prefs.SetInt(UserAgeKey, age);
        Prefs.Save();
    }

    public int GetAgeFromPrefs() => GetAge();

    public static string GetTag() => "[AgeTagManager] ";

    private IEnumerator Download()
    {
        string? url = string.IsNullOrEmpty(AdParameters.current.ageTagConfigUrl) ? null : AdConfigDownloader.ResolveAddress(AdParameters.current.ageTagConfigUrl);
        if (url is null)
        {
            Logger.LogWarning(GetTag(), "No address for the age configuration");
            LoadCachedOrBuiltIn();
            yield break;
        }
        using var request = HttpRequest.Get(url);
        request.timeout = TimeSpan.FromSeconds(DownloadTimeoutSeconds);
        request.Send();
        while (!request.isDone) yield return null;
        if (request.error.Length == 0) ParseDownloaded(request.text);
        else
        {
            Logger.LogWarning(GetTag(), "Age configuration download failed: " + request.error);
            LoadCachedOrBuiltIn();
        }
    }

    /// <summary>A downloaded body: current and cached when it reads, else the cached or built-in configuration.</summary>
    public void ParseDownloaded(string body)
    {
        currentConfig = null;
        try
        {
            currentConfig = AgeTagConfig.FromJson(body);
            Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
            File.WriteAllText(CacheFile, body);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Logger.LogWarning(GetTag(), "Age configuration not used: " + e.Message);
        }
        ConfigurationFinished?.Invoke(currentConfig is not null);
        if (currentConfig is null) { LoadCachedOrBuiltIn(); return; }
        currentConfig.RaiseRating();
        RefreshInspection();
        isConfigSet = true;
    }

    public void LoadCachedOrBuiltIn()
    {
        AgeTagConfig? cached = null;
        try
        {
            if (File.Exists(CacheFile))
            {
                string text = File.ReadAllText(CacheFile);
                if (text.Length > 0) cached = AgeTagConfig.FromJson(text);
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Logger.LogWarning(GetTag(), "Cached age configuration unreadable: " + e.Message);
        }
        currentConfig = cached ?? AgeTagConfig.BuiltIn();
        currentConfig.RaiseRating();
        RefreshInspection();
        isConfigSet = true;
    }

    private void RefreshInspection()
    {
        age = GetAge();
        tagForChildDirectedTreatment = AdHelper.GetTagForChildDirectedTreatmentVal();
        tagForUnderAgeOfConsent = AdHelper.Gettag_for_under_age_of_consentVal();
    }
}
