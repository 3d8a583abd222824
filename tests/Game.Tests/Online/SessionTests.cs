/*
 * Drives the online session, PlayFabManager, against a fake backend and a fake relay, without a
 * network. The backend fake queues login and token callbacks so that a test decides when and how
 * each is answered, while the relay fake writes down connection requests and lets a test deliver
 * events. The usual path is Login, then AnswerLogin, then a token taken from PendingTokens, after
 * which the session connects the relay. The constructor installs both fakes before it creates the
 * session, and RelayReconnect is also tested alone with a hand-fed clock.
 */
using Drelm.Connectivity.Internal;
using Engine;
using Game.Core;
using Game.Frontend.Online;
using Game.Match;
using Game.Tests.Foundation;

namespace Game.Tests.Online;

/// <summary>A backend whose answers the test gives when it chooses.</summary>
internal sealed class FakeBackend : IBackendClient
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Each login adds one entry here and one to PendingLoginErrors, so a test that answers a login
    /// must take one from both queues to keep them in step.
    /// </summary>
    public readonly Queue<Action<LoginResult>> PendingLogins = new();
    public readonly Queue<Action<BackendError>> PendingLoginErrors = new();
    public readonly Queue<(Action<string> Ok, Action<BackendError> Fail)> PendingTokens = new();

    public bool HasSession { get; private set; }

    public void LoginWithCustomId(string titleId, string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"login {customId} create={createAccount}");
        // HasSession turns true before the session's own callback runs, so code inside that
        // callback already sees a logged-in backend.
        PendingLogins.Enqueue(r => { HasSession = true; onSuccess(r); });
        PendingLoginErrors.Enqueue(onError);
    }

    public void GetRelayToken(string appId, Action<string> onSuccess, Action<BackendError> onError)
    {
        Calls.Add("token " + appId);
        PendingTokens.Enqueue((onSuccess, onError));
    }

    /// <summary>
    /// The calls for name, user data and friends succeed at once, inside the call itself, so tests
    /// need no answer step for them and their error callbacks are not used.
    /// </summary>
    public void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError) { Calls.Add("name " + displayName); onSuccess(); }
    public void UpdateUserData(IReadOnlyDictionary<string, string> data, bool isPublic, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add("data " + string.Join(",", data.Select(kv => kv.Key + "=" + kv.Value)) + (isPublic ? " public" : ""));
        onSuccess();
    }
    public void AddFriend(string friendPlayFabId, Action onSuccess, Action<BackendError> onError) { Calls.Add("friend " + friendPlayFabId); onSuccess(); }

    /// <summary>
    /// Drops the matching error callback first, then runs the success callback synchronously; the
    /// session's state can be checked as soon as this returns. Throws if no login is waiting.
    /// </summary>
    public void AnswerLogin(string playerId, bool created)
    {
        PendingLoginErrors.Dequeue();
        PendingLogins.Dequeue()(new LoginResult(playerId, created));
    }
}

/// <summary>A relay that records what the session asks of it and never connects.</summary>
internal sealed class FakeRelay : IRelayClient
{
    public readonly List<string> Calls = new();
    public RelayClientState State { get; set; }
    /// <summary>
    /// Connecting leaves State at Connecting, so this stays false unless a test sets State by hand.
    /// </summary>
    public bool IsConnected => State == RelayClientState.ConnectedToRelay;
    public bool InLobby => false;
    public bool InRoom => false;
    public bool IsMasterClient => false;
    public RelayRoom? CurrentRoom => null;
    public RelayPlayer? LocalPlayer => null;
    public IReadOnlyList<RelayPlayer> PlayerListOthers => Array.Empty<RelayPlayer>();
    public RelayAuthValues? AuthValues { get; set; }
    public string NickName { get; set; } = "";
    /// <summary>
    /// Starts at -1, so a test that reads 0 knows that the session wrote it.
    /// </summary>
    public int KeepAliveInBackground { get; set; } = -1;
    public RaiseEventOptions DefaultRaiseOptions { get; } = new();
    public string LastDisconnectReason => "";
    public event Action<byte, object?, int>? EventReceived;

