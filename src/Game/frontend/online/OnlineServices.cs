using Engine;

namespace Game.Frontend.Online;

/// <summary>
/// The game's one backend client and one relay client, made on first use from
/// <see cref="OnlineSettings"/>. Tests and tools put their own (fakes, other dispatchers) in with <see cref="Use"/>.
/// </summary>
public static class OnlineServices
{
    private static IBackendClient? s_backend;
    private static IRelayClient? s_relay;

    static OnlineServices() => EngineReset.Register(Reset);

    public static IBackendClient Backend => s_backend ??= new HttpBackendClient(OnlineSettings.BackendUri);

    public static IRelayClient Relay => s_relay ??= new WebSocketRelayClient(() => OnlineSettings.RelayUri);

    public static void Use(IBackendClient? backend = null, IRelayClient? relay = null)
    {
        if (backend is not null) s_backend = backend;
        if (relay is not null) s_relay = relay;
    }

    /// <summary>Forgets the clients (the next use makes new ones from the settings).</summary>
    public static void Reset()
    {
        s_relay?.Disconnect();
        (s_backend as IDisposable)?.Dispose();
        s_backend = null;
        s_relay = null;
    }
}
