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
