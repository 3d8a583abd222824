/*
 * Exercises AdConfigHandler with configurations written inline, without a download. Handler() sets
 * the configuration and locale and then refreshes, which picks a country group and, inside it, the
 * first sub-configuration that fits or the default. Counters live in counterStatus: triggers raise
 * them, shows reset or lower them, and both the sub-configuration choice and the in-game gate read
 * them. Tests that load or save counters use the "AdM_Counters" entry in Prefs, and a second
 * handler on the same entry plays the next run.
 */
using Drelm.Ads;
using Drelm.Ads.Internal;
using Engine;

namespace Game.Tests.Ads;

/// <summary>The pacing handler on its own: country group and sub-configuration choice, conditions, triggers and show effects.</summary>
public class PacingTests : AdsTest
{
    private static AdConfigHandler Handler(string json, string locale = "en-GB")
    {
        AdParameters.current.waitForConfigUrl = true;
        var h = AdConfigHandler.Create(new GameObject("Facade").transform);
        h.config = AdConfig.FromJson(json);
        h.currentLocale = locale;
        // Has to come last, because the choice depends on both the configuration and the locale
        // set above.
        h.RefreshSubConfig();
        return h;
    }

    /// <summary>
    /// Each argument becomes one country group, and a space inside it separates the countries of
    /// that group.
    /// </summary>
    private static string Groups(params string[] countries) =>
        "{\"countryGroups\":[" + string.Join(",", countries.Select(c => "{\"countries\":[" + string.Join(",", c.Split(' ').Select(x => "\"" + x + "\"")) + "]}")) + "]}";

    /// <summary>
    /// An exact locale wins first; otherwise the first group in list order with the region or "all"
    /// is taken. For en-GB, "de-DE|all|fr-GB" gives 1, since "all" stands before the GB group,
    /// while "fr-GB|all" gives 0. A locale such as "en" or "en_GB" yields no region and can only
    /// reach "all"; -1 means that no group was found.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "de-DE|all|fr-GB", 1)]
    [InlineData("en-GB", "fr-GB|all", 0)]
    [InlineData("de-DE", "fr-GB|de-DE|all", 1)]
    [InlineData("en", "de-DE|all", 1)]
    [InlineData("en_GB", "de-DE|all", 1)]
    [InlineData("en", "de-DE|fr-FR", -1)]
    [InlineData("en-GB", "de-DE|fr-FR", -1)]
    public void The_country_group_is_the_exact_locale_then_the_first_with_the_region_or_all(string locale, string groups, int expected)
    {
        var h = Handler(Groups(groups.Split('|')), locale);
        var chosen = h.CountryGroupFor(locale);
        Assert.Equal(expected, chosen is null ? -1 : h.config.countryGroups.IndexOf(chosen));
        // Same shape test as the message describes: five characters with a hyphen at index 2. A
        // bad locale is logged, yet the search still goes on.
        if (locale.Length != 5 || locale[2] != '-') Assert.Contains(Log, l => l.Contains("User locale is not in a correct format: " + locale + " (expecting xx-XX)"));
    }

    private const string SessionConfig = """
        {"countryGroups":[{"countries":["all"],
          "subconfigs":[{"requiredCounters":[{"counterName":"session","value":3,"condition":">"}],"entryEnabled":true}],
          "defaultConfig":{"entryEnabled":false}}]}
        """;

    [Fact]
    public void A_sub_configuration_applies_while_its_counters_hold_and_the_default_otherwise()
    {
        var h = Handler(SessionConfig);
        Assert.False(h.IsEntryInterstitialEnabled());
        // The condition is a strict "> 3", so 3 still gives the default and 4 gives the
        // sub-configuration. The refresh after each change makes the choice anew.
        h.counterStatus.SetCounterValue("session", 3);
        h.RefreshSubConfig();
        Assert.Same(h.config.countryGroups[0].defaultConfig, h.currentSubConfig);
        h.counterStatus.SetCounterValue("session", 4);
        h.RefreshSubConfig();
        Assert.True(h.IsEntryInterstitialEnabled());
        Assert.Contains(Log, l => l.EndsWith("Subconfig refresh finished: Using specific", StringComparison.Ordinal));
    }

