using System.Collections;
using Engine;
using Game.Core;
using Game.Frontend.Online;
using Game.Services;

namespace Game.Frontend;

/// <summary>
/// The loader's start-up: brings the services up in a fixed order, each wait bounded in real
/// time, then hands over to the menu, or on the very first run to the tutorial match. The next
/// scene is loaded while the loader is still on screen and activated only when the start-up is done.
/// </summary>
public class StartScriptController : Behaviour
{
    private const string LogTag = "[StartScriptController] ";

    /// <summary>The longest any one wait of the start-up lasts, in real seconds.</summary>
    public const float MaxWait = 3.0f;

    /// <summary>A held scene load counts as ready from this progress on.</summary>
    public const float ReadyProgress = 0.89f;

    public const string MenuScene = "Menu";
    public const string TutorialScene = "GameScene";

    public PrivacyPolicyController? privacyPolicyView;
    public PlayFabManager? playFabManager;
    public AgeTagWindow? ageTagWindow;
    public bool GPGSInitFinish;
    public float startTime;
    public bool waitingForEntry;
    public AsyncOperation? loadOp;

    /// <summary>What the start-up is doing now, for the loader's caption, and how far it has come (0 to 1).</summary>
    public StartupStage Stage { get; private set; } = StartupStage.Starting;

    public float Progress { get; private set; }

    private static bool s_quitHandlerAdded;

    static StartScriptController() => EngineReset.Register(Reset);

    private static void Reset() => s_quitHandlerAdded = false;

    private static GameManager GM => GameManager.Instance;

    protected override void OnEnable()
    {
        GameServices.PlayerAuthdEvent += Logged;
        GameServices.PlayerAuthFailedEvent += Faileed;
    }

    protected override void OnDisable()
    {
        GameServices.PlayerAuthdEvent -= Logged;
        GameServices.PlayerAuthFailedEvent -= Faileed;
    }

    public void Logged() => GPGSInitFinish = true;

    public void Faileed() => GPGSInitFinish = true;

    public void EntryClosed() => waitingForEntry = false;

    protected override IEnumerator? StartRoutineBody() => StartUp();

    private static float Now => Time.realtimeSinceStartup;

    private float Waited => Now - startTime;

    private IEnumerator StartUp()
    {
        Debug.Log(LogTag + "loader up " + Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s after the start");
        yield return null;

        var ads = AdManagerScript.Instance;
        ads.Init();
        if (!Prefs.HasKey(PlayFabManager.DeviceIdKey)) FirebaseManager.DeleteFirebaseFiles();
        var analytics = FirebaseManager.Instance;
        ads.StartCheckingAgeTag();
        if (!GM.TSVloaded) GM.LoadTSVs();
        yield return new WaitForEndOfFrame();

        StaticStrings.Init();
        SetStage(StartupStage.Settings, 0.2f);
        startTime = Now;
        // Only a fetch that is under way can bring values; without one there is nothing to wait for.
        while (Connectivity.IsInternetConnected() && analytics.remoteConfigFetching && !analytics.remoteConfigDownloaded && Waited < MaxWait)
            yield return null;

        SetStage(StartupStage.SigningIn, 0.4f);
        GameServices.SetRetryAuthOnFail(true);
        GameServices.Init();
        startTime = Now;
        while (Connectivity.IsInternetConnected() && !GPGSInitFinish && Waited < MaxWait) yield return null;

        // The crash reporter of the desktop build is the log; it needs no start.
        yield return InitPlayfab();

        if (!s_quitHandlerAdded)
        {
            s_quitHandlerAdded = true;
            AppStateEventDispatcher.WillQuit += MarkTutorialCompletedOnQuit;
        }
        // A desktop screen does not dim under a running game, so there is nothing to keep awake.
        TapjoyManager.Create();

        SetStage(StartupStage.Loading, 0.6f);
        if (GM.TutorialCompleted)
        {
            yield return ShowPrivacyPolicy();
            yield return ads.ShowAgePrompt(ageTagWindow);
            yield return LoadMenuScene();
            ads.MarkSceneLoaded();
            yield return ShowEntry();
            Finish(ads, analytics);
        }
        else
        {
            yield return LoadTutorialScene();
            ads.MarkSceneLoaded();
            Finish(ads, analytics);
        }
    }

    private void Finish(AdManagerScript ads, FirebaseManager analytics)
    {
        SetStage(StartupStage.Done, 1f);
        if (loadOp is not null) loadOp.allowSceneActivation = true;
        analytics.loaderFinished = true;
        ads.MarkLoaderFinished();
        Debug.Log(LogTag + "start-up done after " + Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    private static void MarkTutorialCompletedOnQuit() => GM.TutorialCompleted = true;

    private void SetStage(StartupStage stage, float progress)
    {
        Stage = stage;
        Progress = MathF.Max(Progress, progress);
    }

    /// <summary>Online: the login with a bounded wait; offline, or when it did not complete, the device profile.</summary>
    public IEnumerator InitPlayfab()
    {
        var session = playFabManager;
        if (session == null) yield break;
        if (!Connectivity.IsInternetConnected())
        {
            session.offlineInit();
            yield break;
        }
        session.Login();
        startTime = Now;
        // A login that was refused is over: waiting on would only hold the player up.
        while (Connectivity.IsInternetConnected() && !GM.logged && GM.loggingInProgress && Waited < MaxWait) yield return null;
        if (!GM.logged) session.offlineInit();
    }

    public IEnumerator ShowPrivacyPolicy()
    {
        if (GM.PrivacyPolicyAccepted || privacyPolicyView == null) yield break;
        SetStage(StartupStage.Privacy, Progress);
        privacyPolicyView.gameObject.SetActive(true);
        while (!privacyPolicyView.policyAccepted) yield return null;
        privacyPolicyView.gameObject.SetActive(false);
        SetStage(StartupStage.Loading, Progress);
    }

    public IEnumerator LoadMenuScene()
    {
        loadOp = SceneManager.LoadSceneAsync(MenuScene);
        loadOp.allowSceneActivation = false;
        while (loadOp.progress < ReadyProgress)
        {
            Progress = MathF.Max(Progress, 0.6f + 0.35f * loadOp.progress);
            yield return null;
        }
    }

    /// <summary>The entry interstitial, when the ads allow one, and the wait until it is dismissed.</summary>
    public IEnumerator ShowEntry()
    {
        var ads = AdManagerScript.Instance;
        while (!ads.IsInitFinished()) yield return null;
        AdManagerScript.InterstitialDismissedEvent += EntryClosed;
        try
        {
            if (!ads.CanShowEntry()) yield break;
            // Waiting is set before the ad shows: one dismissed in the same frame must not leave it set.
            waitingForEntry = true;
            if (!ads.TryShowEntry()) waitingForEntry = false;
            while (waitingForEntry) yield return null;
        }
        finally
        {
            AdManagerScript.InterstitialDismissedEvent -= EntryClosed;
        }
    }

    public IEnumerator LoadTutorialScene()
    {
        var gm = GM;
        gm.matchInfo = gm.CreateAIMatchInfo(FirebaseManager.Instance.remoteConfig.tutorial_ai_difficulty);
        loadOp = SceneManager.LoadSceneAsync(TutorialScene);
        loadOp.allowSceneActivation = false;
        while (loadOp.progress < ReadyProgress)
        {
            Progress = MathF.Max(Progress, 0.6f + 0.35f * loadOp.progress);
            yield return null;
        }
    }

    public bool IsNextSceneWaitingForActivation() => loadOp is not null && loadOp.progress >= ReadyProgress;
}
