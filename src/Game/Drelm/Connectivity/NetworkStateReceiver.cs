using Engine;

namespace Drelm.Connectivity;

/// <summary>
/// Receives the platform's change reports, sent as the message "NetworkStateChange" with "1" for
/// connected, to the scene object named "NetworkStateReceiver".
/// </summary>
public sealed class NetworkStateReceiver : Behaviour
{
    public const string ObjectName = "NetworkStateReceiver";

    public static event Action<bool>? onNetworkStateChangeEvent;

    // Listeners of a reset run went with its objects, without their callbacks.
    static NetworkStateReceiver() => EngineReset.Register(() => onNetworkStateChangeEvent = null);

    public void NetworkStateChange(string state) => onNetworkStateChangeEvent?.Invoke(state == "1");

    /// <summary>Delivers a report the way the platform does: to the receiver object by name.</summary>
    public static void Send(string state)
    {
        var go = GameObject.Find(ObjectName);
        var receiver = go != null ? go.GetComponent<NetworkStateReceiver>() : null;
        if (receiver != null) receiver.NetworkStateChange(state);
    }
}
