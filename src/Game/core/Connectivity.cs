using Drelm.Connectivity;
using Drelm.Connectivity.Internal;
using Engine;

namespace Game.Core;

/// <summary>
/// The game's connectivity singleton on the kept object ".Connectivity": the one online test
/// (<see cref="IsInternetConnected"/>) and, through <see cref="ConnectivityBase.onNetworkStateChangeEvent"/>,
/// its change reports on the main thread.
/// </summary>
public sealed class Connectivity : ConnectivityBase
{
    public const string ObjectName = ".Connectivity";

    private static Connectivity? instance;
    private static bool appQuitting;

    public static Connectivity? Instance
    {
        get
        {
            if (instance != null) return instance;
            if (appQuitting) return instance;
            var go = new GameObject(ObjectName);
            instance = go.AddComponent<Connectivity>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

    /// <summary>Asks the platform on every call; nothing is cached.</summary>
    public static bool IsInternetConnected()
    {
        var c = Instance;
        return c != null ? c.IsConnected() : DesktopNetwork.IsReachable;
    }

    /// <summary>Makes the game behave as if offline (the desktop program's --offline).</summary>
    public static bool ForceOffline
    {
        get => DesktopNetwork.ForceOffline;
        set => DesktopNetwork.ForceOffline = value;
    }

    /// <summary>The debug key: flips the forced-offline switch; the change is reported next frame.</summary>
    public static void ToggleForceOffline() => DesktopNetwork.ForceOffline = !DesktopNetwork.ForceOffline;

    public static string GetAllInfo()
    {
        var c = Instance;
        bool connected = IsInternetConnected();
        bool wifi = c != null && c.IsConnectedWifi();
        bool mobile = c != null && c.IsConnectedMobile();
        bool fast = c != null && c.IsConnectedFast();
        return "Is connected w/ mock: " + connected
            + "\n-- Base --"
            + "\nIs connected?: " + (c != null && c.IsConnected())
            + "\nIs wifi connected?: " + wifi
            + "\nIs mobile connected?: " + mobile
            + "\nIs fast connected?: " + fast;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Deregister();
        else Register();
    }

    protected override void OnApplicationQuit() => appQuitting = true;

    static Connectivity() => EngineReset.Register(ResetStatics);

    private static void ResetStatics()
    {
        instance = null;
        appQuitting = false;
    }
}
