/*
 * Keeps one object alive across scene loads so that its Update can have DesktopAdNetwork answer
 * the loads that are due.
 */
using Engine;

namespace Drelm.Ads.Network;

/// <summary>Answers the deterministic mode's loads once per frame, on the engine's clock.</summary>
internal sealed class DesktopAdPump : Behaviour
{
    private const string ObjectName = "DesktopAdNetwork";

    private static DesktopAdPump? s_instance;

    static DesktopAdPump() => EngineReset.Register(() => s_instance = null);

    public static void Ensure()
    {
        // Off the main thread nothing is created; on it, repeated calls keep the existing pump.
        if (!MainThread.IsMainThread || s_instance != null) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        s_instance = go.AddComponent<DesktopAdPump>();
    }

    protected override void Update() => DesktopAdNetwork.Pump();
}
