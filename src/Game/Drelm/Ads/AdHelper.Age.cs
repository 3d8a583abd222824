using Engine;

namespace Drelm.Ads;

/// <summary>The age gate's side of the helper: the two request tags and the content filter chosen from an age.</summary>
public static partial class AdHelper
{
    /// <summary>Today's local date; replaceable for tests.</summary>
    public static Func<DateTime> Today { get; set; } = () => DateTime.Today;

    /// <summary>Child-directed when the system is on and the stored age (none counts as 0) is at most the limit; no value when off.</summary>
    public static bool? GetTagForChildDirectedTreatmentVal() =>
        AgeTag(AgeTagManager.currentConfig?.TagForChildDirectedTreatment);

    public static bool? Gettag_for_under_age_of_consentVal() =>
        AgeTag(AgeTagManager.currentConfig?.tag_for_under_age_of_consent);

    private static bool? AgeTag(int? limit)
    {
        var c = AgeTagManager.currentConfig;
        if (c is null || !c.SystemEnabled || limit is not int l || l == -1) return null;
        return AgeTagManager.GetAge() <= l;
    }

    /// <summary>
    /// Stores the age of a birth date and the content filter it gives. A rating the table does
    /// not know, or a configuration without the scenario needed, falls back to the player's own
    /// age, so the filter always follows the age that was entered.
    /// </summary>
    public static void SetAgeFilter(DateTime birthDate)
    {
        int age = DateToAge(birthDate);
        AgeTagManager.SetAge(age);
        int selected = age;
        string rating = AdParameters.current.applicationContentRating ?? "";
        if (AgeTagManager.esrbToAge.TryGetValue(rating, out int ratingAge))
        {
            string key = age < ratingAge ? "age<rating" : age == ratingAge ? "age=rating" : "age>rating";
            if (AgeTagManager.currentConfig?.Scenarios?.TryGetValue(key, out var scenario) == true)
                selected = AgeSelector(scenario, age);
        }
        AdContentFilteringVal = AgeToAdmobFilter(selected);
    }

    /// <summary>Whole years; the birthday itself counts the new year.</summary>
    public static int DateToAge(DateTime date)
    {
        var today = Today();
        int age = today.Year - date.Year;
        if (today.Month < date.Month || (today.Month == date.Month && today.Day < date.Day)) age--;
        return age;
    }

    public static int AgeSelector(string scenario, int age) => scenario switch
    {
        "user_age" => age,
        "content_rating" => AgeTagManager.esrbToAge.TryGetValue(AdParameters.current.applicationContentRating ?? "", out int r) ? r : age,
        "custom_age" => AgeTagManager.currentConfig?.DefaultAge ?? age,
        _ => 3,
    };

    public static AdContentFiltering AgeToAdmobFilter(int age) => age switch
    {
        >= 16 => AdContentFiltering.MA,
        >= 12 => AdContentFiltering.T,
        >= 7 => AdContentFiltering.PG,
        _ => AdContentFiltering.G,
    };
}
