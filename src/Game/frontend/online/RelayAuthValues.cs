namespace Game.Frontend.Online;

/// <summary>The credentials the relay checks: custom authentication with "username" and "Token", and a user id.</summary>
public sealed class RelayAuthValues
{
    public const string UserNameParameter = "username";
    public const string TokenParameter = "Token";

    public string UserId { get; set; } = "";
    public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);

    public static RelayAuthValues Custom(string userId, string token) => new()
    {
        UserId = userId,
        Parameters = { [UserNameParameter] = userId, [TokenParameter] = token },
    };
}
