/*
 * Tests tickets and tokens in memory, and the account calls against a running server. The first
 * class drives TokenTable with a clock moved by hand, so expiry needs no waiting. The second uses
 * the game's client, whose callbacks arrive while PumpUntil runs frames, and a plain HttpClient
 * whose calls block until answered. Besides the answers, it checks what reached the server's store
 * and its log.
 */
using System.Net;
using System.Net.Http.Json;
using Backend.Accounts;

namespace Backend.Tests;

public sealed class TokenTableTests
{
    /// <summary>
    /// Time stands still until a test moves Now, so a test can land exactly on an expiry boundary.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private readonly ManualTime _time = new();
    private readonly TokenTable _table;

    /// <summary>
    /// Tickets live one hour and relay tokens two minutes; the tests below step the clock by these
    /// amounts.
    /// </summary>
    public TokenTableTests() => _table = new TokenTable(TimeSpan.FromHours(1), TimeSpan.FromMinutes(2), _time);

    [Fact]
    public void A_ticket_names_its_player_until_it_expires()
    {
        string ticket = _table.IssueTicket("P1");
        // A second ticket for the same player differs from the first and does not cancel it, as
        // the lookup of the first one below shows.
        Assert.NotEqual(ticket, _table.IssueTicket("P1"));
        Assert.True(ticket.Length >= 43);
        Assert.Equal("P1", _table.ResolveTicket(ticket));
        Assert.Null(_table.ResolveTicket(ticket + "x"));
        Assert.Null(_table.ResolveTicket(""));
        // The boundary counts as expired: exactly one hour after issue the ticket no longer
        // resolves.
        _time.Now += TimeSpan.FromHours(1);
        Assert.Null(_table.ResolveTicket(ticket));
    }

    [Fact]
    public void A_relay_token_opens_one_connection_of_its_application_while_fresh()
    {
        string token = _table.IssueRelayToken("P1", "app");
        Assert.Equal("P1", _table.RedeemRelayToken(token, "app"));
        // Redeeming uses the token up, so the same call fails the second time.
        Assert.Null(_table.RedeemRelayToken(token, "app"));

        string other = _table.IssueRelayToken("P1", "app");
        // A try with the wrong application also uses the token up, so the right application is
        // refused afterwards.
        Assert.Null(_table.RedeemRelayToken(other, "another app"));
        Assert.Null(_table.RedeemRelayToken(other, "app"));

        string stale = _table.IssueRelayToken("P1", "app");
        _time.Now += TimeSpan.FromMinutes(2);
        Assert.Null(_table.RedeemRelayToken(stale, "app"));
    }

    [Fact]
    public void Expired_entries_are_swept_away()
    {
        for (int i = 0; i < 5; i++) _table.IssueRelayToken("P" + i, "app");
        // Five minutes is past the two-minute life of all five tokens, so of six entries issued
        // only the new ticket may still be counted.
        _time.Now += TimeSpan.FromMinutes(5);
        _table.IssueTicket("P9");
        Assert.Equal(1, _table.Count);
    }
}

/// <summary>The account calls over HTTP, through the game's client where it can and raw where the game never goes.</summary>
public sealed class AccountApiTests : RelayTest
{
    /// <summary>
    /// Has no base address; Post builds the full address from the current test's server.
    /// </summary>
    private static readonly HttpClient Raw = new();

