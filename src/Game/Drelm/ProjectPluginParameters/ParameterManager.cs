using System.Globalization;
using Engine;

namespace Drelm.ProjectPluginParameters;

/// <summary>
/// Read-only project parameters from the packed resource of the current platform, loaded on first use.
/// </summary>
public sealed class ParameterManager
{
    public const string CurrentPlatformResource = "project-plugin-params-current";
    public const string ConfigResourcePrefix = "project-plugin-params-config-";
    private const string LogTag = "[ParameterManager] ";

    private static ParameterManager? instance;
    private readonly ParameterConfig? currentConfig;

    public static ParameterManager Instance => instance ??= new ParameterManager();

    private ParameterManager()
    {
        var platform = GetCurrentPlatformString();
        // The name becomes part of a resource path: a name with folder parts or control characters names nothing.
        bool plain = !platform.Any(c => char.IsControl(c) || c == '/' || c == '\\') && !platform.Contains("..", StringComparison.Ordinal);
        var text = plain ? Resources.LoadText(ConfigResourcePrefix + platform) : null;
        if (text is null)
        {
            Debug.LogWarning(LogTag + "no parameters for the platform \"" + platform + "\"");
            return;
        }
        currentConfig = ParameterConfig.FromJson(text);
    }

    /// <summary>The platform name as it stands in its resource, untrimmed.</summary>
    public static string GetCurrentPlatformString() => Resources.LoadText(CurrentPlatformResource) ?? "";

    public string? Get(string key) => currentConfig?.Get(key);

    public bool Has(string key) => currentConfig?.Has(key) ?? false;

    public bool GetBool(string key)
    {
        var v = Get(key);
        return v == "YES" || v == "true";
    }

    public int GetInt(string key)
        => int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
        => currentConfig?.GetAll(predicate) ?? new Dictionary<string, string>();

    static ParameterManager() => EngineReset.Register(() => instance = null);
}
