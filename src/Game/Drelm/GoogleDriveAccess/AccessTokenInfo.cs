using System.Globalization;

namespace Drelm.GoogleDriveAccess;

/// <summary>An access token and when it stops being used. The token is a secret: it is never written out as text.</summary>
public sealed class AccessTokenInfo
{
    public AccessTokenInfo(string token, DateTime expirationDate)
    {
        Token = token;
        ExpirationDate = expirationDate;
    }

    public string Token { get; }
    public DateTime ExpirationDate { get; }

    public int ExpirationSeconds => ExpirationSecondsAt(DateTime.Now);

    /// <summary>Whole seconds from <paramref name="now"/> to the expiry, never below 0.</summary>
    public int ExpirationSecondsAt(DateTime now) => (int)Math.Clamp(Math.Floor((ExpirationDate - now).TotalSeconds), 0, int.MaxValue);

    public override string ToString() => "[AccessTokenInfo: expires " + ExpirationDate.ToString("O", CultureInfo.InvariantCulture) + "]";
}
