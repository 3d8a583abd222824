using Engine;
using Game.Core;
using Game.Match;

namespace Game.Frontend.Online;

/// <summary>
/// The player's online session, kept across scenes: the backend login with the device-bound
/// custom id, the relay token and connection, the relay room up to a joined room, and the one
/// path by which the game changes the two currencies. The clients come from
/// <see cref="OnlineServices"/>; every answer of theirs arrives on the main thread.
/// </summary>
public sealed class PlayFabManager : RelayCallbacksBehaviour
{
    private const string LogTag = "[PlayFabManager] ";
    public const string DeviceIdKey = "unique_identifier";
    public const string GuestNameKey = "GuestPlayerName";
    public const string RelayAppVersion = "1.0";
    public const string TableProperty = "tbl";
    public const string AvailableProperty = "isAvailable";
    public const string PlayerNameDataKey = "PlayerName";

    public string PlayFabId = "";
    public string PlayFabTitleID = "", PhotonAppID = "", PhotonChatID = "";
    public bool multiGame = true;
    public bool roomOwner;
    public bool opponentReady, imReady;
    public bool isInMaster, isInLobby;
    public string authToken = "";
    public string roomname = "";

    private readonly List<Action> _loginCallbacks = new();
    private readonly RelayReconnect _reconnect = new();
    private bool _loginSent;
    private bool _eventsSubscribed;
    private bool _tokenRequested;

    private static GameManager GM => GameManager.Instance;
    private static IBackendClient Backend => OnlineServices.Backend;
    private static IRelayClient Relay => OnlineServices.Relay;

    protected override void Awake()
    {
        CopyServiceIds();
        SubscribeOnce();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        Relay.KeepAliveInBackground = 0;
        CopyServiceIds();
        GM.playfabManager = this;
    }

    protected override void OnDestroy()
    {
        if (_eventsSubscribed)
        {
            Relay.EventReceived -= OnEvent;
            Relay.RemoveCallbackTarget(this);
            RelayMatchHooks.Uninstall();
            _eventsSubscribed = false;
        }
    }

    protected override void Update()
    {
        if (!_reconnect.Due(Time.realtimeSinceStartup)) return;
        if (!GM.logged || !Connectivity.IsInternetConnected() || Relay.State != RelayClientState.Disconnected)
        {
            _reconnect.Reset();
            return;
        }
        GetPhotonToken();
    }

    private void CopyServiceIds()
    {
        PlayFabTitleID = StaticStrings.PlayFabTitleID;
        PhotonAppID = StaticStrings.PhotonAppID;
        PhotonChatID = StaticStrings.PhotonChatID;
    }

    private void SubscribeOnce()
    {
        if (_eventsSubscribed) return;
        Relay.EventReceived -= OnEvent;
        Relay.EventReceived += OnEvent;
        Relay.AddCallbackTarget(this);
        RelayMatchHooks.Install(Relay, Backend, () => roomOwner = false);
        _eventsSubscribed = true;
    }

    // ----- backend login -----

    /// <summary>
    /// Logs in with the device's custom id, creating the account on first sight. While an answer
    /// is outstanding the login guard stays up and a second call only adds its callback, so one
    /// device never sends two logins at once.
    /// </summary>
    public void Login(Action? loginSuccessCallback = null)
    {
        var gm = GM;
        if (_loginSent)
        {
            if (loginSuccessCallback is not null) _loginCallbacks.Add(loginSuccessCallback);
            return;
        }
        gm.loggingInProgress = true;
        if (!Connectivity.IsInternetConnected())
        {
            offlineInit();
            gm.loggingInProgress = false;
            return;
        }
        if (gm.logged)
        {
            gm.loggingInProgress = false;
            return;
        }
        if (!Prefs.HasKey(DeviceIdKey))
        {
            Prefs.SetString(DeviceIdKey, Guid.NewGuid().ToString());
            Prefs.Save();
        }
        string customId = Prefs.GetString(DeviceIdKey);
        if (loginSuccessCallback is not null) _loginCallbacks.Add(loginSuccessCallback);
        _loginSent = true;
        Backend.LoginWithCustomId(PlayFabTitleID, customId, createAccount: true, OnLoginSuccess, OnLoginError);

        if (!Prefs.HasKey(GuestNameKey))
        {
            var digits = new char[6];
            for (int i = 0; i < digits.Length; i++) digits[i] = (char)('0' + Rng.Range(0, 9));
            Prefs.SetString(GuestNameKey, "Guest" + new string(digits));
            Prefs.Save();
        }
        gm.nameMy = Prefs.GetString(GuestNameKey);
    }

