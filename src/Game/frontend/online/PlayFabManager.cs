using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Services;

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
    public const string DeviceIdKey = GuestIdentity.DeviceIdKey;
    public const string GuestNameKey = GuestIdentity.GuestNameKey;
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
    /// <summary>The menu's name text, handed over by the menu.</summary>
    public Text? playerName;
    public GameObject? menuCanvas, splashCanvas;
    public Image? playerAvatar;
    /// <summary>The matchmaking screen, set by it.</summary>
    public PlayerMatchMaker? matchmakerScript;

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
        GuestIdentity.EnsureDeviceId(this);
        string customId = Prefs.GetString(DeviceIdKey);
        if (loginSuccessCallback is not null) _loginCallbacks.Add(loginSuccessCallback);
        _loginSent = true;
        Backend.LoginWithCustomId(PlayFabTitleID, customId, createAccount: true, OnLoginSuccess, OnLoginError);

        GuestIdentity.EnsureGuestName(GuestIdentity.LoginGuestName);
        Prefs.Save();
    }

    private void OnLoginSuccess(LoginResult result)
    {
        var gm = GM;
        _loginSent = false;
        PlayFabId = result.PlayFabId;
        // A new account on a device without progress starts from the first cue; the starting
        // coins and dollars came with the device id, so a login never grants them again.
        if (result.NewlyCreated && !gm.HasProgress())
        {
            gm.OwnedCues = GameManager.FirstCueOwned;
            gm.OwnedChats = "";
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
    /// The device profile without the backend: the device id (with the starting grant when it is
    /// made) and the guest name, then the session registers itself.
    /// </summary>
    public void offlineInit()
    {
        GuestIdentity.EnsureDeviceId(this);
        GuestIdentity.EnsureGuestName(GuestIdentity.OfflineGuestName);
        Prefs.Save();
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
    public void addCoinsRequest(int count)
    {
        var achievements = AchievementManager.Instance;
        achievements.IncrementCoinCounter(count);
        if (achievements.CanGetSomeCoins()) achievements.TryToAchieve(AchievID.SomeCoins);
        if (achievements.CanGetStackOfCoins()) achievements.TryToAchieve(AchievID.StackOfCoins);
        var gm = GM;
        gm.CoinsCount += count;
        if (gm.coinsTextMenu != null) updateCoinsTextMenu();
    }

    /// <summary>Adds dollars (negative to spend).</summary>
    public void addDollarsRequest(int count)
    {
        var gm = GM;
        gm.DollarsCount += count;
        if (gm.dollarsTextMenu != null) updateDollarsTextMenu();
    }

    public void updateCoinsTextMenu() => WriteCounter(GM.coinsTextMenu, CounterText.Coins(GM.CoinsCount));

    public void updateDollarsTextMenu() => WriteCounter(GM.dollarsTextMenu, CounterText.Dollars(GM.DollarsCount));

    private static void WriteCounter(GameObject? holder, string text)
    {
        if (holder == null) return;
        var label = holder.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    // ----- cues -----

    /// <summary>Makes a cue the one in use, online and offline alike; a running match shows it at once.</summary>
    public void setUsedCue(int index, int power, int aim, int time, Action? onComplete)
    {
        var gm = GM;
        gm.CueIndex = index;
        gm.CuePower = power;
        gm.CueAim = aim;
        gm.CueTime = time;
        var match = GameController.instance;
        if (match != null && match.cueController != null) match.cueController.RefreshCueTexture();
        onComplete?.Invoke();
    }

    public void updateBoughtCues(int index) => GM.OwnedCues = OwnedCueText.Append(GM.OwnedCues, index);

    // ----- the menu's card -----

    /// <summary>
    /// Plays on as a new player on this device: forgets the session, the avatar and the coins and
    /// starts again from the loader. A debug control; a normal run offers no way to it.
    /// </summary>
    public void switchUser()
    {
        var gm = GM;
        DestroyImmediate(gameObject);
        gm.avatarMy = null;
        gm.logged = false;
        gm.resetAllData();
        gm.CoinsCount = 0;
        SceneManager.LoadScene(LoginSplashScene);
    }

    public const string LoginSplashScene = "LoginSplash";

    public void showMenu()
    {
        var gm = GM;
        if (menuCanvas != null) menuCanvas.SetActive(true);
        if (playerName != null) playerName.text = gm.nameMy;
        if (playerAvatar != null && gm.avatarMy is not null) playerAvatar.sprite = gm.avatarMy;
        if (splashCanvas != null) splashCanvas.SetActive(false);
    }

    public void destroy()
    {
        if (gameObject != null) DestroyImmediate(gameObject);
    }
}
