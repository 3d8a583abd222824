using System.Globalization;
using System.Text;
using Engine;

namespace Drelm.Ads;

/// <summary>
/// The ad settings that outlive a run (mediation source, content filter, the versions without
/// ads), the test mode, the module's one online test and the device class. The age functions
/// are in the other half of this class.
/// </summary>
public static partial class AdHelper
{
    public enum MediationSource { heyzap = 0, adMob = 1 }

    public enum AdContentFiltering { None = 0, G = 1, PG = 2, T = 3, MA = 4 }

    public const string MediationSourceKey = "mediationSource";
    public const string AdContentFilteringKey = "adContentFiltering";
    public const string AppVersionNoAdsKey = "appVersionNoAds";

    /// <summary>Requests carry <see cref="testDevices"/>.</summary>
    public static bool testModeEnabled;

    /// <summary>The network's test-device ids of the studio's own test machines.</summary>
    public static string[] testDevices =
    {
        "E82942FF3944A6B675FEA278196DA0C2", "9E351C6B7B1C18FBB5911F487F12069F", "61BBA30BC34844C3630B9E450F545D68",
        "0AD5EFA45FD7805BFE33FE9F08B2797B", "C207C5DFB22EC2C777B59E1C6C69780F", "1E0ADF41D6CC44E1FD6D79E21220E1CC",
        "CBC0AB9BBD19CA846DCFCBFF84779192", "5D5785CB5F4EE08AA1175590F157F666", "96DC12AB71C73E082F4A307761BA2712",
        "8CE472F0B596800A01BEA4CA00EFE4C2", "B86AEE09CD4E27CA76618852EECAAFD9", "8637b524dc5684c1c3cc18bfc583f14c",
        "E93434C22F0D1AB0830DCE2543B8CC71", "77F24DEDC3C94797D03F247BBA8C173E", "D7C4700E3AAC189D6D8C30E6D20978AF",
        "B8E5561A36238054B9961C5B0DEA5C6E", "238101636440EA3BE2CBC71B35196E35", "DB28753D84EA0583686C2C5FC98FD65C",
        "6AB09090F1E0856D3D836E6B38E08772", "A366F0B7F3EC58DE39F618B67EF5FD4E", "D4524C698AE63D240DA7F55C93D945DE",
        "A6E6DEC0DDF383576FE3CF27E7B997A8", "8EE4D16C94469E71E21738648D16A15B", "f8c38f55c524201b673d038ae65929df",
        "6598B0CDDF3DE9F3828FB5F2166E5320", "D3667D64BB7B16826050D76D8B69105D", "CD39F2F848BD23FFBE7B1F1B5061973C",
        "470F36465291DA466BA7DC6D31541B1B", "756DE1699D8DF7A0C77133C476F81DDB",
    };

    public static bool bannerIsLoading;
    public static bool bannerInitialized;
    public static bool bannerLoaded;

    /// <summary>This build runs without ads for the rest of the process.</summary>
    public static bool currentAppVersionNoAds;

    private static MediationSource mediationSource = MediationSource.adMob;
    private static AdContentFiltering adContentFiltering = AdContentFiltering.None;
    private static int[]? appVersionNoAds;

    static AdHelper() => EngineReset.Register(Reset);

    private static void Reset()
    {
        testModeEnabled = false;
        bannerIsLoading = bannerInitialized = bannerLoaded = false;
        currentAppVersionNoAds = false;
        mediationSource = MediationSource.adMob;
        adContentFiltering = AdContentFiltering.None;
        appVersionNoAds = null;
        Today = () => DateTime.Today;
    }

    /// <summary>Exactly "heyzap" is the optional mediation module; anything else, or nothing, the network adapter.</summary>
    public static MediationSource MediationSrc
    {
        get
        {
            mediationSource = Prefs.GetString(MediationSourceKey, "") == "heyzap" ? MediationSource.heyzap : MediationSource.adMob;
            return mediationSource;
        }
        set
        {
            mediationSource = value;
            Prefs.SetString(MediationSourceKey, value.ToString());
            Prefs.Save();
        }
    }

    /// <summary>The stored filter by name in any case; an unknown name keeps the one in memory.</summary>
    public static AdContentFiltering AdContentFilteringVal
    {
        get
        {
            string stored = Prefs.GetString(AdContentFilteringKey, "");
            foreach (var f in Enum.GetValues<AdContentFiltering>())
                if (string.Equals(stored, f.ToString(), StringComparison.OrdinalIgnoreCase)) return adContentFiltering = f;
            return adContentFiltering;
        }
        set
        {
            adContentFiltering = value;
            Prefs.SetString(AdContentFilteringKey, value.ToString());
            Prefs.Save();
        }
    }

    /// <summary>
    /// The version codes that run without ads, stored as each code followed by ",". The empty
    /// piece after the last comma is no code (it would otherwise read as version 0).
    /// </summary>
    public static int[] AppVersionNoAds
    {
        get
        {
            appVersionNoAds = ParseVersionList(Prefs.GetString(AppVersionNoAdsKey, ""));
            return appVersionNoAds;
        }
        set
        {
            appVersionNoAds = value ?? Array.Empty<int>();
            var sb = new StringBuilder();
            foreach (int v in appVersionNoAds) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
            Prefs.SetString(AppVersionNoAdsKey, sb.ToString());
            Prefs.Save();
        }
    }

    public static int[] ParseVersionList(string text)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) list.Add(v);
        return list.ToArray();
    }

    /// <summary>The current start-up record's online test; every online test of the module goes through it.</summary>
    public static bool IsConnected() => AdParameters.current.isConnected?.Invoke() ?? false;

    /// <summary>The screen diagonal in inches (170 dots per inch when the platform reports none).</summary>
    public static float GetScreenInchSize() => ScreenInches(Screen.dpi, Screen.width, Screen.height);

    public static float ScreenInches(float dpi, int width, int height)
    {
        if (dpi <= 0f) dpi = 170f;
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static bool IsTablet() => GetScreenInchSize() > 6f && Screen.width > 728;

    public static bool CanFitTabletBanner() => Screen.width > 728;
}
