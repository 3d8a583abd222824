using Drelm.Connectivity.Internal;
using Engine;
using Game.Frontend.Online;
using Relay.Protocol;

namespace Backend.Tests;

/// <summary>
/// The game's side of a test: a fresh engine on a manual clock with an empty profile, and a
/// frame pump that runs the main thread until something has happened or a real-time limit passes.
/// </summary>
public abstract class GameHarness : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly string ProfileDir;
    protected readonly List<string> GameLog = new();

    protected GameHarness()
    {
        ProfileDir = Path.Combine(Path.GetTempPath(), "profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ProfileDir);
        Application.persistentDataPath = ProfileDir;
        Prefs.Open(Path.Combine(ProfileDir, "prefs.json"));
        Resources.RootPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        UseTestNetwork();
        Debug.LogMessage += OnLog;
    }

    private void OnLog(LogLevel level, string message)
    {
        lock (GameLog) GameLog.Add(message);
    }

    // The engine reset forgets the online clients, the match's hooks and the game state; the network is the test's.
    private static void UseTestNetwork() => DesktopNetwork.IsNetworkAvailable = () => true;

    /// <summary>Runs frames (a sixtieth of a second each on the game's clock) until <paramref name="done"/> holds.</summary>
    protected void PumpUntil(Func<bool> done, double realSeconds = 5, string? what = null)
    {
        var limit = DateTime.UtcNow.AddSeconds(realSeconds);
        while (true)
        {
            Frame();
            if (done()) return;
            if (DateTime.UtcNow > limit) throw new TimeoutException("waited in vain for " + (what ?? "the condition"));
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a stretch of real time (to show that nothing more arrives).</summary>
    protected void PumpFor(double realSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < until)
        {
            Frame();
            Thread.Sleep(2);
        }
    }

    // The game's clients answer on the frame, so tests stay on the one thread that runs frames.
    protected static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    protected static void Sync(Task task) => task.GetAwaiter().GetResult();

    protected void Frame()
    {
        Clock.Advance(1 / 60.0);
        EngineLoop.RunFrame();
    }

    public virtual void Dispose()
    {
        Debug.LogMessage -= OnLog;
        EngineLoop.Initialize(new ManualClock());
        UseTestNetwork();
        try { Directory.Delete(ProfileDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Everything a relay client reported, in order, as short texts ("joined", "left #1", "event 5 from #2: 7").</summary>
public sealed class RelayRecorder : IRelayCallbacks
{
    public readonly List<string> Calls = new();
    public readonly List<(byte Code, object? Content, int Sender)> Events = new();
    public RelayDisconnectCause? DisconnectCause;

    public RelayRecorder(IRelayClient client)
    {
        client.AddCallbackTarget(this);
        client.EventReceived += (code, content, sender) => Events.Add((code, content, sender));
    }

    public bool Has(string call) => Calls.Contains(call);

    public void OnConnectedToRelay() => Calls.Add("connected");
    public void OnJoinedLobby() => Calls.Add("lobby");
    public void OnRandomJoinFailed(string message) => Calls.Add("random join failed");
    public void OnCreatedRoom() => Calls.Add("created");
    public void OnCreateRoomFailed(string message) => Calls.Add("create failed: " + message);
    public void OnJoinedRoom() => Calls.Add("joined");
    public void OnJoinRoomFailed(string message) => Calls.Add("join failed: " + message);
    public void OnPlayerJoinedRoom(RelayPlayer newPlayer) => Calls.Add("player joined " + newPlayer.NickName);
    public void OnPlayerLeftRoom(RelayPlayer otherPlayer) => Calls.Add("player left " + otherPlayer.NickName);
    public void OnMasterClientSwitched(RelayPlayer newMaster) => Calls.Add("master " + newMaster.NickName);
    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object> changed) => Calls.Add("properties " + string.Join(",", changed.Keys));
    public void OnLeftRoom() => Calls.Add("left");
    public void OnDisconnectedFromRelay(RelayDisconnectCause cause)
    {
        DisconnectCause = cause;
        Calls.Add("disconnected " + cause);
    }
}

/// <summary>One player's two clients, the game's own, against the test server.</summary>
public sealed class TestPlayer(TestServer server, string name) : IDisposable
{
    public readonly HttpBackendClient Backend = new(server.BaseUri);
    public readonly WebSocketRelayClient Relay = new(() => server.RelayUri);
    public readonly string Name = name;
    public readonly string CustomId = Guid.NewGuid().ToString();
    public string PlayerId = "";
    public string? Token;
    public BackendError? Error;

    public RelayRecorder Recorder => _recorder ??= new RelayRecorder(Relay);
    private RelayRecorder? _recorder;

    public static readonly Dictionary<string, object> NoProperties = new();

    public void Dispose()
    {
        Relay.Disconnect();
        Backend.Dispose();
    }

    public static Dictionary<string, object> Table(int table, bool available = true) =>
        new() { [Game.Frontend.Online.PlayFabManager.TableProperty] = table, [Game.Frontend.Online.PlayFabManager.AvailableProperty] = available };

    public static RoomOptions RoomAt(int table) => new()
    {
        MaxPlayers = 2,
        CustomRoomProperties = Table(table),
        CustomRoomPropertiesForLobby = new[] { Game.Frontend.Online.PlayFabManager.TableProperty, Game.Frontend.Online.PlayFabManager.AvailableProperty },
    };

    public static string AppId => new BackendOptions().RelayAppId;
    public static string TitleId => new BackendOptions().TitleId;
    public const string Version = "1.0";
    public static readonly byte RemoveFromCache = EventCaching.RemoveFromRoomCache;
}
