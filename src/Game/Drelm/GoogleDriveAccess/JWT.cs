using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;

namespace Drelm.GoogleDriveAccess;

/// <summary>The service account's settings for the signed assertion, read from JSON.</summary>
public sealed class JWTParams
{
    public string user = "";
    public string scope = "";
    public string aud = "";
    public int expireSeconds = (int)JWT.DefaultExpirationSeconds;
    public string keyPath = "";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The parameters, or null for empty text or text that does not parse.</summary>
    public static JWTParams? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<JWTParams>(json, Options); }
        catch (JsonException) { return null; }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public override string ToString() =>
        string.Format("[JWTParams: user={0}, scope={1}, aud={2}, expireSeconds={3}, keyPath={4}]", user, scope, aud, expireSeconds, keyPath);
}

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

/// <summary>
/// Reads the service account's RSA private key from the bytes of its key file: a service-account
/// JSON file (its "private_key" PEM and "client_email"), a PEM file, or a PKCS#12 file.
/// </summary>
public static class ServiceAccountKey
{
    public static RSA LoadPrivateKey(byte[]? data, string? password)
    {
        if (data is null || data.Length == 0) throw new CryptographicException("no key file");
        var rsa = RSA.Create();
        try
        {
            var text = TryText(data);
            if (text is not null && text.TrimStart().StartsWith('{'))
                ImportPem(rsa, ReadJsonMember(text, "private_key") ?? throw new CryptographicException("the key file has no private key"), password);
            else if (text is not null && text.Contains("-----BEGIN", StringComparison.Ordinal))
                ImportPem(rsa, text, password);
            else
            {
                rsa.Dispose();
                using var cert = X509CertificateLoader.LoadPkcs12(data, password, X509KeyStorageFlags.EphemeralKeySet);
                rsa = cert.GetRSAPrivateKey() ?? throw new CryptographicException("the key file holds no RSA private key");
            }
            return rsa;
        }
        catch (Exception e) when (e is not CryptographicException)
        {
            rsa.Dispose();
            // Never the key's text: the inner message could quote it.
            throw new CryptographicException("the key file cannot be read (" + e.GetType().Name + ")");
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }

    /// <summary>The account's identity from a service-account JSON file, or null.</summary>
    public static string? ReadClientEmail(byte[]? data)
    {
        var text = data is null ? null : TryText(data);
        if (text is null || !text.TrimStart().StartsWith('{')) return null;
        try { return ReadJsonMember(text, "client_email"); }
        catch (JsonException) { return null; }
    }

    private static void ImportPem(RSA rsa, string pem, string? password)
    {
        if (pem.Contains("-----BEGIN ENCRYPTED PRIVATE KEY-----", StringComparison.Ordinal))
            rsa.ImportFromEncryptedPem(pem, password ?? "");
        else
            rsa.ImportFromPem(pem);
        // A public key alone would only fail later, at signing.
        try { rsa.ExportParameters(true); }
        catch (CryptographicException) { throw new CryptographicException("the key file holds no private key"); }
    }

    private static string? ReadJsonMember(string json, string name)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;
    }

    private static string? TryText(byte[] data)
    {
        try { return new UTF8Encoding(false, true).GetString(data).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException) { return null; }
    }
}
