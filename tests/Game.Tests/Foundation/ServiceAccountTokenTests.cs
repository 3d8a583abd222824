using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using Drelm.Connectivity.Internal;
using Drelm.GoogleDriveAccess;
using Engine;

namespace Game.Tests.Foundation;

public class ServiceAccountTokenTests : DownloadTest
{
    private static readonly DateTime FixedNow = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public ServiceAccountTokenTests(SpreadsheetServer server) : base(server) { }

    private static JsonElement Decode(string part) => JsonDocument.Parse(SpreadsheetServer.Base64UrlDecode(part)).RootElement;

    [Fact]
    public void TheAssertionHoldsTheHeaderAndTheClaimsInOrderAndIsSignedWithTheKey()
    {
        var jwt = new JWT("svc@service.test", "scope-a scope-b", "https://token.test/oauth2/v3/token", 1000);
        jwt.SetCertData(Encoding.UTF8.GetBytes(Server.Key.ExportPkcs8PrivateKeyPem()));

        var parts = jwt.Get().Split('.');

        Assert.Equal(3, parts.Length);
        Assert.All(parts, p => Assert.DoesNotMatch("[=+/]", p));
        Assert.Equal(JWT.Header, Encoding.UTF8.GetString(SpreadsheetServer.Base64UrlDecode(parts[0])));
        Assert.Equal("""{"iss":"svc@service.test","scope":"scope-a scope-b","aud":"https://token.test/oauth2/v3/token","exp":4600,"iat":1000}""",
            Encoding.UTF8.GetString(SpreadsheetServer.Base64UrlDecode(parts[1])));
        Assert.True(Server.Key.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), SpreadsheetServer.Base64UrlDecode(parts[2]),
            HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
    }

