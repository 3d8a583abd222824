using System.Collections.Concurrent;
using System.Net;

namespace Game.Tests.Ads;

/// <summary>
/// The network for the ads tests: documents by path, answered at once, never (a silent server)
/// or when the test releases them; every address asked for is kept.
/// </summary>
public sealed class FakeHttp : HttpMessageHandler
{
    private readonly ConcurrentDictionary<string, (HttpStatusCode code, string body)> _docs = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new();
    public readonly ConcurrentQueue<string> Asked = new();

    public void Serve(string path, string body, HttpStatusCode code = HttpStatusCode.OK) => _docs[path] = (code, body);

    /// <summary>Requests for this path wait until <see cref="Release"/>.</summary>
    public void Hold(string path) => _held[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        if (_held.TryRemove(path, out var t)) t.SetResult();
    }

    protected override void Dispose(bool disposing)
    {
        foreach (var path in _held.Keys) Release(path);
        base.Dispose(disposing);
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        var uri = request.RequestUri!;
        Asked.Enqueue(uri.ToString());
        if (_held.TryGetValue(uri.AbsolutePath, out var hold)) await hold.Task.WaitAsync(ct);
        if (!_docs.TryGetValue(uri.AbsolutePath, out var doc)) return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("") };
        return new HttpResponseMessage(doc.code) { Content = new StringContent(doc.body) };
    }
}
