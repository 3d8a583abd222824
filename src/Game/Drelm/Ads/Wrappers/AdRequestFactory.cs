using Drelm.Ads.Network;

namespace Drelm.Ads.Wrappers;

/// <summary>
/// Builds every load request of the placements, and names their load failures: the test devices in test mode, the content-rating extra and the
/// two age tags, read anew each time so a changed age applies from the next load.
/// </summary>
public static class AdRequestFactory
{
    public const string MaxAdContentRatingExtra = "max_ad_content_rating";
    public const string UnderAgeOfConsentExtra = "tag_for_under_age_of_consent";

    /// <summary>A load failure's message as the wrappers pass it on; "nullmessage" when the network gave none.</summary>
    public static string FailureMessage(AdFailedToLoadEventArgs? e) => e?.Message ?? "nullmessage";

    public static AdRequest Build()
    {
        var b = new AdRequest.Builder();
        if (AdHelper.testModeEnabled)
            foreach (var id in AdHelper.testDevices) b.AddTestDevice(id);
        var filter = AdHelper.AdContentFilteringVal;
        if (filter != AdHelper.AdContentFiltering.None) b.AddExtra(MaxAdContentRatingExtra, filter.ToString().ToUpperInvariant());
        if (AdHelper.GetTagForChildDirectedTreatmentVal() is bool child) b.TagForChildDirectedTreatment(child);
        if (AdHelper.Gettag_for_under_age_of_consentVal() == true) b.AddExtra(UnderAgeOfConsentExtra, "true");
        return b.Build();
    }
}
