using System.Data.Common;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend.Accounts;

/// <summary>
/// The account store over SQL. SQLite and PostgreSQL both understand the statements below
/// (upserts with ON CONFLICT, @name parameters); only opening a connection and locking the
/// migration differ.
/// </summary>
public sealed class SqlAccountStore : IAccountStore, IAsyncDisposable
{
    private readonly DbDataSource _source;
    private readonly bool _postgres;
    private readonly TimeProvider _time;

    private SqlAccountStore(DbDataSource source, bool postgres, TimeProvider? time)
    {
        _source = source;
        _postgres = postgres;
        _time = time ?? TimeProvider.System;
    }

    public static SqlAccountStore Sqlite(string path, TimeProvider? time = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var cs = new SqliteConnectionStringBuilder { DataSource = path, ForeignKeys = true, Pooling = true, DefaultTimeout = 30 }.ToString();
        return new SqlAccountStore(SqliteFactory.Instance.CreateDataSource(cs), postgres: false, time);
    }

    public static SqlAccountStore Postgres(string connectionString, TimeProvider? time = null) =>
        new(NpgsqlDataSource.Create(connectionString), postgres: true, time);

    public string Kind => _postgres ? "PostgreSQL" : "SQLite";

    // Each entry brings the schema from the previous version to the next; never edit a shipped one.
    private static readonly string[] Migrations =
    {
        """
        CREATE TABLE accounts (
            player_id TEXT PRIMARY KEY,
            custom_id TEXT NOT NULL UNIQUE,
            display_name TEXT,
            created_at BIGINT NOT NULL,
            last_login_at BIGINT NOT NULL);
        CREATE TABLE user_data (
            player_id TEXT NOT NULL REFERENCES accounts (player_id),
            data_key TEXT NOT NULL,
            data_value TEXT NOT NULL,
            is_public BOOLEAN NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, data_key));
        CREATE TABLE friends (
            player_id TEXT NOT NULL REFERENCES accounts (player_id),
            friend_id TEXT NOT NULL REFERENCES accounts (player_id),
            created_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, friend_id));
        """,
    };

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        if (!_postgres) await Exec(conn, null, "PRAGMA journal_mode=WAL", ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        // Several servers may start at once against one PostgreSQL; the lock makes them take turns.
        if (_postgres) await Exec(conn, tx, "SELECT pg_advisory_xact_lock(735001)", ct);
        await Exec(conn, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        int version = Convert.ToInt32(await Scalar(conn, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct) ?? 0);
        if (version > Migrations.Length)
            throw new InvalidOperationException($"the database schema is version {version}, newer than this server ({Migrations.Length})");
        for (int v = version; v < Migrations.Length; v++)
        {
            await Exec(conn, tx, Migrations[v], ct);
            await Exec(conn, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", v + 1));
        }
        await tx.CommitAsync(ct);
    }

    public async Task<(Account Account, bool Created)?> LoginWithCustomIdAsync(string customId, bool create, CancellationToken ct = default)
    {
        long now = Now();
        await using var conn = await _source.OpenConnectionAsync(ct);
        bool created = false;
        if (create)
        {
            // Two first logins of one device may race; the unique custom id lets exactly one insert win.
            created = await Exec(conn, null,
                "INSERT INTO accounts (player_id, custom_id, created_at, last_login_at) VALUES (@p, @c, @t, @t) ON CONFLICT (custom_id) DO NOTHING",
                ct, ("p", NewPlayerId()), ("c", customId), ("t", now)) == 1;
        }
        var account = await ReadAccount(conn, "SELECT player_id, custom_id, display_name, created_at FROM accounts WHERE custom_id = @c", ("c", customId), ct);
        if (account is null) return null;
        if (!created) await Exec(conn, null, "UPDATE accounts SET last_login_at = @t WHERE player_id = @p", ct, ("t", now), ("p", account.PlayerId));
        return (account, created);
    }

    public async Task<Account?> GetAccountAsync(string playerId, CancellationToken ct = default)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        return await ReadAccount(conn, "SELECT player_id, custom_id, display_name, created_at FROM accounts WHERE player_id = @p", ("p", playerId), ct);
    }

    public async Task<bool> SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct = default)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        return await Exec(conn, null, "UPDATE accounts SET display_name = @n WHERE player_id = @p", ct, ("n", displayName), ("p", playerId)) == 1;
    }

    public async Task SetUserDataAsync(string playerId, IReadOnlyDictionary<string, string> data, bool isPublic, CancellationToken ct = default)
    {
        long now = Now();
        await using var conn = await _source.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        foreach (var (key, value) in data)
        {
            await Exec(conn, tx,
                """
                INSERT INTO user_data (player_id, data_key, data_value, is_public, updated_at) VALUES (@p, @k, @v, @pub, @t)
                ON CONFLICT (player_id, data_key) DO UPDATE SET data_value = excluded.data_value, is_public = excluded.is_public, updated_at = excluded.updated_at
                """,
                ct, ("p", playerId), ("k", key), ("v", value), ("pub", isPublic), ("t", now));
        }
        await tx.CommitAsync(ct);
    }

    public async Task<IReadOnlyDictionary<string, UserDataEntry>> GetUserDataAsync(string playerId, CancellationToken ct = default)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        await using var cmd = Command(conn, null, "SELECT data_key, data_value, is_public FROM user_data WHERE player_id = @p", ("p", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var result = new Dictionary<string, UserDataEntry>(StringComparer.Ordinal);
        while (await reader.ReadAsync(ct)) result[reader.GetString(0)] = new UserDataEntry(reader.GetString(1), reader.GetBoolean(2));
        return result;
    }

    public async Task<AddFriendResult> AddFriendAsync(string playerId, string friendPlayerId, CancellationToken ct = default)
    {
        if (string.Equals(playerId, friendPlayerId, StringComparison.Ordinal)) return AddFriendResult.Self;
        await using var conn = await _source.OpenConnectionAsync(ct);
        var exists = await Scalar(conn, null, "SELECT COUNT(*) FROM accounts WHERE player_id = @f", ct, ("f", friendPlayerId));
        if (Convert.ToInt64(exists) == 0) return AddFriendResult.UnknownPlayer;
        int added = await Exec(conn, null,
            "INSERT INTO friends (player_id, friend_id, created_at) VALUES (@p, @f, @t) ON CONFLICT (player_id, friend_id) DO NOTHING",
            ct, ("p", playerId), ("f", friendPlayerId), ("t", Now()));
        return added == 1 ? AddFriendResult.Added : AddFriendResult.AlreadyFriends;
    }

    public async Task<IReadOnlyList<string>> GetFriendsAsync(string playerId, CancellationToken ct = default)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        await using var cmd = Command(conn, null, "SELECT friend_id FROM friends WHERE player_id = @p ORDER BY created_at, friend_id", ("p", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var list = new List<string>();
        while (await reader.ReadAsync(ct)) list.Add(reader.GetString(0));
        return list;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>Sixteen upper-case hex digits from the system's secure random source.</summary>
    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private long Now() => _time.GetUtcNow().ToUnixTimeMilliseconds();

    private static async Task<Account?> ReadAccount(DbConnection conn, string sql, (string, object) arg, CancellationToken ct)
    {
        await using var cmd = Command(conn, null, sql, arg);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new Account(reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
            DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3)));
    }

    private static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task<int> Exec(DbConnection conn, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(conn, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<object?> Scalar(DbConnection conn, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(conn, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct);
    }
}
