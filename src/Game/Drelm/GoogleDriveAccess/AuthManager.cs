using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Drelm.Connectivity.Internal;
using Drelm.ProjectPluginParameters;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// Holds the service account's access token: signs the bearer-grant assertion, posts it to the
/// token endpoint, keeps the token for a fixed hour and drops it then. The token is kept across
/// restarts only in an owner-only file in the data folder.
/// </summary>
public sealed class AuthManager : Internal.MonoSingleton<AuthManager>
{
    public const string JWTParamsPath = "AuthParams/jwtParams";
    public const string TokenPath = "/oauth2/v3/token";
    public const double TokenLifetimeSeconds = 3600;
    /// <summary>Project parameters of the deployment.</summary>
    public const string TokenHostParameter = "gdrive_token_host";
    public const string KeyPasswordParameter = "gdrive_key_password";

    public static event Action? AccessTokenRefreshedEvent;

    // Listeners of a reset engine run went with it.
    static AuthManager() => EngineReset.Register(() => AccessTokenRefreshedEvent = null);

    public LogLevel logLevel = LogLevel.All;
    public AuthStatus Status { get; private set; }
    public AccessTokenInfo? AccessToken { get; private set; }
    public string AuthFailureReason { get; private set; } = "";
    public DateTime requestDate;
    private UniversalCoroutine? requestCoro;
    private UniversalCoroutine? expiryCoro;
    public JWTParams? jwtParams;

    /// <summary>Host (and port) of the token endpoint; when unset, the host of the parameters' audience.</summary>
    public string? tokenHost;
    public string? keyPassword;
    /// <summary>Where the parameters and the key come from: the packed resources unless a host program supplies its own.</summary>
    public Func<string?> loadParamsText = () => Resources.LoadText(JWTParamsPath);
    public Func<string, byte[]?> loadKey = path => Resources.LoadBytes(path);
    /// <summary>The local date and time (tests fix it).</summary>
    public Func<DateTime> now = () => DateTime.Now;
    public string tokenFile = "";

    public static string DefaultTokenFile => Application.persistentDataPath + "/Drelm/GoogleDriveAccess/access-token.json";

    public override void Init()
    {
        Status = AuthStatus.NotAuthd;
        var parameters = ParameterManager.Instance;
        tokenHost = parameters.Get(TokenHostParameter);
        keyPassword = parameters.Get(KeyPasswordParameter);
        tokenFile = DefaultTokenFile;
        Load();
    }

    public bool IsTokenValid() => Status == AuthStatus.Authd && AccessToken is not null;

    public bool IsReadyToRequest() => Status != AuthStatus.Authing && DesktopNetwork.IsReachable;

    public void RequestAuth()
    {
        jwtParams = JWTParams.FromJson(loadParamsText());
        if (!DesktopNetwork.IsReachable) { Fail("No net"); return; }
        if (jwtParams is null) { Fail("No JWT params"); return; }

        AccessToken = null;
        Save();

        StopRoutines();
        var key = string.IsNullOrEmpty(jwtParams.keyPath) ? null : loadKey(jwtParams.keyPath);
        if (key is null) { Fail("No key file"); return; }
        if (!DriveAddress.TryBuild(TokenHostOf(jwtParams), TokenPath, out var endpoint)) { Fail("No token host"); return; }

        var jwt = new JWT(jwtParams) { issueSeconds = new DateTimeOffset(now()).ToUnixTimeSeconds(), keyPassword = keyPassword };
        jwt.SetCertData(key);
        if (string.IsNullOrEmpty(jwt.user)) jwt.user = ServiceAccountKey.ReadClientEmail(key) ?? "";
        string assertion;
        try { assertion = jwt.Get(); }
        catch (CryptographicException e)
        {
            Fail("Unreadable key file");
            if (logLevel >= LogLevel.ErrorsOnly) Debug.LogWarning(GetTag() + e.Message);
            return;
        }

        Status = AuthStatus.Authing;
        requestDate = now();
        requestCoro = UniversalCoroutine.Start(this, TokenRequest(endpoint, assertion), null);
        if (logLevel >= LogLevel.All) Debug.Log(GetTag() + "asking " + endpoint + " for a token for " + jwt.user);
    }

