/*
 * Holds one set of account-store rules and runs it against two databases. The abstract class
 * contains the tests, and the two subclasses supply a migrated store through OpenAsync. A test
 * asks Store() for it, which opens the store on first use and keeps it in _store. xUnit builds a
 * new instance per test, so a test starts with an empty database. On disposal the store is closed
 * first, and then the folder or schema it lived in is removed.
 */
using Backend.Accounts;
using Npgsql;

namespace Backend.Tests;

/// <summary>What every account store must do; run against SQLite always and against PostgreSQL when one is given.</summary>
public abstract class AccountStoreContract : IAsyncLifetime
{
    /// <summary>
    /// Stays null when OpenAsync skips the test, so disposal has to check it.
    /// </summary>
    private SqlAccountStore? _store;

    /// <summary>A fresh, migrated store (skips the test when this kind of store is not available here).</summary>
    protected abstract Task<SqlAccountStore> OpenAsync();

    /// <summary>
    /// Opening happens inside the test body, so the exception that Skip.If throws reaches
    /// SkippableFact and counts as a skip, not a failure.
    /// </summary>
    protected async Task<SqlAccountStore> Store() => _store ??= await OpenAsync();

    public Task InitializeAsync() => Task.CompletedTask;

    public virtual async Task DisposeAsync()
    {
        if (_store is not null) await _store.DisposeAsync();
    }

    [SkippableFact]
    public async Task An_account_is_created_once_per_custom_id_and_found_again()
    {
        var store = await Store();
        const string device = "5b9e3c1a-0d2f-4e8b-9a71-3c6d2e8f0b14";
        var first = await store.LoginWithCustomIdAsync(device, create: true);
        var again = await store.LoginWithCustomIdAsync(device, create: true);
        // The quote would end a string literal if the id were pasted into SQL text; it must come
        // back unchanged as an ordinary id.
        var other = await store.LoginWithCustomIdAsync("x'); DROP TABLE accounts; --", create: true);

        Assert.True(first!.Value.Created);
        Assert.False(again!.Value.Created);
        Assert.Equal(first.Value.Account.PlayerId, again.Value.Account.PlayerId);
        Assert.Matches("^[0-9A-F]{16}$", first.Value.Account.PlayerId);
        Assert.True(other!.Value.Created);
        Assert.Equal("x'); DROP TABLE accounts; --", other.Value.Account.CustomId);
        Assert.NotEqual(first.Value.Account.PlayerId, other.Value.Account.PlayerId);
        // Without create, an unknown id gives null.
        Assert.Null(await store.LoginWithCustomIdAsync("never-seen", create: false));

        // OpenAsync has already migrated this store, so a second run must leave existing accounts
        // in place.
        await store.MigrateAsync();
        Assert.Equal(first.Value.Account.PlayerId, (await store.LoginWithCustomIdAsync(device, create: false))!.Value.Account.PlayerId);
    }

    [SkippableFact]
    public async Task First_logins_of_one_device_at_once_make_one_account()
    {
        var store = await Store();
        // Eight pool threads race on an id the store has not seen. One result may say Created, and
        // the eight player ids must collapse to one under Distinct.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => store.LoginWithCustomIdAsync("racing-device", create: true))));
        Assert.Single(results, r => r!.Value.Created);
        Assert.Single(results.Select(r => r!.Value.Account.PlayerId).Distinct());
    }

