using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// The JSON Web Token of the bearer grant: header and claims in base64url, signed RS256 with the
/// service account's private key.
/// </summary>
public sealed class JWT
{
    public const long DefaultExpirationSeconds = 3600;
    public const string Header = "{\"alg\":\"RS256\",\"typ\":\"JWT\"}";

    public string user = "";
    public string scope = "";
    public string aud = "";
    public long issueSeconds;
    public long expireSeconds = DefaultExpirationSeconds;
    public byte[]? certData;
    /// <summary>Password of an encrypted key file (PKCS#12 or encrypted PEM); a deployment setting.</summary>
    public string? keyPassword;

    public JWT() { }

    public JWT(JWTParams p)
    {
        user = p.user;
        scope = p.scope;
        aud = p.aud;
        expireSeconds = p.expireSeconds;
    }

    public JWT(string user, string scope, string aud, long startSeconds) : this(user, scope, aud, startSeconds, DefaultExpirationSeconds) { }

    public JWT(string user, string scope, string aud, long startSeconds, long expireSeconds)
    {
        this.user = user;
        this.scope = scope;
        this.aud = aud;
        issueSeconds = startSeconds;
        this.expireSeconds = expireSeconds;
    }

    public JWT SetUser(string value) { user = value; return this; }
    public JWT SetScope(string value) { scope = value; return this; }
    public void SetCertData(byte[]? bytes) => certData = bytes;

    /// <summary>The claims as compact JSON, members in the order the token endpoint documents.</summary>
    public string GetClaims()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("iss", user);
            w.WriteString("scope", scope);
            w.WriteString("aud", aud);
            w.WriteNumber("exp", issueSeconds + expireSeconds);
            w.WriteNumber("iat", issueSeconds);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The signed token text. Fails with a <see cref="CryptographicException"/> when the key cannot be read.</summary>
    public string Get()
    {
        var header = Base64UrlEncode(Encoding.UTF8.GetBytes(Header));
        var claims = Base64UrlEncode(Encoding.UTF8.GetBytes(GetClaims()));
        using var rsa = ServiceAccountKey.LoadPrivateKey(certData, keyPassword);
        var signature = rsa.SignData(Encoding.ASCII.GetBytes(header + "." + claims), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return header + "." + claims + "." + Base64UrlEncode(signature);
    }

    public static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).Replace("=", "").Replace('+', '-').Replace('/', '_');

    /// <summary>Plain base64 text to UTF-8 text (no padding or alphabet repair).</summary>
    public static string Base64Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
