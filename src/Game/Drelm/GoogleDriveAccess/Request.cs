using System.Collections;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>One HTTP GET of text, run as a routine on its own object; each object serves one fetch.</summary>
public class Request : Behaviour
{
    protected const string LogTag = "[Request] ";

    public static bool logsEnabled;

    public int id;
    public UniversalCoroutine? getCoro;

    public virtual HttpRequest GetWWW(string url) => HttpRequest.Get(url);

    public virtual IEnumerator GetCoro(string url, Action<string> OnComplete, Action<string> OnFailure, Action<float>? OnProgressChange)
    {
        if (logsEnabled) Debug.Log(LogTag + "GET " + RedactQuery(url));
        // Disposed when the routine ends or is stopped, which also cancels a transfer still running.
        using var www = GetWWW(url).Send();
        while (!www.isDone)
        {
            OnProgressChange?.Invoke(www.downloadedBytes);
            yield return null;
        }
        OnProgressChange?.Invoke(1f);
        if (www.isSuccess) OnComplete(www.text);
        else OnFailure(www.error);
        Finish();
    }

    public void Get(string url, Action<string> OnComplete, Action<string> OnFailure, Action<float>? OnProgressChange) =>
        getCoro = UniversalCoroutine.Start(this, GetCoro(url, OnComplete, OnFailure, OnProgressChange), null);

    public virtual void Finish()
    {
        var c = getCoro;
        getCoro = null;
        c?.Finish();
    }

    public virtual void Stop()
    {
        var c = getCoro;
        getCoro = null;
        c?.Stop();
    }

    private static string RedactQuery(string url)
    {
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q] + "?…";
    }
}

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
        var token = AuthManager.Instance?.AccessToken?.Token ?? "";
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
            if (auth is not null && auth.IsTokenValid()) yield break;
            if (auth is not null && auth.IsReadyToRequest()) auth.RequestAuth();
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
