namespace Drelm.Connectivity;

/// <summary>The platform side of the connectivity watcher.</summary>
public interface IConnectivitySetter
{
    void Init();
    bool IsConnected();
    bool IsConnectedWifi();
    bool IsConnectedMobile();
    bool IsConnectedFast();
    void Deregister();
    void Register();
}