    private void OnLoginSuccess(LoginResult result)
    {
        var gm = GM;
        _loginSent = false;
        PlayFabId = result.PlayFabId;
        if (result.NewlyCreated && !gm.HasProgress())
        {
            gm.OwnedCues = GameManager.FirstCueOwned;
            gm.OwnedChats = "";
            addCoinsRequest(gm.startingCoinsAmount);
            addDollarsRequest(gm.startingDollarsAmount);
        }
        GetPhotonToken();
        gm.logged = true;
        gm.loggingInProgress = false;
        var callbacks = _loginCallbacks.ToArray();
        _loginCallbacks.Clear();
        foreach (var cb in callbacks) cb();
    }

    // Errors leave the player on the device profile; one line says why, nothing retries on its own.
    private void OnLoginError(BackendError error)
    {
        _loginSent = false;
        _loginCallbacks.Clear();
        GM.loggingInProgress = false;
        Debug.Log(LogTag + "login failed: " + error);
    }

    /// <summary>
    /// The offline profile's set-up; the profile itself (device id, guest name, starting grant)
    /// is made by the start-up and menu. Here only the session registers itself.
    /// </summary>
    public void offlineInit()
    {
        CopyServiceIds();
        SubscribeOnce();
        Relay.KeepAliveInBackground = 0;
        GM.playfabManager = this;
    }

    /// <summary>Asks the backend for a relay token; the answer opens the relay connection.</summary>
    public void GetPhotonToken()
    {
        if (_tokenRequested) return;
        _tokenRequested = true;
        Backend.GetRelayToken(PhotonAppID.Trim(), token =>
        {
            _tokenRequested = false;
            OnPhotonAuthenticationSuccess(token);
        }, error =>
        {
            _tokenRequested = false;
            if (error.NeedsLogin)
            {
                // The server forgot the session (a restart): log in again, which asks for a token itself.
                GM.logged = false;
                Login();
                return;
            }
            if (_reconnect.Failures == 0) Debug.Log(LogTag + "no relay token: " + error);
            _reconnect.Failed(Time.realtimeSinceStartup);
        });
    }

    /// <summary>The relay token arrived: connect with it as the logged-in player.</summary>
    public void OnPhotonAuthenticationSuccess(string token)
    {
        var relay = Relay;
        relay.AuthValues = RelayAuthValues.Custom(PlayFabId, token);
        relay.ConnectUsingSettings(PhotonAppID, RelayAppVersion);
        relay.NickName = GM.nameMy;
        authToken = token;
    }

    // ----- relay -----

    public override void OnConnectedToRelay()
    {
        if (_reconnect.Failures > 0) Debug.Log(LogTag + "relay connection back");
        _reconnect.Reset();
        isInMaster = true;
        Relay.JoinLobby();
    }

    public override void OnJoinedLobby() => isInLobby = true;

    /// <summary>A random join at the chosen table; with no open room there, one is created.</summary>
    public void JoinRoomAndStartGame()
    {
        var expected = new Dictionary<string, object> { [TableProperty] = GM.tableNumber, [AvailableProperty] = true };
        Relay.JoinRandomRoom(expected, 0);
    }