    public bool ConnectUsingSettings(string appId, string appVersion)
    {
        // The user id and token are read at the moment of the call, so the recorded line also
        // shows that AuthValues was filled in before connecting.
        Calls.Add($"connect {appId} {appVersion} as {AuthValues?.UserId} token {AuthValues?.Parameters["Token"]}");
        State = RelayClientState.Connecting;
        return true;
    }
    public void Disconnect() { Calls.Add("disconnect"); State = RelayClientState.Disconnected; }
    public bool JoinLobby() { Calls.Add("lobby"); return true; }
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object>? expected, int expectedMaxPlayers) => true;
    public bool CreateRoom(string? roomName, RoomOptions options) => true;
    public bool JoinRoom(string roomName) => true;
    public bool LeaveRoom() => true;
    public bool SetRoomProperty(string key, object value) => true;
    public bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions? options = null) => false;
    public void Flush() { }
    public void AddCallbackTarget(IRelayCallbacks target) { }
    public void RemoveCallbackTarget(IRelayCallbacks target) { }
    /// <summary>
    /// Raises the event as if it had come over the relay, with 1 as the third argument; it does
    /// nothing when no one has subscribed.
    /// </summary>
    public void Deliver(byte code, object? content) => EventReceived?.Invoke(code, content, 1);
}

