using Microsoft.Extensions.Options;

namespace Backend.Accounts;

/// <summary>
/// The account calls over HTTP: custom-id login hands out a session ticket, and every other
/// call names its player only through that ticket (header "Authorization: Bearer ...").
/// </summary>
public static class AccountEndpoints
{
    public const int MaxCustomIdLength = 100;
    public const int MaxDisplayNameLength = 32;
    public const int MaxUserDataKeys = 10;
    public const int MaxUserDataKeyLength = 64;
    public const int MaxUserDataValueLength = 1024;

    public static void Map(WebApplication app)
    {
        var api = app.MapGroup("/api");
        api.MapPost("/login", Login);
        api.MapPost("/relay-token", RelayToken);
        api.MapPost("/display-name", DisplayName);
        api.MapPost("/user-data", UserData);
        api.MapPost("/friends", AddFriend);
    }

    private static async Task<IResult> Login(LoginRequest req, IAccountStore store, TokenTable tokens, IOptions<BackendOptions> options, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger("Accounts");
        string title = options.Value.TitleId;
        if (title.Length > 0 && !string.Equals(req.TitleId, title, StringComparison.Ordinal))
            return Refuse(log, StatusCodes.Status400BadRequest, "unknown title");
        if (string.IsNullOrWhiteSpace(req.CustomId) || req.CustomId.Length > MaxCustomIdLength || HasControl(req.CustomId))
            return Refuse(log, StatusCodes.Status400BadRequest, "the custom id must be 1 to 100 printable characters");
        var found = await store.LoginWithCustomIdAsync(req.CustomId, req.CreateAccount, ct);
        if (found is not { } login) return Refuse(log, StatusCodes.Status404NotFound, "no account for this custom id");
        if (login.Created) log.LogInformation("account {Player} created", login.Account.PlayerId);
        return Results.Ok(new LoginResponse(login.Account.PlayerId, login.Created, tokens.IssueTicket(login.Account.PlayerId)));
    }

    private static IResult RelayToken(HttpContext http, RelayTokenRequest req, TokenTable tokens, IOptions<BackendOptions> options, ILoggerFactory logs)
    {
        var log = logs.CreateLogger("Accounts");
        if (Player(http, tokens) is not { } player) return Refuse(log, StatusCodes.Status401Unauthorized, "relay token refused: no valid session ticket");
        string app = options.Value.RelayAppId;
        string requested = req.AppId?.Trim() ?? "";
        if (app.Length > 0 && !string.Equals(requested, app, StringComparison.Ordinal))
            return Refuse(log, StatusCodes.Status400BadRequest, "unknown relay application");
        return Results.Ok(new RelayTokenResponse(tokens.IssueRelayToken(player, app.Length > 0 ? app : requested)));
    }

    private static async Task<IResult> DisplayName(HttpContext http, DisplayNameRequest req, IAccountStore store, TokenTable tokens, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger("Accounts");
        if (Player(http, tokens) is not { } player) return Refuse(log, StatusCodes.Status401Unauthorized, "display name refused: no valid session ticket");
        string name = req.DisplayName?.Trim() ?? "";
        if (name.Length is 0 or > MaxDisplayNameLength || HasControl(name))
            return Refuse(log, StatusCodes.Status400BadRequest, "the display name must be 1 to 32 printable characters");
        if (!await store.SetDisplayNameAsync(player, name, ct)) return Refuse(log, StatusCodes.Status404NotFound, "no such account");
        return Results.Ok(new DisplayNameResponse(name));
    }

    private static async Task<IResult> UserData(HttpContext http, UserDataRequest req, IAccountStore store, TokenTable tokens, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger("Accounts");
        if (Player(http, tokens) is not { } player) return Refuse(log, StatusCodes.Status401Unauthorized, "user data refused: no valid session ticket");
        var data = req.Data;
        if (data is null || data.Count is 0 or > MaxUserDataKeys
            || data.Any(kv => kv.Key.Length is 0 or > MaxUserDataKeyLength || kv.Value is null || kv.Value.Length > MaxUserDataValueLength))
            return Refuse(log, StatusCodes.Status400BadRequest, "user data needs 1 to 10 entries with short keys and values");
        string permission = (req.Permission ?? "private").ToLowerInvariant();
        if (permission is not ("public" or "private")) return Refuse(log, StatusCodes.Status400BadRequest, "permission must be public or private");
        bool isPublic = permission == "public";
        await store.SetUserDataAsync(player, data, isPublic, ct);
        return Results.Ok(new { });
    }

    private static async Task<IResult> AddFriend(HttpContext http, AddFriendRequest req, IAccountStore store, TokenTable tokens, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger("Accounts");
        if (Player(http, tokens) is not { } player) return Refuse(log, StatusCodes.Status401Unauthorized, "add friend refused: no valid session ticket");
        string friend = req.FriendPlayerId?.Trim() ?? "";
        if (friend.Length is 0 or > MaxCustomIdLength) return Refuse(log, StatusCodes.Status400BadRequest, "a friend's player id is needed");
        return await store.AddFriendAsync(player, friend, ct) switch
        {
            AddFriendResult.Added => Results.Ok(new { }),
            AddFriendResult.AlreadyFriends => Refuse(log, StatusCodes.Status409Conflict, "already friends"),
            AddFriendResult.Self => Refuse(log, StatusCodes.Status400BadRequest, "a player cannot befriend himself"),
            _ => Refuse(log, StatusCodes.Status404NotFound, "no player with that id"),
        };
    }

    private static string? Player(HttpContext http, TokenTable tokens)
    {
        string header = http.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? tokens.ResolveTicket(header[scheme.Length..].Trim()) : null;
    }

    private static bool HasControl(string s) => s.Any(char.IsControl);

    private static IResult Refuse(ILogger log, int status, string reason)
    {
        log.LogInformation("refused ({Status}): {Reason}", status, reason);
        return Results.Json(new ErrorResponse(reason), statusCode: status);
    }
}
