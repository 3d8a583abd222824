using Engine;
using Game.Core;

namespace Game.Frontend.Online;

/// <summary>
/// The device's guest identity: the device id under "unique_identifier", made once, and the
/// guest name. The one place that grants the starting coins and dollars: when the device id is
/// made, whether the offline set-up or a login makes it, and on a device that has no progress yet.
/// So a device is granted once, also when the first login fails, and never again.
/// </summary>
public static class GuestIdentity
{
    public const string DeviceIdKey = "unique_identifier";
    public const string GuestNameKey = "GuestPlayerName";
    public const string GuestPrefix = "Guest";

    /// <summary>Makes the device id when it is missing and then grants the starting currencies; true when it was made.</summary>
    public static bool EnsureDeviceId(PlayFabManager session)
    {
        if (Prefs.HasKey(DeviceIdKey)) return false;
        Prefs.SetString(DeviceIdKey, Guid.NewGuid().ToString());
        Prefs.Save();
        var gm = GameManager.Instance;
        if (!gm.HasProgress())
        {
            session.addCoinsRequest(gm.startingCoinsAmount);
            session.addDollarsRequest(gm.startingDollarsAmount);
        }
        return true;
    }

    /// <summary>The offline set-up's guest name: "Guest" and a number from 100000 to 999998.</summary>
    public static string OfflineGuestName() => GuestPrefix + Rng.Range(100000, 999999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The login's guest name: "Guest" and six digits, each 0 to 8.</summary>
    public static string LoginGuestName()
    {
        var digits = new char[6];
        for (int i = 0; i < digits.Length; i++) digits[i] = (char)('0' + Rng.Range(0, 9));
        return GuestPrefix + new string(digits);
    }

    /// <summary>The stored guest name, or a new one made and stored; it becomes the player's name.</summary>
    public static string EnsureGuestName(Func<string> makeName)
    {
        if (!Prefs.HasKey(GuestNameKey)) Prefs.SetString(GuestNameKey, makeName());
        string name = Prefs.GetString(GuestNameKey);
        GameManager.Instance.nameMy = name;
        return name;
    }
}