public sealed class SessionTests : FoundationTest, IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly FakeRelay _relay = new();
    private readonly PlayFabManager _session;
    private readonly List<string> _log = new();

    public SessionTests()
    {
        // The fakes must be in place before the component exists, so that the session finds them
        // when it starts; the frame at the end gives it time to do so.
        OnlineServices.Use(_backend, _relay);
        Debug.LogMessage += OnLog;
        _session = new GameObject("PlayFabManager").AddComponent<PlayFabManager>();
        Frame();
    }

    private void OnLog(LogLevel level, string message) => _log.Add(message);

    /// <summary>
    /// The class lists IDisposable again, so the interface call made by xUnit lands on this method
    /// although it only hides the base one. The base method must therefore be called explicitly, or
    /// its reset would not run.
    /// </summary>
    public new void Dispose()
    {
        Debug.LogMessage -= OnLog;
        base.Dispose(); // the engine reset forgets the online clients and the match's hooks
    }

    private static GameManager GM => GameManager.Instance;

    [Fact]
    public void The_session_registers_keeps_the_relay_awake_time_at_zero_and_plugs_the_match_in()
    {
        Assert.Same(_session, GM.playfabManager);
        Assert.Equal(0, _relay.KeepAliveInBackground);
        // Calls the match's own hook, which reaches the relay only if the session has plugged
        // itself in.
        MatchRoom.SetBackgroundTimeout(45);
        Assert.Equal(45, _relay.KeepAliveInBackground);
    }

    [Fact]
    public void The_login_guard_holds_until_the_answer_and_a_second_login_sends_nothing()
    {
        var calls = new List<string>();
        _session.Login(() => calls.Add("first"));
        // The second call comes while the first is still waiting. It sends no request, but its
        // callback is kept and runs after the first one when the answer arrives.
        _session.Login(() => calls.Add("second"));
        Frame();
        Assert.Single(_backend.Calls, c => c.StartsWith("login", StringComparison.Ordinal));
        Assert.True(GM.loggingInProgress);
        Assert.False(GM.logged);

        _backend.AnswerLogin("ABCDEF0123456789", created: false);
        Assert.False(GM.loggingInProgress);
        Assert.True(GM.logged);
        Assert.Equal("ABCDEF0123456789", _session.PlayFabId);
        Assert.Equal(new[] { "first", "second" }, calls);
        // The successful login itself asks for the relay token; no further call is needed.
        Assert.Contains("token " + StaticStrings.PhotonAppID, _backend.Calls);

        // Once logged in, another login neither contacts the backend nor leaves the guard raised.
        _session.Login(() => calls.Add("third"));
        Assert.Single(_backend.Calls, c => c.StartsWith("login", StringComparison.Ordinal));
        Assert.False(GM.loggingInProgress);
    }

    // The starting currencies come with the device id the first login makes, on a device without
    // progress, whatever the backend says of the account.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void The_starting_currencies_come_with_the_device_id_a_first_login_makes_on_a_device_without_progress(bool created, bool progress, bool granted)
    {
        // A changed cue index is what counts as progress here, so it has to be set before the
        // login that decides on the grant.
        if (progress) GM.CueIndex = 2;
        _session.Login();
        _backend.AnswerLogin("P", created);
        var start = granted ? (GM.startingCoinsAmount, GM.startingDollarsAmount) : (0, 0);
        Assert.Equal(start, (GM.CoinsCount, GM.DollarsCount));
        // Without this, a starting amount of zero coins would make the granted and refused cases
        // look the same.
        Assert.True(GM.startingCoinsAmount > 0);
    }

    [Fact]
    public void A_failed_login_lowers_the_guard_says_why_once_and_the_next_login_tries_again()
    {
        _session.Login();
        // The success callback is thrown away unused so that the two queues stay in step; only the
        // error callback is run.
        _backend.PendingLogins.Dequeue();
        _backend.PendingLoginErrors.Dequeue()(new BackendError(0, "No server"));
        Assert.False(GM.loggingInProgress);
        Assert.False(GM.logged);
        Assert.Single(_log, l => l == "[PlayFabManager] login failed: No server");

        string deviceId = Prefs.GetString(PlayFabManager.DeviceIdKey);
        _session.Login();
        // The device id made by the first attempt survives the failure: the retry sends the same
        // id, so it does not ask for a second account.
        Assert.Equal(new[] { $"login {deviceId} create=True", $"login {deviceId} create=True" }, _backend.Calls);
    }

    [Fact]
    public void Offline_the_login_sends_nothing()
    {
        DesktopNetwork.ForceOffline = true;
        _session.Login();
        Assert.Empty(_backend.Calls);
        Assert.False(GM.loggingInProgress);
        Assert.Same(_session, GM.playfabManager);
    }

    [Fact]
    public void The_token_connects_the_relay_as_the_logged_in_player_with_the_guest_name()
    {
        _session.Login();
        _backend.AnswerLogin("ABCDEF0123456789", created: true);
        _backend.PendingTokens.Dequeue().Ok("tok");
        // The relay must be called once, with the player id from the login answer as user id and
        // the backend's token among the parameters.
        Assert.Equal($"connect {StaticStrings.PhotonAppID} 1.0 as ABCDEF0123456789 token tok", Assert.Single(_relay.Calls));
        Assert.Equal("ABCDEF0123456789", _relay.AuthValues!.Parameters["username"]);
        Assert.Equal(GM.nameMy, _relay.NickName);
        // Six digits from 0 to 8 must follow the word; a 9 would fail the pattern.
        Assert.Matches("^Guest[0-8]{6}$", GM.nameMy);
    }

    [Theory]
    [InlineData(RelayDisconnectCause.ConnectionLost, true)]
    [InlineData(RelayDisconnectCause.ServerUnreachable, true)]
    [InlineData(RelayDisconnectCause.DisconnectByClient, false)]
    [InlineData(RelayDisconnectCause.ReplacedByAnotherConnection, false)]
    public void A_dropped_relay_asks_for_a_fresh_token_after_a_pause_unless_it_was_left_on_purpose(RelayDisconnectCause cause, bool retries)
    {
        _session.Login();
        _backend.AnswerLogin("P", created: false);
        _backend.PendingTokens.Dequeue().Ok("tok");
        // The fake does not drop by itself, so the state is set by hand before the session is told
        // of the cause.
        _relay.State = RelayClientState.Disconnected;

        _session.OnDisconnectedFromRelay(cause);
        int tokens() => _backend.Calls.Count(c => c.StartsWith("token", StringComparison.Ordinal));
        for (int i = 0; i < 30; i++) Frame();
        // The one token so far is from the login. With a retry the second request must come after
        // frame 30 and by frame 90, which shows both that there is a pause and that it ends;
        // without one the count stays at 1.
        Assert.Equal(1, tokens());
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(retries ? 2 : 1, tokens());
    }

    [Fact]
    public void A_reconnect_waits_longer_after_each_failure_and_offline_gives_up()
    {
        // The clock is a plain number moved from one attempt to the next: 0, 1, 3, 7, 15, 30, 60,
        // 90. These are whole numbers that a float holds exactly, so the waits can be compared
        // without a tolerance.
        var r = new RelayReconnect();
        var waits = new List<float>();
        float now = 0;
        for (int i = 0; i < 8; i++)
        {
            r.Failed(now);
            waits.Add(r.NextAttempt!.Value - now);
            Assert.False(r.Due(r.NextAttempt.Value - 0.01f));
            now = r.NextAttempt.Value;
            Assert.True(r.Due(now));
            // Due answers true once per failure; asking again at the same time gives false, so a
            // caller that polls each frame starts one attempt only.
            Assert.False(r.Due(now));
        }
        // The wait grows up to 30 and stays there. A reset takes the next wait back to 1.
        Assert.Equal(new[] { 1f, 2f, 4f, 8f, 15f, 30f, 30f, 30f }, waits);
        r.Reset();
        r.Failed(0);
        Assert.Equal(1f, r.NextAttempt);
    }

    /// <summary>
    /// Only the first two dashes separate fields, so the rest of the text is the name, dashes
    /// included. An empty name is accepted and still marks the opponent as ready.
    /// </summary>
    [Theory]
    [InlineData("3-25-Guest123456", 3, 25, "Guest123456")]
    [InlineData("0-30-Ann-Marie-Smith", 0, 30, "Ann-Marie-Smith")]
    [InlineData("7-40-", 7, 40, "")]
    public void A_ready_message_gives_the_cue_its_time_and_the_whole_name(string text, int cue, int time, string name)
    {
        _relay.Deliver(PlayFabManager.PlayerReadyEvent, text);
        Assert.Equal((cue, time, name), (GM.opponentCueIndex, GM.opponentCueTime, GM.nameOpponent));
        Assert.True(_session.opponentReady);
    }

    /// <summary>
    /// The first text has no name field and the second has a cue that is not a number; either way
    /// the message is dropped whole, with no field half filled.
    /// </summary>
    [Theory]
    [InlineData("3-25")]
    [InlineData("x-25-Name")]
    public void An_unreadable_ready_message_changes_nothing(string text)
    {
        _relay.Deliver(PlayFabManager.PlayerReadyEvent, text);
        Assert.False(_session.opponentReady);
        Assert.Null(GM.nameOpponent);
    }

    [Fact]
    public void The_rack_is_kept_for_the_table_and_an_empty_one_is_none()
    {
        var rack = new[] { new Vector3(1, 2, -0.24f), new Vector3(3, 4, -0.24f) };
        _relay.Deliver(PlayFabManager.InitialBallPositionsEvent, rack);
        Assert.Equal(rack, GM.initPositions);
        Assert.True(GM.receivedInitPositions);
        // An empty array replaces the earlier rack with null instead of being stored as a rack
        // without balls.
        _relay.Deliver(PlayFabManager.InitialBallPositionsEvent, Array.Empty<Vector3>());
        Assert.Null(GM.initPositions);
    }

    [Fact]
    public void A_new_name_is_stored_only_after_the_backend_took_it()
    {
        _session.Login();
        _backend.AnswerLogin("P1", created: false);
        _session.UpdatePlayfabNickname("Shark");
        // The backend's display name is the player id, while the chosen name travels as public
        // user data. Both calls succeed at once in the fake, so the stored name can be read
        // straight away.
        Assert.Contains("name P1", _backend.Calls);
        Assert.Contains("data PlayerName=Shark public", _backend.Calls);
        Assert.Equal("Shark", Prefs.GetString(PlayFabManager.GuestNameKey));
    }
}