    [Fact]
    public void ATokenRequestSendsAVerifiedAssertionAndKeepsTheTokenOwnerOnly()
    {
        Auth.now = () => FixedNow;
        int refreshed = 0;
        void OnRefreshed() => refreshed++;
        AuthManager.AccessTokenRefreshedEvent += OnRefreshed;
        try
        {
            Authorize();
        }
        finally { AuthManager.AccessTokenRefreshedEvent -= OnRefreshed; }

        var token = Assert.Single(Server.IssuedTokens);
        Assert.Equal(token, Auth.AccessToken!.Token);
        Assert.Equal(FixedNow.AddHours(1), Auth.AccessToken.ExpirationDate);
        Assert.Equal("", Auth.AuthFailureReason);
        Assert.Equal(1, refreshed);

        // What the endpoint received, decoded.
        var parts = Assert.Single(Server.Assertions).Split('.');
        Assert.Equal("RS256", Decode(parts[0]).GetProperty("alg").GetString());
        var claims = Decode(parts[1]);
        Assert.Equal(new[] { "iss", "scope", "aud", "exp", "iat" }, claims.EnumerateObject().Select(p => p.Name));
        Assert.Equal(SpreadsheetServer.Issuer, claims.GetProperty("iss").GetString());
        Assert.Equal(SpreadsheetServer.Scope, claims.GetProperty("scope").GetString());
        Assert.Equal(Server.Audience, claims.GetProperty("aud").GetString());
        long iat = new DateTimeOffset(FixedNow).ToUnixTimeSeconds();
        Assert.Equal(iat, claims.GetProperty("iat").GetInt64());
        Assert.Equal(iat + 3600, claims.GetProperty("exp").GetInt64());

        // Kept in the owner-only token file, never in the preference store or the log.
        var file = Auth.tokenFile;
        Assert.StartsWith(DataDir, file);
        Assert.Contains(token, File.ReadAllText(file));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(file)!), f => f.Contains(".tmp"));
        Prefs.Save();
        Assert.All(Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories), f => Assert.True(f == file || !File.ReadAllText(f).Contains(token)));
        Assert.DoesNotContain(Log, line => line.Contains(token) || line.Contains(parts[2]));
        Assert.DoesNotContain(token, Auth.AccessToken.ToString());
    }

    public static readonly TheoryData<string> KeyFormats = new() { "pkcs8 pem", "pkcs1 pem", "service-account json", "pkcs12" };

    [Theory]
    [MemberData(nameof(KeyFormats))]
    public void EveryKeyFormatSignsAnAssertionTheEndpointAccepts(string format)
    {
        var key = Server.Key;
        switch (format)
        {
            case "pkcs1 pem":
                WriteKey(key.ExportRSAPrivateKeyPem());
                break;
            case "service-account json":
                // The identity comes from the key file when the parameters leave it out.
                WriteParams("");
                Server.ExpectedIssuer = "json-svc@service.test";
                WriteKey(JsonSerializer.Serialize(new { type = "service_account", client_email = "json-svc@service.test", private_key = key.ExportPkcs8PrivateKeyPem() }));
                break;
            case "pkcs12":
                var request = new CertificateRequest("CN=svc", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
                using (var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1)))
                    WriteKey(cert.Export(X509ContentType.Pfx, "key-password"));
                Auth.keyPassword = "key-password";
                break;
        }

        Authorize();

        Assert.Equal(Assert.Single(Server.IssuedTokens), Auth.AccessToken!.Token);
    }

    public static readonly TheoryData<string, string> Failures = new()
    {
        { "offline", "No net" },
        { "no params", "No JWT params" },
        { "no key", "No key file" },
        { "not a key", "Unreadable key file" },
        { "public key only", "Unreadable key file" },
        { "another key", "WWW error:\nHTTP/1.1 400 Bad Request" },
        { "no token in the reply", "No token returned:\n{\"token_type\":\"Bearer\"}" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedTokenRequestSaysWhyAndHoldsNoToken(string fault, string reason)
    {
        Authorize();
        var stored = Auth.tokenFile;
        Assert.True(File.Exists(stored));
        switch (fault)
        {
            case "offline": DesktopNetwork.ForceOffline = true; break;
            case "no params": File.Delete(Path.Combine(ResourceRoot, "AuthParams/jwtParams.json")); break;
            case "no key": File.Delete(Path.Combine(ResourceRoot, KeyResource + ".bytes")); break;
            case "not a key": WriteKey("-----BEGIN PRIVATE KEY-----\nbm90IGEga2V5\n-----END PRIVATE KEY-----\n"); break;
            case "public key only": WriteKey(Server.Key.ExportSubjectPublicKeyInfoPem()); break;
            case "another key": using (var other = RSA.Create(1024)) WriteKey(other.ExportPkcs8PrivateKeyPem()); break;
            case "no token in the reply": Server.TokenReply = "{\"token_type\":\"Bearer\"}"; break;
        }

        Auth.RequestAuth();
        PumpUntil(() => Auth.Status != AuthStatus.Authing);

        Assert.Equal(AuthStatus.AuthFailed, Auth.Status);
        Assert.Equal(reason, Auth.AuthFailureReason);
        Assert.False(Auth.IsTokenValid());
        // Without the network or the parameters nothing is touched; past those checks the old token is dropped first.
        bool early = fault is "offline" or "no params";
        Assert.Equal(early, Auth.AccessToken is not null);
        Assert.Equal(early, File.Exists(stored));
        // Only a signed assertion is sent.
        Assert.Equal(fault is "another key" or "no token in the reply" ? 2 : 1, Server.TokenRequests);
    }

    [Fact]
    public void ATokenIsDroppedAnHourAfterItsRequestWhateverLifetimeTheEndpointAnnounced()
    {
        Auth.now = () => FixedNow;
        Authorize();

        Tick(3599f);
        Assert.True(Auth.IsTokenValid());

        Tick(1f);
        Assert.Equal(AuthStatus.AuthExpired, Auth.Status);
        Assert.Null(Auth.AccessToken);
        Assert.False(File.Exists(Auth.tokenFile));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(30, true)]
    public void AStoredTokenIsTakenUpAtStartOnlyBeforeItsExpiry(int minutesLeft, bool expected)
    {
        var file = AuthManager.DefaultTokenFile;
        TokenStore.Save(file, new AccessTokenInfo("stored-token", DateTime.Now.AddMinutes(minutesLeft)));

        Assert.Equal(expected, Auth.IsTokenValid());
        Assert.Equal(expected ? "stored-token" : null, Auth.AccessToken?.Token);
        if (!expected) return;

        // The expiry wait runs from the stored expiry.
        Tick(29 * 60f);
        Assert.True(Auth.IsTokenValid());
        Tick(61f);
        Assert.Equal(AuthStatus.AuthExpired, Auth.Status);
        Assert.Equal(0, Server.TokenRequests);
    }
}
