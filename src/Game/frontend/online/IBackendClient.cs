namespace Game.Frontend.Online;

/// <summary>
/// The account service as the game uses it: exactly the five calls the session makes. Every
/// answer, success or error, arrives on the main thread on a later frame.
/// </summary>
public interface IBackendClient
{
    /// <summary>True once a login has given this client a session ticket.</summary>
    bool HasSession { get; }

    void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>A relay token for the relay application <paramref name="appId"/>; needs a session.</summary>
    void GetRelayToken(string appId, Action<string> onSuccess, Action<BackendError> onError);

    void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError);

    void UpdateUserData(IReadOnlyDictionary<string, string> data, bool isPublic, Action onSuccess, Action<BackendError> onError);

    /// <summary>Adds the player whose backend id is <paramref name="friendPlayFabId"/> to the friends.</summary>
    void AddFriend(string friendPlayFabId, Action onSuccess, Action<BackendError> onError);
}
