using Drelm.Connectivity.Internal;
using Engine;

namespace Drelm.Connectivity;

/// <summary>
/// Watches the network through the platform setter and raises <see cref="onNetworkStateChangeEvent"/>
/// when the platform reports a change.
/// </summary>
public abstract class ConnectivityBase : Behaviour
{
    protected static readonly string logTag = "[ConnectivityBase] ";

    public event Action<bool>? onNetworkStateChangeEvent;

    // The desktop build asks the operating system; there is no phone plug-in to bind.
    protected readonly IConnectivitySetter connectivity = new ConnectivitySetterBuiltin();

    protected override void Start()
    {
        InitInternal();
        Register();
    }

    protected void InitInternal()
    {
        if (FindObjectOfType<NetworkStateReceiver>(true) == null)
        {
            var go = new GameObject(NetworkStateReceiver.ObjectName);
            go.transform.SetParent(transform, false);
            go.AddComponent<NetworkStateReceiver>();
        }
        NetworkStateReceiver.onNetworkStateChangeEvent += OnNetworkStateChange;
        connectivity.Init();
    }

    private void OnNetworkStateChange(bool connected) => onNetworkStateChangeEvent?.Invoke(connected);

    public bool IsConnected() => connectivity.IsConnected();
    public bool IsConnectedWifi() => connectivity.IsConnectedWifi();
    public bool IsConnectedMobile() => connectivity.IsConnectedMobile();
    public bool IsConnectedFast() => connectivity.IsConnectedFast();
    public void Register() => connectivity.Register();
    public void Deregister() => connectivity.Deregister();

    protected override void OnDestroy()
    {
        NetworkStateReceiver.onNetworkStateChangeEvent -= OnNetworkStateChange;
        connectivity.Deregister();
    }
}
