/*
 * Turns each account call into one JSON POST and hands the result back through a callback. The
 * public methods pick a path and a body for Call, which sends on a worker thread, maps failures to
 * BackendError and posts onSuccess or onError through the dispatcher. A login has to succeed
 * first: its ticket is shared state that the other calls send as a bearer token, and without it
 * they fail before reaching the network.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Engine;

namespace Game.Frontend.Online;

/// <summary>The account service over HTTP and JSON. The session ticket stays inside this object and is never logged.</summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    /// <summary>
    /// Web defaults write TitleId as "titleId" and ignore case when reading, so renaming a record's
    /// member changes the JSON field it stands for.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly Action<Action> _dispatch;
    private volatile string? _ticket;

    /// <param name="baseAddress">The server, for example http://127.0.0.1:5080/.</param>
    /// <param name="dispatch">Where answers are handed over; the engine's main thread unless a host says otherwise.</param>
    public HttpBackendClient(Uri baseAddress, Action<Action>? dispatch = null, TimeSpan? timeout = null)
    {
        var handler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(3) };
        _http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = timeout ?? TimeSpan.FromSeconds(10) };
        _dispatch = dispatch ?? MainThread.Post;
    }

    /// <summary>
    /// Only a login sets the ticket and a 401 does not clear it, so true does not prove that the
    /// server still accepts it.
    /// </summary>
    public bool HasSession => _ticket is not null;

    private sealed record LoginBody(string TitleId, string CustomId, bool CreateAccount);
    private sealed record LoginAnswer(string PlayerId, bool NewlyCreated, string SessionTicket);
    private sealed record TokenAnswer(string Token);
    private sealed record ErrorAnswer(string? Error);

    /// <summary>
    /// The ticket is stored before onSuccess runs, because the session asks for a relay token from
    /// inside that callback.
    /// </summary>
    public void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Call<LoginAnswer>("api/login", new LoginBody(titleId, customId, createAccount), needsSession: false,
            a => { _ticket = a.SessionTicket; onSuccess(new LoginResult(a.PlayerId, a.NewlyCreated)); }, onError);

    public void GetRelayToken(string appId, Action<string> onSuccess, Action<BackendError> onError) =>
        Call<TokenAnswer>("api/relay-token", new { appId }, needsSession: true, a => onSuccess(a.Token), onError);

    /// <summary>
    /// JsonElement takes whatever JSON comes back and the lambda ignores it; an empty body still
    /// fails to parse and ends in onError.
    /// </summary>
    public void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError) =>
        Call<JsonElement>("api/display-name", new { displayName }, needsSession: true, _ => onSuccess(), onError);

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, bool isPublic, Action onSuccess, Action<BackendError> onError) =>
        Call<JsonElement>("api/user-data", new { data, permission = isPublic ? "public" : "private" }, needsSession: true, _ => onSuccess(), onError);

    public void AddFriend(string friendPlayFabId, Action onSuccess, Action<BackendError> onError) =>
        Call<JsonElement>("api/friends", new { friendPlayerId = friendPlayFabId }, needsSession: true, _ => onSuccess(), onError);

    private void Call<T>(string path, object body, bool needsSession, Action<T> onSuccess, Action<BackendError> onError)
    {
        // Read once here, so a login that finishes meanwhile cannot change which ticket this
        // request carries.
        string? ticket = _ticket;
        if (needsSession && ticket is null)
        {
            // Goes through the dispatcher like a server's answer, and the 401 makes NeedsLogin
            // true, so callers handle both cases alike.
            _dispatch(() => onError(new BackendError((int)HttpStatusCode.Unauthorized, "not logged in")));
            return;
        }
        _ = Task.Run(async () =>
        {
            BackendError? error = null;
            T? answer = default;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: Json) };
                if (needsSession) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ticket);
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) answer = await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false);
                else error = new BackendError((int)response.StatusCode, await ErrorText(response).ConfigureAwait(false));
                // A JSON null under status 200 leaves a record answer null; it becomes an error
                // with status 200, so onSuccess gets no null record.
                if (error is null && answer is null) error = new BackendError((int)response.StatusCode, "empty answer");
            }
            catch (TaskCanceledException) { error = new BackendError(0, "Timed out"); }
            catch (HttpRequestException e) { error = new BackendError(0, e.HttpRequestError == HttpRequestError.ConnectionError ? "No server" : e.Message); }
            catch (JsonException) { error = new BackendError(0, "unreadable answer"); }
            _dispatch(error is null ? () => onSuccess(answer!) : () => onError(error));
        });
    }

    private static async Task<string> ErrorText(HttpResponseMessage response)
    {
        // An unreadable error body must not lose the status: a 404 with an HTML page still yields
        // 404, with the reason phrase as its text.
        try { return (await response.Content.ReadFromJsonAsync<ErrorAnswer>(Json).ConfigureAwait(false))?.Error ?? response.ReasonPhrase ?? ""; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return response.ReasonPhrase ?? ""; }
    }

    public void Dispose() => _http.Dispose();
}
