using System.Net.NetworkInformation;
using Engine;

namespace Drelm.Connectivity.Internal;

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