    /// <summary>
    /// Sends the body as JSON and blocks for the response without checking its status. With a null
    /// ticket no Authorization header is sent.
    /// </summary>
    private HttpResponseMessage Post(string path, object body, string? ticket = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.BaseUri, path)) { Content = JsonContent.Create(body) };
        if (ticket is not null) request.Headers.Authorization = new("Bearer", ticket);
        return Raw.Send(request);
    }

    [Fact]
    public void The_same_device_logs_in_to_the_same_account()
    {
        var p = LoggedIn("Alice");
        // A fresh client knows nothing of the first login, so the custom id alone must lead to the
        // same account.
        var again = new Game.Frontend.Online.HttpBackendClient(Server.BaseUri);
        Game.Frontend.Online.LoginResult? result = null;
        again.LoginWithCustomId(TestPlayer.TitleId, p.CustomId, true, r => result = r, e => Assert.Fail(e.ToString()));
        PumpUntil(() => result is not null);
        Assert.Equal(new Game.Frontend.Online.LoginResult(p.PlayerId, false), result);
        // Two logins may leave one creation line, and the log must name the account by its player
        // id, not by the device's custom id.
        Assert.Single(Server.Logs.Lines, l => l.Contains("account " + p.PlayerId + " created"));
        Assert.DoesNotContain(Server.Logs.Lines, l => l.Contains(p.CustomId));
    }

    [Fact]
    public void Names_and_user_data_reach_the_store_and_unknown_friends_fail_cleanly()
    {
        var p = LoggedIn("Alice");
        var friend = LoggedIn("Bob");
        // Four calls are under way together and may finish in any order. Each adds one text
        // whether it succeeds or fails, so the pump waits for four and the comparison sorts them.
        var results = new List<string>();
        p.Backend.UpdateDisplayName(p.PlayerId, () => results.Add("name"), e => results.Add("name " + e));
        p.Backend.UpdateUserData(new Dictionary<string, string> { ["PlayerName"] = "Alice" }, true, () => results.Add("data"), e => results.Add("data " + e));
        p.Backend.AddFriend("NOSUCHPLAYER0000", () => results.Add("friend"), e => results.Add("friend " + e.Status));
        p.Backend.AddFriend(friend.PlayerId, () => results.Add("friend"), e => results.Add("friend " + e.Status));
        PumpUntil(() => results.Count == 4);

        // The unknown friend ends in the error callback with status 404, while the other three
        // calls succeed.
        Assert.Equal(new[] { "data", "friend", "friend 404", "name" }, results.Order());
        Assert.Equal(p.PlayerId, Wait(Server.Store.GetAccountAsync(p.PlayerId))!.DisplayName);
        Assert.Equal(new UserDataEntry("Alice", true), Wait(Server.Store.GetUserDataAsync(p.PlayerId))["PlayerName"]);
        Assert.Equal(new[] { friend.PlayerId }, Wait(Server.Store.GetFriendsAsync(p.PlayerId)));
    }

    /// <summary>
    /// Each row gives the path, the kind that selects the request body in the test, and the
    /// expected status.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadCalls => new()
    {
        { "api/relay-token", "no ticket", HttpStatusCode.Unauthorized },
        { "api/relay-token", "forged ticket", HttpStatusCode.Unauthorized },
        { "api/relay-token", "wrong application", HttpStatusCode.BadRequest },
        { "api/login", "wrong title", HttpStatusCode.BadRequest },
        { "api/login", "empty custom id", HttpStatusCode.BadRequest },
        { "api/display-name", "name too long", HttpStatusCode.BadRequest },
        { "api/user-data", "no data", HttpStatusCode.BadRequest },
        { "api/friends", "befriend oneself", HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(BadCalls))]
    public void Bad_calls_are_refused_with_a_reason(string path, string kind, HttpStatusCode status)
    {
        var p = LoggedIn("Alice");
        string ticket = TicketOf(p);
        // The forged ticket swaps the first four characters and keeps the length. The last arm
        // serves "befriend oneself", where the friend's id is the caller's own.
        var response = kind switch
        {
            "no ticket" => Post(path, new { appId = TestPlayer.AppId }),
            "forged ticket" => Post(path, new { appId = TestPlayer.AppId }, "AAAA" + ticket[4..]),
            "wrong application" => Post(path, new { appId = "other" }, ticket),
            "wrong title" => Post(path, new { titleId = "XXXX", customId = "d", createAccount = true }),
            "empty custom id" => Post(path, new { titleId = TestPlayer.TitleId, customId = " ", createAccount = true }),
            "name too long" => Post(path, new { displayName = new string('n', 33) }, ticket),
            "no data" => Post(path, new { permission = "public" }, ticket),
            _ => Post(path, new { friendPlayerId = p.PlayerId }, ticket),
        };
        Assert.Equal(status, response.StatusCode);
        Assert.False(string.IsNullOrEmpty(Wait(response.Content.ReadFromJsonAsync<ErrorResponse>())!.Error));
        // The real and the forged ticket share everything after the fourth character, so one
        // search covers both.
        Assert.DoesNotContain(Server.Logs.Lines, l => l.Contains(ticket[4..]));
    }

    /// <summary>
    /// Fits tasks that need no frames to finish; the game client's callbacks need PumpUntil
    /// instead.
    /// </summary>
    private static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    // The game's client keeps its ticket to itself; a test logs in beside it to hold one.
    private string TicketOf(TestPlayer p)
    {
        // The custom id already has an account, so this login creates none and the ticket belongs
        // to p.
        var r = Post("api/login", new { titleId = TestPlayer.TitleId, customId = p.CustomId, createAccount = true });
        return Wait(r.Content.ReadFromJsonAsync<LoginResponse>())!.SessionTicket;
    }
}
