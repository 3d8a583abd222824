using System.Collections;
using System.Net;

namespace Engine.Tests.Core;

/// <summary>Answers from a table and remembers what it was sent; it can hold the answer back.</summary>
public sealed class FakeHandler : HttpMessageHandler
{
    public HttpStatusCode Status = HttpStatusCode.OK;
    public string Body = "";
    public Exception? Throw;
    public bool Hang;
    public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public string Seen = "";

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
    {
        var headers = string.Join(";", request.Headers.Where(h => h.Key.StartsWith("X-")).Select(h => h.Key + "=" + string.Join(",", h.Value)));
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
        var type = request.Content?.Headers.ContentType?.MediaType ?? "";
        Seen = $"{request.Method} {request.RequestUri} [{headers}] {type} {body}".TrimEnd();
        if (Hang) await Task.Delay(Timeout.Infinite, token);
        await Gate.Task.WaitAsync(token);
        if (Throw is not null) throw Throw;
        return new HttpResponseMessage(Status) { Content = new StringContent(Body) };
    }
}

public sealed class Fetcher : Behaviour
{
    public string Result = "";

    public IEnumerator Fetch(HttpRequest r)
    {
        yield return r.Send();
        Result = $"{r.responseCode}|{r.error}|{r.text}";
    }
}

public class HttpTests : EngineTest
{
    private readonly FakeHandler _handler = new();

    public HttpTests() => HttpRequest.Handler = _handler;

    public override void Dispose()
    {
        HttpRequest.Handler = null;
        base.Dispose();
    }

    private static void WaitDone(HttpRequest r) => Assert.True(SpinWait.SpinUntil(() => r.isDone, TimeSpan.FromSeconds(10)));

    public static TheoryData<string, Func<HttpRequest>, string> Requests => new()
    {
        { "get", () => HttpRequest.Get("http://test.local/a?b=1", new Dictionary<string, string> { ["X-Token"] = "abc", ["X-Lang"] = "en" }),
            "GET http://test.local/a?b=1 [X-Token=abc;X-Lang=en]" },
        { "post", () => HttpRequest.PostForm("http://test.local/score", new Dictionary<string, string> { ["name"] = "Ann & Bo", ["score"] = "12" }),
            "POST http://test.local/score [] application/x-www-form-urlencoded name=Ann+%26+Bo&score=12" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_sends_its_method_headers_and_form_body(string kind, Func<HttpRequest> make, string expected)
    {
        _handler.Body = "ok " + kind;
        _handler.Gate.SetResult();
        var r = make().Send();
        WaitDone(r);

        Assert.Equal(expected, _handler.Seen);
        Assert.Equal("ok " + kind, r.text);
        Assert.Equal("", r.error);
        Assert.True(r.isSuccess);
    }

    [Theory]
    [InlineData("404", "HTTP/1.1 404 Not Found", "nope")]
    [InlineData("500", "HTTP/1.1 500 Internal Server Error", "nope")]
    [InlineData("refused", "Connection refused", "")]
    [InlineData("timeout", "Request timeout", "")]
    public void A_failed_request_gives_an_error_text(string failure, string error, string text)
    {
        _handler.Body = "nope";
        if (failure == "refused") _handler.Throw = new HttpRequestException("Connection refused");
        else if (failure == "timeout") _handler.Hang = true;
        else _handler.Status = (HttpStatusCode)int.Parse(failure);
        _handler.Gate.SetResult();
        var r = HttpRequest.Get("http://test.local/x");
        if (failure == "timeout") r.timeout = TimeSpan.FromMilliseconds(1);
        r.Send();
        WaitDone(r);

        Assert.Equal(error, r.error);
        Assert.Equal(text, r.text);
        Assert.False(r.isSuccess);
    }

    [Fact]
    public void A_routine_waits_for_the_answer_and_sees_nothing_before_it()
    {
        _handler.Body = "hello";
        var f = new GameObject("F").AddComponent<Fetcher>();
        var r = HttpRequest.Get("http://test.local/");
        f.StartCoroutine(f.Fetch(r));
        Frame(3);

        Assert.False(r.isDone);
        Assert.Equal("", r.text);
        Assert.Equal("", r.error);
        Assert.Equal("", f.Result);

        _handler.Gate.SetResult();
        WaitDone(r);
        Frame();
        Assert.Equal("200||hello", f.Result);
    }
}
