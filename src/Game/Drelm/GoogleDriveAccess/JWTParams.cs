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
