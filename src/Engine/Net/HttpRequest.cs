/*
 * Sends one HTTP request in the background and exposes its outcome as properties that game code
 * can poll. Get or PostForm builds the message, Send starts RunAsync, and that reads the body into
 * private fields while the byte counters feed the progress. The flag _done is set last and the
 * result getters check it first, so a reader sees empty values until the outcome is complete.
 * Requests share one lazily built client, which is rebuilt after Handler changes.
 */
using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// A polled HTTP request. It runs on the thread pool; game code yields it in a routine or
/// polls <see cref="isDone"/> once per frame. Results are only published when complete.
/// </summary>
public sealed class HttpRequest : IYieldInstruction, IDisposable
{
    private static HttpMessageHandler? s_handler;
    private static HttpClient? s_client;

    /// <summary>Replaces the transport (tests serve local answers through it).</summary>
    public static HttpMessageHandler? Handler
    {
        get => s_handler;
        // Dropping the cached client makes the next request build one on the new handler.
        set { s_handler = value; s_client?.Dispose(); s_client = null; }
    }

    /// <summary>
    /// Copied into each request as it is created, so a change affects later requests only.
    /// </summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The client's own timeout is off because each request sets its deadline through _cts. A
    /// handler supplied from outside is not disposed with the client.
    /// </summary>
    private static HttpClient Client => s_client ??= new HttpClient(s_handler ?? new SocketsHttpHandler(), disposeHandler: s_handler is null) { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HttpRequestMessage _message;
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// Volatile, so a thread that sees true also sees the results written before it.
    /// </summary>
    private volatile bool _done;
    private long _bytes;
    /// <summary>
    /// Stays -1 while the length is unknown, which keeps downloadProgress at 0 until done.
    /// </summary>
    private long _length = -1;
    private string? _error;
    private string _text = "";
    private byte[] _data = Array.Empty<byte>();

    private HttpRequest(HttpRequestMessage message) => _message = message;

    public string url => _message.RequestUri?.ToString() ?? "";
    public TimeSpan timeout { get; set; } = DefaultTimeout;
    public bool isDone => _done;
    /// <summary>Empty while running and on success; a short text on failure.</summary>
    public string error => _done ? _error ?? "" : "";
    public bool isSuccess => _done && _error is null;
    public string text => _done ? _text : "";
    public byte[] data => _done ? _data : Array.Empty<byte>();
    public int responseCode { get; private set; }
    public long downloadedBytes => Interlocked.Read(ref _bytes);
    /// <summary>0..1 when the length is known; else 0 until done.</summary>
    public float downloadProgress
    {
        get
        {
            if (_done) return 1f;
            long len = Interlocked.Read(ref _length);
            // With 16384 of 65536 bytes read this gives 0.25.
            return len > 0 ? Math.Clamp((float)Interlocked.Read(ref _bytes) / len, 0f, 1f) : 0f;
        }
    }
    public bool KeepWaiting => !_done;

    public static HttpRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        var m = new HttpRequestMessage(HttpMethod.Get, url);
        if (headers is not null)
            foreach (var (k, v) in headers) m.Headers.TryAddWithoutValidation(k, v);
        return new HttpRequest(m);
    }

    /// <summary>A form POST (application/x-www-form-urlencoded).</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IReadOnlyDictionary<string, string>? headers = null)
    {
        var m = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
        if (headers is not null)
            foreach (var (k, v) in headers) m.Headers.TryAddWithoutValidation(k, v);
        return new HttpRequest(m);
    }

    /// <summary>
    /// Call once per instance, as HttpClient refuses to send the same message twice. The task can
    /// be discarded because RunAsync turns exceptions into the error text.
    /// </summary>
    public HttpRequest Send()
    {
        _ = RunAsync();
        return this;
    }

    /// <summary>
    /// Only RunAsync sets isDone, so aborting a request that was not sent leaves it waiting.
    /// </summary>
    public void Abort() => _cts.Cancel();

    private async Task RunAsync()
    {
        try
        {
            // The deadline covers headers and body together; set timeout before Send, since it is
            // read only here.
            _cts.CancelAfter(timeout);
            // Returning at the headers lets the loop below count bytes as they arrive.
            using var resp = await Client.SendAsync(_message, HttpCompletionOption.ResponseHeadersRead, _cts.Token).ConfigureAwait(false);
            responseCode = (int)resp.StatusCode;
            if (resp.Content.Headers.ContentLength is long len) Interlocked.Exchange(ref _length, len);
            using var stream = await resp.Content.ReadAsStreamAsync(_cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buf, _cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buf, 0, n);
                Interlocked.Add(ref _bytes, n);
            }
            _data = ms.ToArray();
            _text = DecodeText(_data, resp.Content.Headers.ContentType);
            // Checked after the body is read, so a 404 still leaves its page in text and data.
            if (!resp.IsSuccessStatusCode) _error = $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}";
        }
        catch (OperationCanceledException) { _error = "Request timeout"; }
        catch (HttpRequestException e) { _error = e.Message; }
        catch (Exception e) { _error = e.Message; }
        finally { _done = true; }
    }

    private static string DecodeText(byte[] data, MediaTypeHeaderValue? type)
    {
        var enc = System.Text.Encoding.UTF8;
        // An unknown charset name throws ArgumentException, and decoding then stays with UTF-8.
        try { if (type?.CharSet is { } cs) enc = System.Text.Encoding.GetEncoding(cs.Trim('"')); } catch (ArgumentException) { }
        var s = enc.GetString(data);
        // GetString keeps a leading byte order mark, which would otherwise end up in front of the
        // text.
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    public void Dispose()
    {
        _cts.Cancel();
        _cts.Dispose();
        _message.Dispose();
    }
}