    /// <summary>
    /// A configuration that declares a counter with another scope than the existing one is skipped.
    /// In the first row the default has the same clash, hence "no valid default"; in the second
    /// there is no default at all. With no sub-configuration left, the gate stays closed.
    /// </summary>
    [Theory]
    [InlineData("{\"counters\":[{\"name\":\"c\",\"sessionOnly\":true}]}", "no valid default")]
    [InlineData("null", "no default")]
    public void A_counter_of_the_other_scope_or_a_missing_default_leaves_no_sub_configuration(string defaultConfig, string error)
    {
        var h = Handler("{\"countryGroups\":[{\"countries\":[\"all\"],\"subconfigs\":[{\"counters\":[{\"name\":\"c\",\"sessionOnly\":true}]}],\"defaultConfig\":" + defaultConfig + "}]}");
        // Handler() has already refreshed once with the default status. A fresh one lets the test
        // create "c" as a lasting counter first, against the session-only "c" in the
        // configuration.
        h.counterStatus = new AdCounterStatus();
        h.counterStatus.EnsureCounterCreated("c", false);
        h.RefreshSubConfig();
        Assert.Null(h.currentSubConfig);
        Assert.False(h.IsConfigReady());
        Assert.Contains(Log, l => l.Contains("Subconfig refresh error: No matching subconfig and " + error + " for country: en-GB"));
        Assert.Contains(Log, l => l.Contains("Skipping config: Defined counter (c"));
        Assert.False(h.CanShowIngameInterstitial("game_exit"));
    }

    /// <summary>
    /// "exits" needs 2 before the first in-game show and 4 after it. "off" is disabled and would
    /// fail as 0&lt;0, so an open gate also proves that disabled counters are left out.
    /// </summary>
    private const string GateConfig = """
        {"countryGroups":[{"countries":["all"],"defaultConfig":{"showTriggers":["game_exit"],
          "counters":[{"name":"exits","triggers":["gameplay_exit"],"firstCounter":2,"counter":4,"resetOnShow":true,"decrementedByRewardedVideo":true},
                      {"name":"off","enabled":false,"triggers":["gameplay_exit"],"resetOnShow":true,"comparison":"<"}]}}]}
        """;

    [Fact]
    public void The_in_game_gate_uses_the_first_threshold_until_the_first_in_game_show()
    {
        var h = Handler(GateConfig);
        Assert.False(h.CanShowIngameInterstitial("other_trigger"));
        // Counter steps: 1 is below 2, so the gate is closed; 1 + 2 = 3 opens it. Once the first
        // show is marked, the threshold is 4, so 3 closes it again and one more exit opens it.
        h.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.False(h.CanShowIngameInterstitial("game_exit"));
        h.IncrementCountersForTrigger("gameplay_exit", 2);
        Assert.Equal(3, h.GetCounterValue("exits"));
        Assert.Equal(0, h.GetCounterValue("off"));
        Assert.True(h.CanShowIngameInterstitial("game_exit"));

        h.firstGameInterstitialShown = true;
        Assert.False(h.CanShowIngameInterstitial("game_exit"));
        h.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.True(h.CanShowIngameInterstitial("game_exit"));
    }

    [Fact]
    public void Shows_reset_or_lower_their_counters_and_a_trigger_nobody_counts_changes_nothing()
    {
        var h = Handler(GateConfig);
        h.LoadAdPrefs();
        h.counterStatus.SetCounterValue("exits", 5);
        h.counterStatus.SetCounterValue("off", 3);
        string before = Prefs.GetString("AdM_Counters");

        // The counters here listen to "gameplay_exit" only, so "game_exit" must leave the stored
        // text exactly as it was.
        h.IncrementCountersForTrigger("game_exit", 1);
        Assert.Equal(before, Prefs.GetString("AdM_Counters"));

        // Each video takes one off: 5 becomes 3 after two. The in-game show then sets both
        // counters to 0, the disabled one included, because resetOnShow applies without regard to
        // enabled.
        h.DecrementCountersOnVideoShow();
        h.DecrementCountersOnVideoShow();
        Assert.Equal(3, h.GetCounterValue("exits"));
        h.ResetCountersOnIngameShow();
        Assert.Equal(0, h.GetCounterValue("exits"));
        Assert.Equal(0, h.GetCounterValue("off"));
        // There is no floor at zero: a video watched right after a reset stores -1, so the player
        // has to earn one more exit before the next in-game ad.
        h.DecrementCountersOnVideoShow();
        Assert.Equal(-1, h.GetCounterValue("exits"));
        Assert.Contains("\"exits\":{\"name\":\"exits\",\"value\":-1,\"sessionOnly\":false}", Prefs.GetString("AdM_Counters"));
    }

    [Fact]
    public void A_sub_configuration_without_enabled_counters_opens_the_gate_for_its_triggers_and_bad_operators_close_it()
    {
        // The group names no countries and is still chosen for en-GB. Having no counters, it
        // leaves the trigger name as the only condition, compared with case.
        var open = Handler("{\"countryGroups\":[{\"defaultConfig\":{\"showTriggers\":[\"game_exit\"]}}]}");
        Assert.True(open.CanShowIngameInterstitial("game_exit"));
        Assert.False(open.CanShowIngameInterstitial("GAME_EXIT"));

        // An unknown operator is logged and counts as not met instead of throwing, so a typing
        // error in a configuration holds ads back: read as ">=", 1 against 0 would have passed.
        Assert.False(AdConditions.Holds("=>", 1, 0));
        Assert.Contains(Log, l => l.EndsWith("Unsupported op: =>", StringComparison.Ordinal));
        Assert.True(AdConditions.Holds("!=", 1, 0) && AdConditions.Holds("<=", 1, 1) && AdConditions.Holds("==", 2, 2) && !AdConditions.Holds("<", 1, 1));
    }

