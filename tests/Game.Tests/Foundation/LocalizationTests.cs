using System.Text.Json;
using Drelm.Localization;
using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class LocalizationTests : FoundationTest
{
    /// <summary>A resources folder holding only settings for the given languages and a resource per entry.</summary>
    private string Languages(string[] defined, params (string resource, (string id, string text)[] texts)[] resources)
    {
        var root = Path.Combine(DataDir, "loc-res");
        var langs = defined.Select(d => d.Split('=') is var p && p.Length == 2
            ? (object)new { id = p[0], resourceId = p[1] == "<none>" ? null : p[1] }
            : new { id = d, resourceId = (string?)d });
        WriteFile(root, "LocalizationSettings.json", JsonSerializer.Serialize(new { languages = langs, languageSource = "System", appLanguageId = "en" }));
        foreach (var (resource, texts) in resources)
            WriteFile(root, $"Languages/langres-{resource}.json",
                JsonSerializer.Serialize(new { fontName = "", localizedStrings = texts.Select(t => new { t.id, t.text }) }));
        Resources.RootPath = root;
        return root;
    }

    [Fact]
    public void MissingIdsAndBadFormatsGiveTheirMarks()
    {
        Languages(new[] { "en" }, ("en", new[] { ("two", "{0} and {1}"), ("one", "{0}!"), ("brace", "{0") }));

        Assert.Equal("#ARGH", LocalizationManager.GetText("nope"));
        Assert.Equal("#ARGH", LocalizationManager.GetText("nope", "a", "b"));
        Assert.Equal("#FOARGH", LocalizationManager.GetText("two", "a"));
        Assert.Equal("#FOARGH", LocalizationManager.GetText("brace", "a"));
        Assert.Equal("a and b", LocalizationManager.GetText("two", "a", "b"));
        Assert.Equal("3!", LocalizationManager.GetText("one", "3"));
    }

    [Fact]
    public void ForcedEnglishIsAOneShotOrder()
    {
        Languages(new[] { "en", "de" }, ("en", new[] { ("hi", "Hello") }), ("de", new[] { ("hi", "Hallo") }));
        Prefs.SetInt("ForcedEn", 1);
        Prefs.SetString("Lang", "de");

        Assert.Equal("Hello", LocalizationManager.GetText("hi"));
        Assert.False(Prefs.HasKey("ForcedEn"));
        Assert.Equal("en", Prefs.GetString("Lang"));
    }

    [Fact]
    public void AStoredLanguageWinsOverTheDevice()
    {
        Languages(new[] { "en", "de" }, ("en", new[] { ("hi", "Hello") }), ("de", new[] { ("hi", "Hallo") }));
        LocalizationUtils.SystemLanguageOverride = "en-US";
        Prefs.SetString("Lang", "de");
        Assert.Equal("Hallo", LocalizationManager.GetText("hi"));
    }

    [Theory]
    [InlineData("ja-JP", "ja", "ja")]
    [InlineData("zh-CN", "zh-CHT", "en")]  // the map gives "zh", which is not offered
    [InlineData("sv-SE", "sv", "en")]      // no map entry
    [InlineData("da-DK", "dk", "dk")]      // the map's own id for Danish
    public void WithoutAStoredLanguageTheDeviceDecides(string culture, string offered, string loaded)
    {
        Languages(new[] { "en", offered }, ("en", new[] { ("hi", "en") }), (offered, new[] { ("hi", offered) }));
        LocalizationUtils.SystemLanguageOverride = culture;

        Assert.Equal(loaded, LocalizationManager.CurrentLangId);
        Assert.Equal(loaded, LocalizationManager.GetText("hi"));
        Assert.Equal("", Prefs.GetString("Lang", "unset"));
    }

    [Fact]
    public void AnUnofferedStoredLanguageLoadsEnglishAndStaysStored()
    {
        Languages(new[] { "en" }, ("en", new[] { ("hi", "Hello") }));
        Prefs.SetString("Lang", "xx");
        Assert.Equal("en", LocalizationManager.CurrentLangId);
        Assert.Equal("xx", Prefs.GetString("Lang"));
    }

    [Fact]
    public void ALaterEntryWithTheSameIdWins()
    {
        Languages(new[] { "en" }, ("en", new[] { ("hi", "first"), ("hi", "second") }));
        Assert.Equal("second", LocalizationManager.GetText("hi"));
    }

    [Theory]
    [InlineData("pl=", "old")]          // empty resource id: "langres-" alone, which does not exist
    [InlineData("pl=<none>", "main")]   // no resource id: "langres-main"
    public void ResourceIdsOfALanguage(string language, string expected)
    {
        Languages(new[] { "en", language }, ("en", new[] { ("hi", "old") }), ("main", new[] { ("hi", "main") }));
        Assert.Equal("old", LocalizationManager.GetText("hi"));
        LocalizationManager.SwitchTo("pl");
        Assert.Equal(expected, LocalizationManager.GetText("hi"));
    }

    [Fact]
    public void WithoutSettingsEveryTextIsMissing()
    {
        Resources.RootPath = Path.Combine(DataDir, "empty");
        Assert.Equal("#ARGH", LocalizationManager.GetText("game_info_1"));
        Assert.False(LocalizationManager.Initialized);
    }

    [Fact]
    public void FontKeepersAreMadeOnlyFromFontKeeperClassesOfTheGame()
    {
        var root = Languages(new[] { "en" }, ("en", new[] { ("hi", "Hello") }));
        WriteFile(root, "LocalizationSettings.json", """
            { "languages": [ { "id": "en", "resourceId": "en" } ],
              "customKeepers": [ "System.Diagnostics.Process", "Game.Core.GameManager", "NoSuchType" ] }
            """);
        Assert.Equal("Hello", LocalizationManager.GetText("hi"));
        Assert.True(LocalizationManager.Initialized);
        Assert.Null(LocalizationManager.GetFontKeeper<Drelm.Localization.Support.CustomFontKeeper>("System.Diagnostics.Process"));
    }

    [Fact]
    public void StaticMessagesAreFilledOnceFromTheLanguage()
    {
        Languages(new[] { "en", "de" }, ("en", new[] { ("game_info_1", "Foul") }), ("de", new[] { ("game_info_1", "Foul!") }));
        Assert.Equal("", StaticStrings.faultCueBallDidntStrike);

        StaticStrings.Init();
        Assert.Equal("Foul", StaticStrings.faultCueBallDidntStrike);
        Assert.Equal("#ARGH", StaticStrings.youWin);

        LocalizationManager.ForceLanguage("de");
        StaticStrings.Init();
        Assert.Equal("Foul", StaticStrings.faultCueBallDidntStrike);
    }

    public static readonly TheoryData<string> TextIds = new()
    {
        "game_info_1", "game_info_2", "game_info_3", "game_info_4", "game_info_5", "game_info_6", "game_info_7", "game_info_8",
        "game_info_9", "game_info_10", "game_info_11", "game_info_12", "game_info_13", "game_info_14", "game_info_15", "game_info_16",
        "you", "turn", "your_turn", "winner", "you_win", "you_lose", "btn_play_again", "btn_next_chall", "btn_continue",
        "shop_coins", "shop_dollars", "btn_buy", "btn_use", "btn_using", "btn_bonus_ad", "btn_league_prize", "btn_league_entry",
        "btn_offerwall", "btn_ad_free_soft", "btn_time_free_soft", "btn_time_next_free_soft", "not_enough_coins", "not_enough_dollars",
        "disconnected_room", "pop_up_no_connectrion", "pop_up_opponent_left", "set_desc_1", "set_desc_2", "set_desc_3",
        "log_in", "log_out", "notif_collect_coins_line1", "notif_collect_coins_line2", "notif_reminder_line1", "notif_reminder_line2",
        "achievement_1_title", "achievement_23_desc", "league_city_0", "league_city_7", "cue_name_0", "cue_name_7",
    };

    [Theory]
    [MemberData(nameof(TextIds))]
    public void ThePackedEnglishHasEveryTextTheGameAsksFor(string id)
    {
        var text = LocalizationManager.GetText(id, "7");
        Assert.NotEqual("#ARGH", text);
        Assert.NotEqual("#FOARGH", text);
        Assert.False(string.IsNullOrWhiteSpace(text));
    }

    [Fact]
    public void TheMenuVideoCaptionHasTwoLines()
        => Assert.Equal(2, LocalizationManager.GetText("btn_ad_free_soft").Split('\n').Length);
}
