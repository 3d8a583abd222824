using Drelm.Ads;
using Engine;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>The age gate: its configuration sources, the request tags, the filter chosen from an age, and the date-of-birth window.</summary>
public class AgeGateTests : AdsTest
{
    private AgeTagManager Gate() => new GameObject("Facade").AddComponent<AgeTagManager>();

    [Fact]
    public void Offline_without_a_cache_the_built_in_configuration_asks_nothing_and_tags_nothing()
    {
        var g = Gate();
        bool told = false;
        AgeTagManager.NoInternetConnection += () => told = true;
        g.DownloadAndSetConfig(() => false);
        Assert.True(told && AgeTagManager.isConfigSet);
        Assert.False(AgeTagManager.currentConfig!.SystemEnabled);
        Assert.Null(AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.Null(AdHelper.Gettag_for_under_age_of_consentVal());
        Assert.Empty(Http.Asked);
    }

    [Fact]
    public void A_downloaded_document_is_read_in_any_case_from_an_empty_record_and_cached_as_received()
    {
        const string body = "{\"SystemEnabled\": true, \"ESRB\": \"t\"}";
        Http.Serve(AgeConfigPath, body);
        AdParameters.current.ageTagConfigUrl = "config/agegate.json";
        var g = Gate();
        bool? finished = null;
        AgeTagManager.ConfigurationFinished += ok => finished = ok;
        g.DownloadAndSetConfig(() => true);
        FramesUntil(() => AgeTagManager.isConfigSet);
        var c = AgeTagManager.currentConfig!;
        Assert.True(finished);
        Assert.True(c.SystemEnabled);
        Assert.Equal("T", c.ESRB);
        Assert.Equal(0, c.TagForChildDirectedTreatment);
        Assert.False(c.AutoComplete);
        Assert.Null(c.Scenarios);
        Assert.Equal(body, File.ReadAllText(g.CacheFile));
        Assert.Equal(Path.Combine(DataDir, "AgeConfig", "AgeConfig.txt"), g.CacheFile);

        // Later, offline: the cached copy.
        AgeTagManager.currentConfig = null;
        Gate().DownloadAndSetConfig(() => false);
        Assert.Equal("T", AgeTagManager.currentConfig!.ESRB);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"systemenabled\": \"yes\"}")]
    [InlineData(null)]
    public void A_body_that_does_not_read_a_failed_download_or_a_silent_server_fall_back(string? body)
    {
        AgeTagManager.DownloadTimeoutSeconds = 0.2f;
        AdParameters.current.ageTagConfigUrl = "config/agegate.json";
        if (body is null) Http.Hold(AgeConfigPath);
        else Http.Serve(AgeConfigPath, body);
        Gate().DownloadAndSetConfig(() => true);
        FramesUntil(() => AgeTagManager.isConfigSet);
        Assert.Equal(AgeTagConfig.BuiltIn().ToDebug(), AgeTagManager.currentConfig!.ToDebug());
    }

    [Theory]
    [InlineData(13, true, true)]
    [InlineData(14, false, null)]
    [InlineData(-1, true, true)]
    public void The_request_tags_follow_the_stored_age_against_the_limits(int age, bool child, bool? underAge)
    {
        AgeTagManager.currentConfig = new AgeTagConfig { SystemEnabled = true, TagForChildDirectedTreatment = 13, tag_for_under_age_of_consent = 13 };
        if (age >= 0) AgeTagManager.SetAge(age);
        Assert.Equal(child, AdHelper.GetTagForChildDirectedTreatmentVal());
        Assert.Equal(underAge ?? false, AdHelper.Gettag_for_under_age_of_consentVal() ?? false);
        AgeTagManager.currentConfig.TagForChildDirectedTreatment = -1;
        Assert.Null(AdHelper.GetTagForChildDirectedTreatmentVal());
    }