    private string? TokenHostOf(JWTParams p)
    {
        if (!string.IsNullOrEmpty(tokenHost)) return tokenHost;
        return Uri.TryCreate(p.aud, UriKind.Absolute, out var aud) && aud.Scheme == Uri.UriSchemeHttps ? aud.Authority : null;
    }

    private IEnumerator TokenRequest(string endpoint, string assertion)
    {
        using var www = HttpRequest.PostForm(endpoint, new Dictionary<string, string>
        {
            ["grant_type"] = "urn:ietf:params:oauth:grant-type:jwt-bearer",
            ["assertion"] = assertion,
        }).Send();
        while (!www.isDone) yield return null;

        if (!www.isSuccess) { Fail("WWW error:\n" + www.error); yield break; }
        var token = ReadAccessToken(www.text);
        if (token is null)
        {
            Fail("No token returned:\n" + www.text, "No token returned");
            yield break;
        }
        // The endpoint's own lifetime is not read: a token is used for a fixed hour from its request.
        AccessToken = new AccessTokenInfo(token, requestDate.AddSeconds(TokenLifetimeSeconds));
        Status = AuthStatus.Authd;
        AuthFailureReason = "";
        StartExpiryWait();
        if (logLevel >= LogLevel.All) Debug.Log(GetTag() + "token received; used until " + AccessToken.ExpirationDate.ToString("T", CultureInfo.InvariantCulture));
        AccessTokenRefreshedEvent?.Invoke();
        Save();
    }

    private static string? ReadAccessToken(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("access_token", out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString()
                : null;
        }
        catch (JsonException) { return null; }
    }

    /// <param name="logged">What the log gets: a reply without a token may still quote what it was sent.</param>
    private void Fail(string reason, string? logged = null)
    {
        Status = AuthStatus.AuthFailed;
        AuthFailureReason = reason;
        if (logLevel >= LogLevel.ErrorsOnly) Debug.LogWarning(GetTag() + "no token: " + (logged ?? reason).Replace('\n', ' '));
    }

    private void StartExpiryWait()
    {
        expiryCoro?.Stop();
        expiryCoro = UniversalCoroutine.Start(this, ExpiryWait(), null);
    }

    private IEnumerator ExpiryWait()
    {
        int seconds = AccessToken?.ExpirationSecondsAt(now()) ?? 0;
        yield return UniversalCoroutine.WaitForRealSeconds(seconds);
        Status = AuthStatus.AuthExpired;
        AccessToken = null;
        Save();
        if (logLevel >= LogLevel.All) Debug.Log(GetTag() + "token expired");
    }

    private void StopRoutines()
    {
        expiryCoro?.Stop();
        expiryCoro = null;
        requestCoro?.Stop();
        requestCoro = null;
    }

    public void ClearToken()
    {
        AccessToken = null;
        Save();
    }

    /// <summary>Keeps the current token in the owner-only token file, or removes the file when there is none.</summary>
    public void Save()
    {
        try { TokenStore.Save(tokenFile, AccessToken); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (logLevel >= LogLevel.ErrorsOnly) Debug.LogWarning(GetTag() + "could not store the token: " + e.GetType().Name);
        }
    }

    public void Load()
    {
        var stored = TokenStore.Load(tokenFile);
        if (stored is null || stored.ExpirationDate <= now()) return;
        AccessToken = stored;
        Status = AuthStatus.Authd;
        StartExpiryWait();
    }
}

/// <summary>The token file: the token with its expiry, readable by its owner only.</summary>
internal static class TokenStore
{
    public static void Save(string path, AccessTokenInfo? token)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (token is null)
        {
            if (File.Exists(path)) File.Delete(path);
            return;
        }
        var json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["token"] = token.Token,
            ["expires"] = token.ExpirationDate.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
        });
        FileHelper.WriteOwnerOnly(path, json);
    }

    /// <summary>The stored token, or null when there is none or the file cannot be read.</summary>
    public static AccessTokenInfo? Load(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (stored is null || !stored.TryGetValue("token", out var token) || string.IsNullOrEmpty(token)) return null;
            if (!stored.TryGetValue("expires", out var expires)
                || !DateTime.TryParse(expires, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var utc)) return null;
            return new AccessTokenInfo(token, utc.ToLocalTime());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }
}
