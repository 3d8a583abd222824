namespace Backend.Accounts;

/// <summary>
/// Where accounts live. One implementation serves SQLite (a single server) and PostgreSQL
/// (several servers sharing one database); every statement is parameterised.
/// </summary>
public interface IAccountStore
{
    /// <summary>Creates the tables or brings them up to date; safe to run on every start.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>
    /// The account of a custom id. When none exists it is created if <paramref name="create"/>
    /// is set (the flag in the result tells), else the result is null.
    /// </summary>
    Task<(Account Account, bool Created)?> LoginWithCustomIdAsync(string customId, bool create, CancellationToken ct = default);

    Task<Account?> GetAccountAsync(string playerId, CancellationToken ct = default);

    /// <summary>False when the player does not exist.</summary>
    Task<bool> SetDisplayNameAsync(string playerId, string displayName, CancellationToken ct = default);

    Task SetUserDataAsync(string playerId, IReadOnlyDictionary<string, string> data, bool isPublic, CancellationToken ct = default);

    Task<IReadOnlyDictionary<string, UserDataEntry>> GetUserDataAsync(string playerId, CancellationToken ct = default);

    Task<AddFriendResult> AddFriendAsync(string playerId, string friendPlayerId, CancellationToken ct = default);

    Task<IReadOnlyList<string>> GetFriendsAsync(string playerId, CancellationToken ct = default);
}
