using System.Collections;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// A request that carries the service account's bearer token. It waits for a token first, asking
/// the token holder for one while none is held, and gives up after <see cref="AuthTimeout"/>.
/// </summary>
public sealed class AuthorizedRequest : Request
{
    public const float AuthTimeout = 10.0f;
    public const float AuthCheckInterval = 2.0f;

    public override HttpRequest GetWWW(string url)
    {
        var auth = AuthManager.Instance;
        var token = (auth != null ? auth.AccessToken?.Token : null) ?? "";
        return HttpRequest.Get(url, new Dictionary<string, string> { ["Authorization"] = "Bearer " + token });
    }

    public override IEnumerator GetCoro(string url, Action<string> OnComplete, Action<string> OnFailure, Action<float>? OnProgressChange)
    {
        yield return null;
        UniversalCoroutine? fetch = null;
        var wait = UniversalCoroutine.Start(this, WaitForToken(OnFailure),
            () => fetch = UniversalCoroutine.Start(this, Fetch(url, OnComplete, OnFailure, OnProgressChange), null));
        // Waiting on the handles makes them part of this routine, so stopping the request stops them too.
        if (wait.coro is { IsDone: false } w) yield return w;
        if (fetch?.coro is { IsDone: false } f) yield return f;
    }

    private IEnumerator Fetch(string url, Action<string> OnComplete, Action<string> OnFailure, Action<float>? OnProgressChange) =>
        base.GetCoro(url, OnComplete, OnFailure, OnProgressChange);

    private IEnumerator WaitForToken(Action<string> OnFailure)
    {
        float waited = 0f;
        while (true)
        {
            var auth = AuthManager.Instance;
            if (auth != null && auth.IsTokenValid()) yield break;
            if (auth != null && auth.IsReadyToRequest()) auth.RequestAuth();
            yield return UniversalCoroutine.WaitForRealSeconds(AuthCheckInterval);
            waited += AuthCheckInterval;
            if (waited > AuthTimeout)
            {
                OnFailure("Timed out authing");
                Stop();
                yield break;
            }
        }
    }
}
