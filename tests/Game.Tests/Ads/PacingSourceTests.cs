/*
 * Follows the loader from start-up to the end of its download and checks which configuration is
 * current and which is saved. Init first takes the saved copy, then the packed one, then a
 * built-in fallback, and the download may replace that choice if it arrives in time. Loader()
 * builds a new loader on a new object, so a second call in a test acts as the next run, with Prefs
 * carrying the saved document across. Http.Hold keeps an answer back so that the state before it
 * can be checked.
 */
using Drelm.Ads;
using Drelm.Ads.Internal;
using Engine;
using Game.Core;

namespace Game.Tests.Ads;

/// <summary>Where the pacing configuration comes from: the saved copy, the packed one, the download within its time-out.</summary>
public class PacingSourceTests : AdsTest
{
    /// <summary>
    /// Builds a small document whose id tells the tests which source won; the address is left out
    /// when none is given.
    /// </summary>
    private static string Doc(string id, string? url = null) =>
        "{\"id\":\"" + id + "\"" + (url is null ? "" : ",\"remoteConfigUrl\":\"" + url + "\"") + ",\"countryGroups\":[{\"countries\":[\"all\"]}]}";

    private static AdConfigDownloader Loader()
    {
        var d = AdConfigDownloader.Create(new GameObject("Facade").transform);
        d.Init();
        return d;
    }

    [Fact]
    public void The_packed_configuration_has_an_all_group_with_a_default_that_counts_exits_and_shows_at_game_exit()
    {
        var packed = AdConfig.FromJson(Resources.LoadText(AdConfigDownloader.LocalConfigResourcePath)!);
        var all = packed.countryGroups.Single(g => g.countries.Contains("all"));
        Assert.NotNull(all.defaultConfig);
        Assert.Contains(StaticStrings.TriggerForInGameInterstitial, all.defaultConfig!.showTriggers);
        Assert.Contains(all.defaultConfig.counters, c => c.enabled && c.triggers.Contains(StaticStrings.TriggerForInGameInterstitialCounter));
        // In-game ads may be offered at game exit whichever sub-configuration applies, so one
        // added to the packed file must list this trigger as well.
        Assert.All(all.subconfigs, s => Assert.Contains("game_exit", s.showTriggers));
        Assert.False(string.IsNullOrEmpty(packed.remoteConfigUrl));
    }

    [Fact]
    public void A_first_run_takes_the_packed_configuration_then_the_download_that_arrives_in_time()
    {
        Http.Serve(AdConfigPath, Doc("remote-1"));
        // Held before the loader starts, so that the packed configuration can be seen as current
        // before the download replaces it.
        Http.Hold(AdConfigPath);
        var d = Loader();
        Assert.Equal(AdConfigDownloader.ConfigSource.Local, d.currentConfigSource);
        Assert.Contains(Log, l => l.EndsWith("No saved config", StringComparison.Ordinal));
        Http.Release(AdConfigPath);
        FramesUntil(() => d.IsFinished);
        Assert.Equal(AdConfigDownloader.ConfigSource.Remote, d.currentConfigSource);
        Assert.Equal("remote-1", d.currentConfig.id);
        // A download in time is both used now and written to Prefs, where the next run finds it.
        Assert.Equal("remote-1", AdConfig.FromJson(Prefs.GetString(AdConfigDownloader.ConfigKey)).id);
        Assert.Equal(ServerBase + "config/adconfig.json", Assert.Single(Http.Asked));
    }

    [Fact]
    public void A_saved_configuration_beats_the_packed_one_and_a_late_answer_is_only_saved_for_the_next_run()
    {
        Prefs.SetString(AdConfigDownloader.ConfigKey, Doc("saved-1"));
        Http.Serve(AdConfigPath, Doc("remote-2"));
        Http.Hold(AdConfigPath);
        var d = Loader();
        Assert.Equal(AdConfigDownloader.ConfigSource.Saved, d.currentConfigSource);

        // Three seconds alone do not end the wait, because the time-out runs only from
        // StartRemoteTimeout. A second start is just logged. The limit is then bracketed:
        // unfinished at 4.9 s, finished at 5.1 s.
        Seconds(3f);
        Assert.False(d.IsFinished);
        d.StartRemoteTimeout();
        d.StartRemoteTimeout();
        Assert.Contains(Log, l => l.EndsWith("Trying to start remote timeout again", StringComparison.Ordinal));
        Seconds(4.9f);
        Assert.False(d.IsFinished);
        Seconds(0.2f);
        Assert.True(d.IsFinished && d.DownloadTimedOut);

        Http.Release(AdConfigPath);
        // Finishing by time-out does not cancel the request. The late answer is still received and
        // saved, but the configuration in use stays "saved-1", so pacing does not change in the
        // middle of a run.
        FramesUntil(() => d.HasDownloadedConfig && !d.IsDownloading);
        Assert.Equal("saved-1", d.currentConfig.id);
        Assert.Contains(Log, l => l.Contains("Config [remote-2] downloaded successfully after timeout, saving for next session"));

        // Held again so that "remote-2" can come only from the saved copy and not from a new
        // download.
        Http.Hold(AdConfigPath);
        var nextRun = Loader();
        Assert.Equal(AdConfigDownloader.ConfigSource.Saved, nextRun.currentConfigSource);
        Assert.Equal("remote-2", nextRun.currentConfig.id);
    }

