/*
 * Fetches the documents under config/ over HTTP from a server started for each test. Shipped
 * documents must parse with the game's readers, a copy in the data folder must win, and other
 * names must give 404.
 */
using System.Net;
using Backend.Documents;
using Drelm.Ads;
using Drelm.Ads.Internal;

namespace Backend.Tests;

public sealed class ConfigDocumentTests
{
    [Fact]
    public async Task The_shipped_documents_are_served_and_read_by_the_games_own_readers()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseUri };

        var pacing = await http.GetAsync("config/adconfig.json");
        Assert.Equal(HttpStatusCode.OK, pacing.StatusCode);
        // Forbids caches to keep a copy, so a client sees a changed document on its next fetch.
        Assert.Equal("no-store", pacing.Headers.CacheControl?.ToString());
        var config = AdConfig.FromJson(await pacing.Content.ReadAsStringAsync());
        // Exactly one country group may be the catch-all; a second "all" fails here.
        var all = Assert.Single(config.countryGroups, g => g.countries.Contains("all"));
        Assert.Contains("game_exit", all.defaultConfig!.showTriggers);

        var age = AgeTagConfig.FromJson(await http.GetStringAsync("config/agegate.json"));
        Assert.Equal("E", age.ESRB);
        Assert.Equal(13, age.TagForChildDirectedTreatment);
    }

    [Fact]
    public async Task An_operators_copy_in_the_data_folder_replaces_the_shipped_one()
    {
        await using var server = await TestServer.StartAsync();
        // The copy is written after the server has started, so it must take effect without a
        // restart.
        Directory.CreateDirectory(Path.Combine(server.DataDir, ConfigDocuments.Folder));
        File.WriteAllText(Path.Combine(server.DataDir, ConfigDocuments.Folder, "adconfig.json"), "{\"id\":\"operator-7\"}");
        using var http = new HttpClient { BaseAddress = server.BaseUri };
        Assert.Equal("operator-7", AdConfig.FromJson(await http.GetStringAsync("config/adconfig.json")).id);
    }

    /// <summary>
    /// The escaped slash keeps the client from folding ".." away before sending. The last two rows
    /// differ from a served name in letter case and in extension.
    /// </summary>
    [Theory]
    [InlineData("config/missing.json")]
    [InlineData("config/..%2Fappsettings.json")]
    [InlineData("config/%2E%2E%2Faccounts.db")]
    [InlineData("config/AdConfig.json")]
    [InlineData("config/adconfig.txt")]
    public async Task Anything_but_a_plain_document_name_is_not_found(string path)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseUri };
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(path)).StatusCode);
        // Asks the name rule directly, because a plain "../" would be folded by the client's Uri
        // and not reach the server.
        Assert.False(ConfigDocuments.IsServedName("../appsettings.json"));
    }
}