    [Fact]
    public void Stored_counters_load_with_session_counters_at_zero_and_runs_are_counted()
    {
        Prefs.SetString("AdM_Counters", "{\"counters\":{\"s\":{\"name\":\"s\",\"value\":5,\"sessionOnly\":true},\"g\":{\"name\":\"g\",\"value\":7,\"sessionOnly\":false}}}");
        var h = Handler(GateConfig);
        h.LoadAdPrefs();
        // Called twice but counted once for this handler. The next handler loads the stored 1 and
        // makes it 2, so "session" counts runs.
        h.IncrementSessionCounter();
        h.IncrementSessionCounter();
        // The stored 5 is dropped because "s" belongs to a session that has ended; "g" keeps its
        // 7.
        Assert.Equal(0, h.GetCounterValue("s"));
        Assert.Equal(7, h.GetCounterValue("g"));
        Assert.Equal(1, h.GetCounterValue("session"));

        var next = Handler(GateConfig);
        next.LoadAdPrefs();
        next.IncrementSessionCounter();
        Assert.Equal(2, next.GetCounterValue("session"));

        // Unreadable counters must not stop start-up: the handler begins with a new status, and
        // the old "g" is gone.
        Prefs.SetString("AdM_Counters", "not json");
        var afresh = Handler(GateConfig);
        afresh.LoadAdPrefs();
        Assert.False(afresh.counterStatus.CounterExists("g"));
    }

    /// <summary>
    /// Refreshing created "session" as session-only, while the run counter needs it to last.
    /// IncrementSessionCounter logs the clash and leaves the value at 0; a direct
    /// EnsureCounterCreated call throws with the same message.
    /// </summary>
    [Fact]
    public void A_configuration_that_makes_the_run_counter_session_only_is_reported_not_thrown()
    {
        var h = Handler("{\"countryGroups\":[{\"defaultConfig\":{\"counters\":[{\"name\":\"session\",\"sessionOnly\":true}]}}]}");
        h.LoadAdPrefs();
        h.IncrementSessionCounter();
        Assert.Equal(0, h.GetCounterValue("session"));
        Assert.Contains(Log, l => l.Contains("Attempting to change scope of a counter: session from True to False"));
        var e = Assert.Throws<InvalidOperationException>(() => h.counterStatus.EnsureCounterCreated("session", false));
        Assert.Equal("Ad config exception! Attempting to change scope of a counter: session from True to False", e.Message);
    }

    [Fact]
    public void Session_time_counts_real_seconds_from_the_first_scene_at_most_one_a_frame()
    {
        var h = Handler(GateConfig);
        h.LoadAdPrefs();
        Seconds(2f);
        Assert.Equal(0, h.GetCounterValue("session_time"));
        // The two seconds before this call do not count, and the first frame after it already
        // gives 1.
        h.MarkFirstSceneLoaded();
        Frame();
        Assert.Equal(1, h.GetCounterValue("session_time"));
        Assert.Contains("session_time", Prefs.GetString("AdM_Counters"));
        Seconds(10f);
        Assert.InRange(h.GetCounterValue("session_time"), 10, 11);

        int before = h.GetCounterValue("session_time");
        // One frame that spans five seconds adds only 1, so a long stall is not paid out as play
        // time. The duration obeys the same limit: with the whole jump in it, it would be above 15
        // and not within 11 to 12.1.
        Clock.Advance(5.0);
        EngineLoop.RunFrame();
        Assert.Equal(before + 1, h.GetCounterValue("session_time"));
        Assert.InRange(h.sessionDurationInfo.duration, 11f, 12.1f);
    }

    [Fact]
    public void The_debug_text_shows_the_chosen_sub_configuration_and_its_counters()
    {
        var h = Handler(GateConfig);
        // Setting a counter that the configuration does not declare creates it, and the text then
        // lists it as unused.
        h.counterStatus.SetCounterValue("stray", 2);
        string text = h.GetDebugString();
        Assert.Contains("<color=#EE4422>Default [Current]</color>", text);
        Assert.Contains("Show triggers: \n \\- game_exit", text);
        // The threshold shown is 2, the first one, because no in-game ad has been shown yet. The
        // disabled counter is printed with its comparison too, marked "[!e]".
        Assert.Contains("[g][e]exits 0>=2 -> False", text);
        Assert.Contains("[g][!e]off 0<0 -> False", text);
        Assert.Contains("Unused counters:\n \\- [g]stray 2", text);
        Assert.EndsWith("[AdCounter: name=stray, value=2, sessionOnly=False]\n", h.counterStatus.GetDebugString());
    }
}
