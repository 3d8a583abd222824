using System.Globalization;
using Drelm.Connectivity.Internal;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// Starts requests, each on a child object of its own that is destroyed when the request
/// completes or fails.
/// </summary>
public sealed class Requester : Internal.MonoSingleton<Requester>
{
    public uint lastId;

    public void StartRequest(string url, Action<string>? OnComplete, Action<string>? OnFailure, Action<float>? OnProgressChange) =>
        StartRequest<Request>(url, OnComplete, OnFailure, OnProgressChange);

    public void StartRequest<T>(string url, Action<string>? OnComplete, Action<string>? OnFailure, Action<float>? OnProgressChange)
        where T : Request, new()
    {
        if (!DesktopNetwork.IsReachable)
        {
            OnFailure?.Invoke("No net");
            return;
        }
        var go = new GameObject(typeof(T).FullName + lastId.ToString(CultureInfo.InvariantCulture));
        go.transform.SetParent(transform, false);
        var request = go.AddComponent<T>();
        request.id = (int)lastId;
        lastId++;
        request.Get(url,
            text => { Destroy(go); OnComplete?.Invoke(text); },
            error => { Destroy(go); OnFailure?.Invoke(error); },
            OnProgressChange);
    }
}