    public override void OnRandomJoinFailed(string message)
    {
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            IsVisible = true,
            CustomRoomProperties = { [TableProperty] = GM.tableNumber, [AvailableProperty] = true },
            CustomRoomPropertiesForLobby = new[] { TableProperty, AvailableProperty },
        };
        Relay.CreateRoom(null, options);
    }

    public override void OnCreatedRoom()
    {
        roomOwner = true;
        GM.roomOwner = true;
    }

    public override void OnJoinedRoom()
    {
        roomname = Relay.CurrentRoom?.Name ?? "";
        GM.avatarOpponent = null;
    }

    public override void OnPlayerJoinedRoom(RelayPlayer newPlayer)
    {
        Relay.SetRoomProperty(AvailableProperty, false);
        GM.nameOpponent = Relay.PlayerListOthers.FirstOrDefault()?.NickName;
    }

    public override void OnLeftRoom()
    {
        roomname = "";
        isInLobby = false;
        if (SceneManager.GetActiveScene().name == "GameScene" && GM.matchInfo?.type == MatchType.FakeMultiplayer) return;
        roomOwner = false;
        GM.roomOwner = false;
        GM.resetAllData();
    }

    public override void OnDisconnectedFromRelay(RelayDisconnectCause cause)
    {
        isInMaster = false;
        isInLobby = false;
        Relay.Disconnect();
        // A relay that dropped while the network is up comes back with a fresh token; a client that
        // left on purpose, was refused for good or was replaced by another window stays away.
        bool retry = cause is RelayDisconnectCause.ConnectionLost or RelayDisconnectCause.ServerUnreachable or RelayDisconnectCause.AuthenticationRefused;
        if (!retry || !GM.logged || !Connectivity.IsInternetConnected())
        {
            if (cause != RelayDisconnectCause.DisconnectByClient) Debug.Log(LogTag + "relay disconnected (" + cause + "): " + Relay.LastDisconnectReason);
            return;
        }
        if (_reconnect.Failures == 0) Debug.Log(LogTag + "relay disconnected (" + cause + "): " + Relay.LastDisconnectReason + "; reconnecting");
        _reconnect.Failed(Time.realtimeSinceStartup);
    }

    /// <summary>
    /// Relay events the session handles in every scene: the rack (198) and the other side's ready
    /// message (199). The pause codes of the matchmaking screen come with that screen.
    /// </summary>
    public void OnEvent(byte eventcode, object? content, int senderid)
    {
        var gm = GM;
        switch (eventcode)
        {
            case InitialBallPositionsEvent:
                gm.initPositions = content is Vector3[] { Length: > 0 } rack ? rack : null;
                gm.receivedInitPositions = true;
                break;
            case PlayerReadyEvent when content is string text:
                if (!TryParseReady(text, out int cue, out int time, out string name))
                {
                    Debug.LogWarning(LogTag + "unreadable ready message");
                    break;
                }
                gm.opponentCueIndex = cue;
                gm.opponentCueTime = time;
                gm.nameOpponent = name;
                opponentReady = true;
                StartCoroutine(waitAndStartGame());
                break;
        }
    }

    public const byte InitialBallPositionsEvent = 198;
    public const byte PlayerReadyEvent = 199;

    /// <summary>"cue-time-name": the name is everything after the second "-", dashes included.</summary>
    public static bool TryParseReady(string text, out int cueIndex, out int cueTime, out string name)
    {
        cueIndex = cueTime = 0;
        name = "";
        int first = text.IndexOf('-');
        int second = first < 0 ? -1 : text.IndexOf('-', first + 1);
        if (second < 0) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, first), System.Globalization.NumberStyles.Integer, inv, out cueIndex)
            || !int.TryParse(text.AsSpan(first + 1, second - first - 1), System.Globalization.NumberStyles.Integer, inv, out cueTime)) return false;
        name = text[(second + 1)..];
        return true;
    }

    /// <summary>Starts the online match once both sides are ready and, on the joining side, the rack has come.</summary>
    public System.Collections.IEnumerator waitAndStartGame()
    {
        while (!opponentReady || !imReady || (!roomOwner && !GM.receivedInitPositions)) yield return null;
        startGameScene();
        opponentReady = false;
        imReady = false;
    }

    public void startGameScene()
    {
        GM.matchInfo = GM.CreateMultiMatchInfo();
        SceneManager.LoadScene("GameScene");
    }

    // ----- display name -----

    /// <summary>
    /// The name dialog's change: the display name becomes the backend id, the public user data
    /// "PlayerName" the new name, and only when both succeeded is the name stored on the device.
    /// </summary>
    public void UpdatePlayfabNickname(string newName)
    {
        Backend.UpdateDisplayName(PlayFabId, () =>
            Backend.UpdateUserData(new Dictionary<string, string> { [PlayerNameDataKey] = newName }, isPublic: true, () =>
            {
                Prefs.SetString(GuestNameKey, newName);
                Prefs.Save();
            }, _ => { }), _ => { });
    }

    // ----- currencies -----

    /// <summary>Adds coins (negative to spend); no lower bound, callers check the balance.</summary>
    public void addCoinsRequest(int count) => GM.CoinsCount += count;

    /// <summary>Adds dollars (negative to spend).</summary>
    public void addDollarsRequest(int count) => GM.DollarsCount += count;
}