    /// <summary>
    /// With no connection the loader counts as timed out although StartRemoteTimeout was never
    /// called, so code waiting on IsFinished is not left hanging.
    /// </summary>
    [Fact]
    public void Offline_the_loader_finishes_at_once_without_asking()
    {
        Connectivity.ForceOffline = true;
        var d = Loader();
        Assert.True(d.IsFinished && d.DownloadTimedOut);
        Assert.Empty(Http.Asked);
        Assert.Equal(AdConfigDownloader.ConfigSource.Local, d.currentConfigSource);
        Assert.Contains(Log, l => l.EndsWith("Couldnt download config: No internet", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are broken JSON, well-formed JSON that the loader still rejects, and a bare null.
    /// None may reach the handler as a configuration; each falls through to the packed copy with
    /// its "all" group.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"snrTimeout\":2.5}")]
    [InlineData("null")]
    public void A_saved_copy_that_does_not_read_gives_way_to_the_packed_one(string saved)
    {
        Prefs.SetString(AdConfigDownloader.ConfigKey, saved);
        var d = Loader();
        Assert.Equal(AdConfigDownloader.ConfigSource.Local, d.currentConfigSource);
        Assert.Contains(d.currentConfig.countryGroups, g => g.countries.Contains("all") && g.defaultConfig is not null);
        Assert.Contains(Log, l => l.Contains("Loaded config is invalid: "));
    }

    [Fact]
    public void Without_a_readable_packed_copy_a_fallback_with_an_all_group_keeps_start_up_going()
    {
        string root = UseResourceCopy();
        File.WriteAllText(Path.Combine(root, "AdConfig.json"), "");
        var d = Loader();
        // Unspecified tells the fallback apart from the saved and packed copies. It still has one
        // group with a default, so choosing a sub-configuration has something to work on.
        Assert.Equal(AdConfigDownloader.ConfigSource.Unspecified, d.currentConfigSource);
        Assert.NotNull(Assert.Single(d.currentConfig.countryGroups).defaultConfig);
        Assert.Contains(Log, l => l.EndsWith("Local config is invalid: Empty", StringComparison.Ordinal));
    }

    /// <summary>
    /// The foreign address is saved along with the rest of the document, and the next run starts
    /// from that copy. Both requests, one for each run, must nevertheless go to the address under
    /// ServerBase.
    /// </summary>
    [Fact]
    public void A_downloaded_document_cannot_move_the_next_download_elsewhere()
    {
        Http.Serve(AdConfigPath, Doc("remote-3", "http://elsewhere.test/steal.json"));
        FramesUntil(Loader().IsFinishedGetter());
        Assert.Equal("http://elsewhere.test/steal.json", AdConfig.FromJson(Prefs.GetString(AdConfigDownloader.ConfigKey)).remoteConfigUrl);

        var nextRun = Loader();
        FramesUntil(() => nextRun.IsFinished);
        Assert.Equal("remote-3", nextRun.currentConfig.id);
        Assert.All(Http.Asked, url => Assert.Equal(ServerBase + "config/adconfig.json", url));
        Assert.Equal(2, Http.Asked.Count);
    }

    [Fact]
    public void The_games_address_override_is_used_and_a_silent_server_is_given_up_on()
    {
        AdConfigDownloader.DownloadTimeoutSeconds = 0.2f;
        // Makes Init wait for the game to give an address: nothing is finished until configUrl is
        // set and StartDownloadNewConfig is called.
        AdParameters.current.waitForConfigUrl = true;
        // Never released within the test, so only the 0.2 s download limit set above can end the
        // request. The failure is logged and the packed configuration stays.
        Http.Hold("/other.json");
        var d = Loader();
        Assert.False(d.IsFinished);
        d.configUrl = "http://ads.test/other.json";
        d.StartDownloadNewConfig();
        FramesUntil(() => d.IsFinished);
        Assert.Equal("http://ads.test/other.json", Assert.Single(Http.Asked));
        Assert.Contains(Log, l => l.Contains("Error downloading config: "));
        Assert.Equal(AdConfigDownloader.ConfigSource.Local, d.currentConfigSource);
    }

    /// <summary>
    /// The first body is empty, the second is valid JSON but an array instead of an object. Neither
    /// may be saved, or the next run would prefer it to the packed copy.
    /// </summary>
    [Theory]
    [InlineData("", "Config downloaded, but it's empty!")]
    [InlineData("[1,2]", "Config downloaded, but it's invalid: ")]
    public void A_broken_answer_is_reported_and_nothing_is_saved(string body, string report)
    {
        Http.Serve(AdConfigPath, body);
        var d = Loader();
        FramesUntil(() => d.IsFinished);
        Assert.Contains(Log, l => l.Contains(report));
        Assert.False(Prefs.HasKey(AdConfigDownloader.ConfigKey));
        Assert.Equal(AdConfigDownloader.ConfigSource.Local, d.currentConfigSource);
    }
}

internal static class LoaderExtensions
{
    /// <summary>
    /// Returns a function and not the value, so that FramesUntil reads the property again on each
    /// check; it also keeps the loader referenced when the caller has no variable for it.
    /// </summary>
    public static Func<bool> IsFinishedGetter(this AdConfigDownloader d) => () => d.IsFinished;
}
