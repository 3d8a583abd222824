namespace Backend.Accounts;

// The account service's request and response bodies.
public sealed record LoginRequest(string? TitleId, string? CustomId, bool CreateAccount);
public sealed record LoginResponse(string PlayerId, bool NewlyCreated, string SessionTicket);
public sealed record RelayTokenRequest(string? AppId);
public sealed record RelayTokenResponse(string Token);
public sealed record DisplayNameRequest(string? DisplayName);
public sealed record DisplayNameResponse(string DisplayName);
public sealed record UserDataRequest(Dictionary<string, string>? Data, string? Permission);
public sealed record AddFriendRequest(string? FriendPlayerId);
public sealed record ErrorResponse(string Error);
