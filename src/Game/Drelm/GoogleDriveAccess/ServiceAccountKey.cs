using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;

namespace Drelm.GoogleDriveAccess;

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
