using System.Collections;
using System.Text;
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// Gives the pacing configuration for one run: the copy saved by an earlier run, else the packed
/// one; then a fresh download. A download that arrives within the remote time-out (counted from
/// the first scene load) replaces the configuration at once; a later one is saved for the next run.
/// </summary>
public sealed class AdConfigDownloader : Behaviour
{
    public const string LogTag = "[AdConfigDownloader] ";
    public const string ConfigKey = "AdConfig";
    public const string LocalConfigResourcePath = "AdConfig";

    public enum ConfigSource { Unspecified = 0, Local = 1, Saved = 2, Remote = 3 }

    /// <summary>
    /// Real seconds a download may take at all. The remote time-out only counts once the first
    /// scene has loaded, and the start-up asks for the age configuration after this download, so
    /// without a bound of its own a silent server would hold the loader.
    /// </summary>
    public static float DownloadTimeoutSeconds { get; set; } = 10f;

    static AdConfigDownloader() => EngineReset.Register(() => DownloadTimeoutSeconds = 10f);

    public string? configUrl;
    public AdConfig currentConfig = new();
    private bool configDownloadTimedOut;
    private bool isDownloadingConfig;
    private bool hasDownloadedConfig;
    private bool remoteTimeoutStarted;
    private float remoteTimeout;
    public ConfigSource currentConfigSource = ConfigSource.Unspecified;

    /// <summary>The packed document's address: the only one a download may go to besides the game's override.</summary>
    private string? packedConfigUrl;

    public bool IsFinished { get; private set; }
    public float RemoteTimeoutLeft => remoteTimeout;
    public bool IsConfigValid => currentConfigSource != ConfigSource.Unspecified;
    public bool IsDownloading => isDownloadingConfig;
    public bool HasDownloadedConfig => hasDownloadedConfig;
    public bool DownloadTimedOut => configDownloadTimedOut;

    public static AdConfigDownloader Create(Transform parent)
    {
        var go = new GameObject(typeof(AdConfigDownloader).FullName!);
        go.transform.SetParent(parent, false);
        return go.AddComponent<AdConfigDownloader>();
    }

    public void Init()
    {
        LoadAtStart();
        if (!AdParameters.current.waitForConfigUrl) StartDownloadNewConfig();
    }

    public void StartDownloadNewConfig() => StartRoutine(Download());

    public void StartRemoteTimeout()
    {
        if (remoteTimeoutStarted) { Logger.LogWarning(LogTag, "Trying to start remote timeout again"); return; }
        remoteTimeoutStarted = true;
        remoteTimeout = currentConfig.remoteTimeout;
    }

    // Nothing calls it; kept for a game that wants to stop waiting by itself.
    private void MarkAsTimedOut()
    {
        configDownloadTimedOut = true;
        IsFinished = true;
    }

    private void LoadAtStart()
    {
        var packed = ReadPacked(out string? packedError);
        packedConfigUrl = packed?.remoteConfigUrl;

        string saved = Prefs.GetString(ConfigKey, "");
        if (saved.Length > 0)
        {
            try
            {
                currentConfig = AdConfig.FromJson(saved);
                currentConfigSource = ConfigSource.Saved;
                return;
            }
            catch (Exception e) when (IsParseError(e))
            {
                // A damaged saved copy must not leave the run without pacing: the packed one takes over.
                Logger.LogError(LogTag, "Loaded config is invalid: " + e.Message);
            }
        }
        else Logger.Log(LogTag, "No saved config");

        Logger.Log(LogTag, "Loading local config");
        if (packed is not null)
        {
            currentConfig = packed;
            currentConfigSource = ConfigSource.Local;
            Logger.Log(LogTag, "Local config loaded successfully");
            return;
        }
        Logger.LogError(LogTag, packedError!);
        currentConfig = AdConfig.Fallback();
        currentConfigSource = ConfigSource.Unspecified;
    }

    private static AdConfig? ReadPacked(out string? error)
    {
        error = null;
        string? text = Resources.LoadText(LocalConfigResourcePath);
        if (text is null) { error = "Fatal error, local config [" + LocalConfigResourcePath + "] not found"; return null; }
        if (text.Length == 0) { error = "Local config is invalid: Empty"; return null; }
        try { return AdConfig.FromJson(text); }
        catch (Exception e) when (IsParseError(e)) { error = "Local config is invalid: " + e.Message; return null; }
    }