    [SkippableFact]
    public async Task Names_and_user_data_round_trip()
    {
        var store = await Store();
        var player = (await store.LoginWithCustomIdAsync("names", create: true))!.Value.Account.PlayerId;

        // The result tells whether the player exists: true for the account just made, false for an
        // id the store does not hold.
        Assert.True(await store.SetDisplayNameAsync(player, "Zoë 🎱"));
        Assert.False(await store.SetDisplayNameAsync("0000000000000000", "nobody"));
        Assert.Equal("Zoë 🎱", (await store.GetAccountAsync(player))!.DisplayName);

        await store.SetUserDataAsync(player, new Dictionary<string, string> { ["PlayerName"] = "Guest123456" }, isPublic: true);
        Assert.Equal(new UserDataEntry("Guest123456", true), (await store.GetUserDataAsync(player))["PlayerName"]);
        // Writing a key again replaces both its value and its visibility: (Guest123456, true)
        // becomes (Ace'; --, false), and Assert.Single shows that no second entry was added.
        await store.SetUserDataAsync(player, new Dictionary<string, string> { ["PlayerName"] = "Ace'; --" }, isPublic: false);
        var data = await store.GetUserDataAsync(player);
        Assert.Equal(new UserDataEntry("Ace'; --", false), Assert.Single(data).Value);
    }

    [SkippableFact]
    public async Task Adding_a_friend_needs_an_existing_other_player()
    {
        var store = await Store();
        var me = (await store.LoginWithCustomIdAsync("me", create: true))!.Value.Account.PlayerId;
        var friend = (await store.LoginWithCustomIdAsync("friend", create: true))!.Value.Account.PlayerId;

        // An id of the right form that belongs to nobody and a text that is no id at all give the
        // same answer.
        Assert.Equal(AddFriendResult.UnknownPlayer, await store.AddFriendAsync(me, "FFFFFFFFFFFFFFFF"));
        Assert.Equal(AddFriendResult.UnknownPlayer, await store.AddFriendAsync(me, "Guest123456"));
        Assert.Equal(AddFriendResult.Self, await store.AddFriendAsync(me, me));
        Assert.Empty(await store.GetFriendsAsync(me));
        Assert.Equal(AddFriendResult.Added, await store.AddFriendAsync(me, friend));
        Assert.Equal(AddFriendResult.AlreadyFriends, await store.AddFriendAsync(me, friend));
        Assert.Equal(new[] { friend }, await store.GetFriendsAsync(me));
        // Friendship runs one way: adding a friend does not put the caller on the friend's list.
        Assert.Empty(await store.GetFriendsAsync(friend));
    }
}

public sealed class SqliteAccountStoreTests : AccountStoreContract
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));

    protected override async Task<SqlAccountStore> OpenAsync()
    {
        // Nothing in this class creates _dir, so the test relies on the store to make the folder.
        var store = SqlAccountStore.Sqlite(Path.Combine(_dir, "accounts.db"));
        await store.MigrateAsync();
        return store;
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        // Pooled connections keep the database file open after the store is disposed, and Windows
        // will not delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// Runs when <see cref="Variable"/> holds a connection string (CI starts a server and sets it);
/// each test class gets a schema of its own, dropped afterwards.
/// </summary>
public sealed class PostgresAccountStoreTests : AccountStoreContract
{
    public const string Variable = "POOLGAME_TEST_POSTGRES";
    /// <summary>
    /// Set after the skip check, so null tells DisposeAsync that there is no schema to drop.
    /// </summary>
    private string? _schema;
    private string? _admin;

    protected override async Task<SqlAccountStore> OpenAsync()
    {
        _admin = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrWhiteSpace(_admin), $"no PostgreSQL here: set {Variable} to a connection string to run these");
        // An identifier cannot be passed as an SQL parameter, so the name goes into the command
        // text; a fixed prefix and 32 hex digits need no quoting.
        _schema = "test_" + Guid.NewGuid().ToString("N");
        await using (var conn = new NpgsqlConnection(_admin))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {_schema}", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names resolve to the new schema, which keeps the
        // store's tables apart from others in that database.
        var store = SqlAccountStore.Postgres(new NpgsqlConnectionStringBuilder(_admin) { SearchPath = _schema }.ToString());
        await store.MigrateAsync();
        return store;
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (_schema is null) return;
        await using var conn = new NpgsqlConnection(_admin);
        await conn.OpenAsync();
        // PostgreSQL refuses to drop a schema that still holds tables unless CASCADE is given.
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", conn);
        await cmd.ExecuteNonQueryAsync();
    }
}
