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

/// <summary>
/// Built-in setter: connected when the system reports any network. Change reports come from the
/// system's availability notification on its own thread and are handed to the main thread.
/// </summary>
public sealed class ConnectivitySetterBuiltin : IConnectivitySetter
{
    private bool _registered;
    private bool? _lastReported;

    public void Init() { }

    public bool IsConnected() => DesktopNetwork.IsReachable;

    public bool IsConnectedWifi() => IsConnected() && DesktopNetwork.AnyInterfaceUp(t =>
        t is NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet or NetworkInterfaceType.GigabitEthernet or NetworkInterfaceType.FastEthernetT);

    public bool IsConnectedMobile() => IsConnected() && DesktopNetwork.AnyInterfaceUp(t =>
        t is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp);

    // A desktop link is taken as fast whenever it is there.
    public bool IsConnectedFast() => IsConnected();

    public void Register()
    {
        if (_registered) return;
        _registered = true;
        try { NetworkChange.NetworkAvailabilityChanged += OnSystemChange; }
        catch (PlatformNotSupportedException) { }
        DesktopNetwork.StateMayHaveChanged += OnForcedChange;
        DesktopNetwork.Track(this, true);
        if (_lastReported is null) _lastReported = IsConnected();
        else MainThread.Post(Report); // a change while away is reported on return
    }

    public void Deregister()
    {
        if (!_registered) return;
        _registered = false;
        try { NetworkChange.NetworkAvailabilityChanged -= OnSystemChange; }
        catch (PlatformNotSupportedException) { }
        DesktopNetwork.StateMayHaveChanged -= OnForcedChange;
        DesktopNetwork.Track(this, false);
    }

    private void OnSystemChange(object? sender, NetworkAvailabilityEventArgs e) => MainThread.Post(Report);

    private void OnForcedChange() => MainThread.Post(Report);

    private void Report()
    {
        if (!_registered) return;
        bool now = IsConnected();
        if (now == _lastReported) return;
        _lastReported = now;
        NetworkStateReceiver.Send(now ? "1" : "0");
    }
}
