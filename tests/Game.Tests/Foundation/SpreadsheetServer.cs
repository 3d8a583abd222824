using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Foundation;

[CollectionDefinition(Name)]
public sealed class SpreadsheetServerCollection : ICollectionFixture<SpreadsheetServer>
{
    public const string Name = "spreadsheet server";
}

/// <summary>
/// An HTTPS server on a free loopback port in the test process, playing the spreadsheet service:
/// a token endpoint that checks the signed assertion with the public half of a key pair made here,
/// and an export endpoint that serves tables by sheet id to the holder of the last token it issued.
/// </summary>
public sealed class SpreadsheetServer : IDisposable
{
    public const string SpreadsheetId = "test-sheet";
    public const string Issuer = "tables@service.test";
    public const string Scope = "https://service.test/auth/spreadsheets.readonly";
    public const string GrantType = "urn:ietf:params:oauth:grant-type:jwt-bearer";

    private readonly X509Certificate2 _certificate;
    private readonly RSA _publicKey = RSA.Create();
    private readonly WebApplication _app;
    private readonly object _lock = new();

    // What the current test set up and what the server saw; cleared by Reset.
    private readonly Dictionary<string, string> _tables = new();
    private readonly Dictionary<string, int> _rateLimited = new();
    private readonly List<string> _assertions = new();
    private readonly List<string> _issued = new();
    private readonly List<(string Query, string Authorization)> _exports = new();
    private int _tokenRequests;
    private CancellationTokenSource _held = new();

    /// <summary>The service account's key pair, made for this run.</summary>
    public RSA Key { get; } = RSA.Create(2048);
    public string Host { get; }
    public string Audience => "https://" + Host + "/oauth2/v3/token";

    /// <summary>Token requests are held unanswered.</summary>
    public bool HoldTokenRequests { get; set; }
    /// <summary>Sent in place of a token to a valid assertion.</summary>
    public string? TokenReply { get; set; }
    public string ExpectedIssuer { get; set; } = Issuer;

    public SpreadsheetServer()
    {
        _publicKey.ImportSubjectPublicKeyInfo(Key.ExportSubjectPublicKeyInfo(), out _);
        _certificate = MakeCertificate();

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(_certificate)));
        _app = builder.Build();
        _app.MapPost("/oauth2/v3/token", Token);
        _app.MapGet("/spreadsheets/export", Export);
        _app.StartAsync().GetAwaiter().GetResult();
        Host = new Uri(_app.Urls.First()).Authority;
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>A client transport that trusts this server's certificate and no other.</summary>
    public HttpMessageHandler CreateClientHandler()
    {
        var thumbprint = _certificate.GetCertHashString();
        return new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetCertHashString() == thumbprint },
        };
    }

    public void Reset()
    {
        lock (_lock)
        {
            _tables.Clear();
            _rateLimited.Clear();
            _assertions.Clear();
            _issued.Clear();
            _exports.Clear();
            _tokenRequests = 0;
            HoldTokenRequests = false;
            TokenReply = null;
            ExpectedIssuer = Issuer;
            _held.Cancel();
            _held = new CancellationTokenSource();
        }
    }

    public void Serve(string gid, string text) { lock (_lock) _tables[gid] = text; }
    public void RateLimit(string gid, int times) { lock (_lock) _rateLimited[gid] = times; }

    public int TokenRequests { get { lock (_lock) return _tokenRequests; } }
    public string[] Assertions { get { lock (_lock) return _assertions.ToArray(); } }
    public string[] IssuedTokens { get { lock (_lock) return _issued.ToArray(); } }
    public (string Query, string Authorization)[] Exports { get { lock (_lock) return _exports.ToArray(); } }

    private async Task Token(HttpContext ctx)
    {
        CancellationToken held;
        lock (_lock) { _tokenRequests++; held = _held.Token; }
        if (HoldTokenRequests)
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, held);
            try { await Task.Delay(Timeout.Infinite, both.Token); } catch (OperationCanceledException) { }
            return;
        }
        var form = await ctx.Request.ReadFormAsync();
        var assertion = form["assertion"].ToString();
        lock (_lock) _assertions.Add(assertion);
        var refused = form["grant_type"] != GrantType ? "wrong grant type" : CheckAssertion(assertion);
        if (refused is not null)
        {
            ctx.Response.StatusCode = 400;
            await ctx.Response.WriteAsJsonAsync(new { error = "invalid_grant", error_description = refused });
            return;
        }
        if (TokenReply is { } reply)
        {
            await ctx.Response.WriteAsync(reply);
            return;
        }
        string token;
        lock (_lock) { token = "issued-token-" + (_issued.Count + 1) + "-" + Guid.NewGuid().ToString("N"); _issued.Add(token); }
        // A short announced lifetime: the client keeps its token for its own fixed hour.
        await ctx.Response.WriteAsJsonAsync(new { access_token = token, token_type = "Bearer", expires_in = 60 });
    }

    private string? CheckAssertion(string assertion)
    {
        var parts = assertion.Split('.');
        if (parts.Length != 3) return "not a signed token";
        var signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        if (!_publicKey.VerifyData(signed, Base64UrlDecode(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)) return "bad signature";
        using var header = JsonDocument.Parse(Base64UrlDecode(parts[0]));
        if (header.RootElement.GetProperty("alg").GetString() != "RS256" || header.RootElement.GetProperty("typ").GetString() != "JWT") return "bad header";
        using var claims = JsonDocument.Parse(Base64UrlDecode(parts[1]));
        var c = claims.RootElement;
        if (c.GetProperty("iss").GetString() != ExpectedIssuer) return "bad issuer";
        if (c.GetProperty("scope").GetString() != Scope) return "bad scope";
        if (c.GetProperty("aud").GetString() != Audience) return "bad audience";
        if (c.GetProperty("exp").GetInt64() - c.GetProperty("iat").GetInt64() is <= 0 or > 3600) return "bad lifetime";
        return null;
    }

    private async Task Export(HttpContext ctx)
    {
        var query = ctx.Request.QueryString.Value ?? "";
        var auth = ctx.Request.Headers.Authorization.ToString();
        var gid = ctx.Request.Query["gid"].ToString();
        string? text;
        int status;
        lock (_lock)
        {
            _exports.Add((query, auth));
            if (_issued.Count == 0 || auth != "Bearer " + _issued[^1]) status = 401;
            else if (query != "?id=" + SpreadsheetId + "&gid=" + gid + "&exportFormat=tsv") status = 400;
            else if (_rateLimited.TryGetValue(gid, out var left) && left > 0) { _rateLimited[gid] = left - 1; status = 429; }
            else status = _tables.ContainsKey(gid) ? 200 : 404;
            _tables.TryGetValue(gid, out text);
        }
        ctx.Response.StatusCode = status;
        if (status != 200) return;
        ctx.Response.ContentType = "text/tab-separated-values; charset=utf-8";
        await ctx.Response.WriteAsync(text!);
    }

    public static byte[] Base64UrlDecode(string text) => System.Buffers.Text.Base64Url.DecodeFromChars(text);

    public void Dispose()
    {
        _held.Cancel();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _certificate.Dispose();
        _publicKey.Dispose();
        Key.Dispose();
    }
}
