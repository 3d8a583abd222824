using Drelm.Localization;
using Engine;

namespace Game.Core;

/// <summary>What the desktop program tells the game before the first scene, and the game's first build.</summary>
public static class GameBootstrap
{
    private const string LogTag = "[GameBootstrap] ";

    /// <summary>The command line's --offline and --lang (a culture name such as "de" or "ja-JP"; null keeps the system's).</summary>
    public static void ApplyOptions(bool offline, string? lang)
    {
        if (offline) Connectivity.ForceOffline = true;
        if (!string.IsNullOrWhiteSpace(lang)) LocalizationUtils.SystemLanguageOverride = lang.Trim();
    }

    /// <summary>The debug key's action: play as if the network were gone, or back.</summary>
    public static void ToggleOffline() => Connectivity.ToggleForceOffline();

    /// <summary>
    /// Builds the game state from the packed tables and logs the base values. False when a table
    /// is broken; <see cref="GameManager.StartupError"/> then holds what to show the player.
    /// </summary>
    public static bool StartGame()
    {
        if (!GameManager.TryGetInstance(out var gm)) return false;
        gm!.LogBaseValues();
        Debug.Log(LogTag + "language " + LocalizationManager.CurrentLangId + ", " + (Connectivity.IsInternetConnected() ? "online" : "offline")
            + ", version code " + VersionChecker.GetBundleVersionCode());
        return true;
    }
}
