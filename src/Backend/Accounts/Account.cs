namespace Backend.Accounts;

public sealed record Account(string PlayerId, string CustomId, string? DisplayName, DateTimeOffset CreatedAt);
