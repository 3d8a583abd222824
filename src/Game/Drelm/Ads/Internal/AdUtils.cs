/*
 * Applies debug and log settings according to the platform and answers questions about screen
 * size. Each platform check goes through the replaceable Platform function, while the size
 * calculations are left to AdHelper.
 */
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>Platform-dependent settings applied at start-up.</summary>
public static class AdUtils
{
    public const string LogTag = "[AdUtils] ";
    private const string MediationModuleClass = "Drelm.Ads.Internal.HeyzapManager";

    /// <summary>The platform the module runs on; replaceable for tests.</summary>
    public static Func<RuntimePlatform> Platform { get; set; } = () => Application.platform;

    /// <summary>
    /// An engine reset puts the real platform lookup back, so a replacement set by one test does
    /// not reach the next.
    /// </summary>
    static AdUtils() => EngineReset.Register(() => Platform = () => Application.platform);

    /// <summary>Reports a platform other than the two phone ones; start-up goes on either way.</summary>
    public static void CheckPlatform()
    {
        var p = Platform();
        if (p is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) return;
        Logger.LogError(LogTag, "Running platform: " + p + " is not supported in this version of AdsLib");
    }

    public static void SetDebugAdsSettings()
    {
        // On Android the parameter overwrites the flag in both directions; on other platforms the
        // flag keeps its value.
        if (Platform() == RuntimePlatform.Android) AdHelper.testModeEnabled = AdParameters.current.debugAdsEnabled;
    }

    public static void SetLogSettings()
    {
        if (Platform() != RuntimePlatform.Android || !AdParameters.current.logsEnabled || AdHelper.MediationSrc != AdHelper.MediationSource.heyzap) return;
        ModuleManager.RunMethod(MediationModuleClass, "ShowDebugLogs", Array.Empty<object>());
        ModuleManager.RunMethod(MediationModuleClass, "ShowThirdPartyDebugLogs", Array.Empty<object>());
    }

    public static bool IsTablet()
    {
        float size = GetScreenInchSize();
        Logger.Log(LogTag, "Screen size: " + size + " in, width: " + Screen.width);
        // Both limits are exclusive and both must be passed: 7 inches at 800 pixels is a tablet,
        // but 7 inches at 728 pixels or exactly 6 inches at 800 is not.
        return size > 6f && Screen.width > 728;
    }

    public static float GetScreenInchSize() => AdHelper.GetScreenInchSize();

    public static bool CanFitTabletBanner()
    {
        Logger.Log(LogTag, "Screen width: " + Screen.width);
        return AdHelper.CanFitTabletBanner();
    }
}