    internal static bool IsParseError(Exception e) => e is System.Text.Json.JsonException or FormatException or NotSupportedException or InvalidOperationException;

    /// <summary>The game's override, else the packed document's address, read against the game's server when relative.</summary>
    public string? DownloadAddress()
    {
        string? url = !string.IsNullOrEmpty(configUrl) ? configUrl : packedConfigUrl;
        return string.IsNullOrEmpty(url) ? null : ResolveAddress(url);
    }

    /// <summary>An absolute http(s) address as it stands; a relative one against <see cref="AdParameters.configBaseUrl"/>.</summary>
    public static string? ResolveAddress(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var abs) && (abs.Scheme == Uri.UriSchemeHttp || abs.Scheme == Uri.UriSchemeHttps))
            return abs.ToString();
        if (Uri.TryCreate(AdParameters.current.configBaseUrl, UriKind.Absolute, out var baseUri)
            && (baseUri.Scheme == Uri.UriSchemeHttp || baseUri.Scheme == Uri.UriSchemeHttps)
            && Uri.TryCreate(baseUri, url, out var rel))
            return rel.ToString();
        return null;
    }

    private IEnumerator Download()
    {
        hasDownloadedConfig = false;
        if (!AdHelper.IsConnected())
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No internet");
            configDownloadTimedOut = IsFinished = true;
            yield break;
        }
        string? url = DownloadAddress();
        if (url is null)
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No url");
            configDownloadTimedOut = IsFinished = true;
            yield break;
        }
        configDownloadTimedOut = false;
        isDownloadingConfig = true;
        using var request = HttpRequest.Get(url);
        request.timeout = TimeSpan.FromSeconds(DownloadTimeoutSeconds);
        request.Send();
        while (!request.isDone)
        {
            if (remoteTimeoutStarted)
            {
                remoteTimeout -= Time.deltaTime;
                if (!IsFinished && remoteTimeout <= 0f) configDownloadTimedOut = IsFinished = true;
            }
            yield return null;
        }
        isDownloadingConfig = false;
        Finish(request.error, request.text);
    }

    private void Finish(string error, string text)
    {
        if (error.Length > 0) Logger.LogError(LogTag, "Error downloading config: " + error);
        else if (text.Length == 0) Logger.LogError(LogTag, "Config downloaded, but it's empty!");
        else
        {
            hasDownloadedConfig = true;
            try
            {
                var config = AdConfig.FromJson(text);
                if (configDownloadTimedOut)
                    Logger.Log(LogTag, "Config [" + config.id + "] downloaded successfully after timeout, saving for next session");
                else
                {
                    Logger.Log(LogTag, "Config [" + config.id + "] downloaded successfully, setting as current");
                    currentConfig = config;
                    currentConfigSource = ConfigSource.Remote;
                }
                Save(config);
            }
            catch (Exception e) when (IsParseError(e))
            {
                Logger.LogError(LogTag, "Config downloaded, but it's invalid: " + e.Message);
            }
        }
        IsFinished = true;
    }

    private static void Save(AdConfig config) => Prefs.SetString(ConfigKey, config.ToJson(false));

    public string GetDebugString(bool verboseConfig)
    {
        var sb = new StringBuilder();
        sb.Append("Is waiting for url: ").Append(Flag(AdParameters.current.waitForConfigUrl)).Append('\n');
        sb.Append("Url override: ").Append(configUrl).Append('\n');
        sb.Append("Is downloading config: ").Append(Flag(isDownloadingConfig)).Append('\n');
        sb.Append("Has downloaded config: ").Append(Flag(hasDownloadedConfig)).Append('\n');
        sb.Append("Download timed out: ").Append(Flag(configDownloadTimedOut)).Append('\n');
        sb.Append("Current config source: ").Append(currentConfigSource).Append('\n');
        sb.Append("Is finished: ").Append(Flag(IsFinished)).Append('\n');
        sb.Append("Is valid: ").Append(Flag(IsConfigValid));
        if (verboseConfig) sb.Append("\n\nCurrent config:\n").Append(currentConfig.ToJson(true));
        else sb.Append("\nCurrent config id: ").Append(currentConfig.id);
        return sb.ToString();
    }

    private static string Flag(bool b) => b ? "True" : "False";
}