    [Theory]
    [InlineData("T", 10, "PG")]
    [InlineData("T", 13, "T")]
    [InlineData("T", 30, "T")]
    [InlineData("E", 30, "G")]
    [InlineData("AO", 17, "MA")]
    [InlineData("E10+", 5, "G")]
    [InlineData("XYZ", 10, "PG")]
    [InlineData("", 40, "MA")]
    public void The_filter_comes_from_the_age_or_the_rating_by_the_scenarios_and_from_the_age_for_an_unknown_rating(string rating, int age, string filter)
    {
        AgeTagManager.currentConfig = AgeTagConfig.BuiltIn();
        AdParameters.current.applicationContentRating = rating;
        AdHelper.SetAgeFilter(AdHelper.Today().AddYears(-age));
        Assert.Equal(age, AgeTagManager.GetAge());
        Assert.Equal(filter, Prefs.GetString(AdHelper.AdContentFilteringKey));
        Assert.Equal(filter, AdHelper.AdContentFilteringVal.ToString());
    }

    [Fact]
    public void Custom_ages_unknown_scenarios_and_a_configuration_without_scenarios_still_give_a_filter()
    {
        AdParameters.current.applicationContentRating = "T";
        AgeTagManager.currentConfig = new AgeTagConfig { DefaultAge = 21, Scenarios = new() { ["age<rating"] = "custom_age", ["age=rating"] = "custom_age", ["age>rating"] = "odd" } };
        AdHelper.SetAgeFilter(new DateTime(2025, 1, 1));
        Assert.Equal(AdHelper.AdContentFiltering.MA, AdHelper.AdContentFilteringVal);
        AdHelper.SetAgeFilter(new DateTime(1990, 1, 1));
        Assert.Equal(AdHelper.AdContentFiltering.G, AdHelper.AdContentFilteringVal);
        AgeTagManager.currentConfig = new AgeTagConfig();
        AdHelper.SetAgeFilter(new DateTime(2016, 1, 1));
        Assert.Equal(AdHelper.AdContentFiltering.T, AdHelper.AdContentFilteringVal);
    }

    [Fact]
    public void A_birthday_today_counts_the_new_year_and_tomorrow_does_not()
    {
        Assert.Equal(20, AdHelper.DateToAge(new DateTime(2010, 6, 15)));
        Assert.Equal(19, AdHelper.DateToAge(new DateTime(2010, 6, 16)));
        Assert.Equal(19, AdHelper.DateToAge(new DateTime(2010, 7, 1)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(31, 2, 20)]
    [InlineData(15, 6, 1)]
    [InlineData(16, 6, 1)]
    public void A_blank_an_impossible_or_a_future_date_says_wrong_date_and_the_window_stays(int day, int month, int yearIndex)
    {
        var w = AgeTagWindow.Create();
        w.Show();
        w.day!.value = day;
        w.month!.value = month;
        w.year!.value = yearIndex;
        w.SetAge();
        Assert.True(w.waitingForAge);
        Assert.Equal("Wrong date!", w.error!.text);
        Assert.True(w.errorText!.activeSelf);
        Assert.False(w.firstText!.activeSelf);
        Assert.Equal(-1, AgeTagManager.GetAge());
    }

    [Fact]
    public void A_valid_date_stores_the_age_and_closes_the_window_and_auto_complete_preselects_the_default()
    {
        AgeTagManager.currentConfig = AgeTagConfig.BuiltIn();
        // A rating the table does not know must not keep the window open.
        AdParameters.current.applicationContentRating = "RP";
        var w = AgeTagWindow.Create();
        w.Show();
        Assert.Equal(("24", "05", "1998"), (w.day!.selectedText, w.month!.selectedText, w.year!.selectedText));
        Assert.Equal(" ", w.day.options[0].text);
        Assert.Equal(152, w.year.options.Count);
        w.SetAge();
        Assert.False(w.waitingForAge);
        Assert.False(w.parent!.activeSelf);
        Assert.Equal(32, AgeTagManager.GetAge());
        Assert.Equal(AdHelper.AdContentFiltering.MA, AdHelper.AdContentFilteringVal);
    }
}
