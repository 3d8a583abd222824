using System.Net.NetworkInformation;
using Engine;

namespace Drelm.Connectivity.Internal;

/// <summary>
/// The operating system's view of the network, with a switch that makes the game believe it is
/// offline (the --offline option and the debug key).
/// </summary>
public static class DesktopNetwork
{
    private static bool s_forceOffline;

    /// <summary>Whether the machine has a usable network; replaceable for tests.</summary>
    public static Func<bool> IsNetworkAvailable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public static bool ForceOffline
    {
        get => s_forceOffline;
        set
        {
            if (s_forceOffline == value) return;
            s_forceOffline = value;
            Debug.Log("[Connectivity] " + (value ? "forced offline" : "following the system's network again"));
            StateMayHaveChanged?.Invoke();
        }
    }

    public static bool IsReachable => !s_forceOffline && IsNetworkAvailable();

    internal static event Action? StateMayHaveChanged;

    private static readonly List<ConnectivitySetterBuiltin> s_registered = new();

    static DesktopNetwork() => EngineReset.Register(() =>
    {
        // A reset engine has destroyed its objects without their callbacks; their setters must go quiet.
        foreach (var setter in s_registered.ToArray()) setter.Deregister();
        s_forceOffline = false;
    });

    internal static void Track(ConnectivitySetterBuiltin setter, bool registered)
    {
        if (registered) s_registered.Add(setter);
        else s_registered.Remove(setter);
    }

    internal static bool AnyInterfaceUp(Func<NetworkInterfaceType, bool> kind)
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .Any(n => n.OperationalStatus == OperationalStatus.Up && kind(n.NetworkInterfaceType));
        }
        catch (NetworkInformationException) { return false; }
    }
}
