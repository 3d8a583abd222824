/*
 * Builds one text snapshot of the facade from fields that the start-up, queue and configuration
 * code maintain, changing none of them itself. It can be asked for at any moment, so parts that do
 * not exist yet are printed as a dash, an empty value or zero, or are left out.
 */
using System.Globalization;
using System.Text;

namespace Drelm.Ads;

/// <summary>The facade's diagnostic report, for a debug view.</summary>
public abstract partial class AdManagerBase<T>
{
    private const string Separator = "-------------";

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        var h = configHandler;
        sb.Append("Config valid: ").Append(Flag(h != null && h.config is not null)).Append('\n').Append(Separator).Append('\n');
        var loader = h != null ? h.downloader : null;
        sb.Append("Downloader info:").Append(loader != null ? "\n" + loader.GetDebugString(false) : "-").Append('\n');
        sb.Append("Device locale: ").Append(h != null ? h.currentLocale : null).Append('\n').Append(Separator).Append('\n');
        if (h != null && h.config is { } c)
        {
            sb.Append("Config ad source: ").Append(c.mediationSwitch).Append('\n');
            sb.Append("Config appVersionNoAds: ");
            foreach (int v in c.appVersionNoAds) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(", ");
            sb.Append('\n').Append("Ad Content Filtering: ").Append(c.maxAdContentRating).Append('\n').Append(Separator).Append('\n');
        }
        // R, S and P are the seconds left for the remote configuration, the first interstitial and
        // the game's own storage. S and P stay 0 until StartupTimeouts sets them, and a negative
        // value means that the wait has run out.
        sb.Append("Timeouts: R").Append(Num(loader != null ? loader.RemoteTimeoutLeft : 0f))
            .Append(" | S").Append(Num(snrTimeoutLeft)).Append(" | P").Append(Num(customPrefsTimeoutLeft)).Append('\n');
        sb.Append("Version blacklisted: ").Append(Flag(AdHelper.currentAppVersionNoAds)).Append('\n');
        sb.Append("Ads enabled: ").Append(Flag(AdsEnabled)).Append('\n');
        sb.Append("Uses mock ads: ").Append(Flag(adSetter is MockAdSetter)).Append('\n');
        sb.Append("Requesting ready: ").Append(Flag(isRequestingReady)).Append(" | Delayed: ").Append(Flag(AdParameters.current.delayInitialRequests)).Append('\n');
        sb.Append(Separator).Append('\n');
        if (h != null) sb.Append(h.GetDebugString());
        sb.Append(Separator).Append('\n');
        // The flag goes up after the adapter has been assigned and initialised, which is what
        // makes the null-forgiving access hold.
        if (adSetterInitialized) sb.Append(adSetter!.GetDebugString()).Append('\n').Append(Separator).Append('\n');
        sb.Append("Request queue:");
        if (adRequestQueue.Count == 0) sb.Append('-');
        else
        {
            // The request in progress stays at index 0 until its wait ends, so the waiting ones
            // start at 1. With Interstitial in progress and Rewarded behind it, the text is
            // "Working (Interstitial) | Queued: Rewarded, ".
            int from = 0;
            if (requestingAds) { sb.Append("Working (").Append(adRequestQueue[0]).Append(") | "); from = 1; }
            sb.Append("Queued: ");
            for (int i = from; i < adRequestQueue.Count; i++) sb.Append(adRequestQueue[i]).Append(", ");
        }
        return sb.ToString();
    }

    private static string Flag(bool b) => b ? "True" : "False";
    private static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);
}
