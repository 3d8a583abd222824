using System.Globalization;
using Engine;
using Engine.UI;

namespace Drelm.Ads.Network;

/// <summary>
/// The desktop network's ad on screen: a full-screen panel above every other canvas that takes
/// all input while it shows, kept across scene loads, and always closes. An interstitial closes
/// on a click, a key or the end of its countdown; a rewarded video plays for a few seconds, then
/// offers its reward ("Claim reward"), and can be left without it at any time ("No thanks").
/// </summary>
public sealed class AdPanel : Behaviour
{
    public enum Kind { Interstitial, RewardedVideo }

    public const int SortingOrder = 30000;
    public const string ObjectName = "DesktopAdPanel";

    private static AdPanel? s_current;

    /// <summary>
    /// Fills the creative area of an ad (the picture of the advertised thing). The game sets it;
    /// without it the panel shows a plain creative of its own.
    /// </summary>
    public static Action<RectTransform, Kind>? CreativeBuilder { get; set; }

    static AdPanel() => EngineReset.Register(() => { s_current = null; CreativeBuilder = null; });

    private Kind _kind;
    private string _unitId = "";
    private Action<bool>? _closed;
    private float _seconds;
    private float _elapsed;
    private bool _closing;
    private Text? _countdown;
    private Image? _progress;
    private Button? _claim;

    /// <summary>The ad on screen, if any.</summary>
    public static AdPanel? Current => s_current != null ? s_current : null;

    public Kind AdKind => _kind;
    public string UnitId => _unitId;

    /// <summary>The rewarded video has played to its end and its reward can be taken.</summary>
    public bool ClaimReady => _kind == Kind.RewardedVideo && _elapsed >= _seconds;

    /// <summary>Opens an ad on the main thread; false when another ad is on screen.</summary>
    internal static bool TryOpen(Kind kind, string unitId, Action<bool> closed)
    {
        if (!MainThread.IsMainThread || Current != null) return false;
        var canvas = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var panel = canvas.gameObject.AddComponent<AdPanel>();
        panel._kind = kind;
        panel._unitId = unitId;
        panel._closed = closed;
        var s = DesktopAdNetwork.Settings;
        panel._seconds = Math.Max(0f, kind == Kind.Interstitial ? s.interstitialSeconds : s.rewardedSeconds);
        panel.Build(canvas.transform);
        s_current = panel;
        Input.TakeKeyboard(panel);
        return true;
    }

    /// <summary>Closes the ad: with its reward (a rewarded video that was watched) or without.</summary>
    public void Close(bool rewarded)
    {
        if (_closing) return;
        _closing = true;
        if (ReferenceEquals(s_current, this)) s_current = null;
        Input.ReleaseKeyboard(this);
        Destroy(gameObject);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(rewarded && _kind == Kind.RewardedVideo);
    }

    // For tests: the ad leaves the screen and the network drops its notifications.
    internal void CloseSilently()
    {
        _closed = null;
        Close(false);
    }

    /// <summary>The player's "Claim reward": only once the video has played.</summary>
    public void Claim()
    {
        if (ClaimReady) Close(true);
    }

    protected override void Update()
    {
        if (_closing) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_kind == Kind.Interstitial)
        {
            if (AnyKey(KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.Backspace)) { Close(false); return; }
            if (_seconds > 0f && _elapsed >= _seconds) { Close(false); return; }
            if (_countdown != null && _seconds > 0f)
                _countdown.text = "Closes in " + Math.Max(1, (int)MathF.Ceiling(_seconds - _elapsed)).ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (AnyKey(KeyCode.Escape, KeyCode.Backspace)) { Close(false); return; }
        if (ClaimReady && AnyKey(KeyCode.Return, KeyCode.Space)) { Close(true); return; }
        if (_progress != null) _progress.fillAmount = _seconds <= 0f ? 1f : Math.Clamp(_elapsed / _seconds, 0f, 1f);
        if (_claim != null) _claim.interactable = ClaimReady;
        if (_countdown != null)
            _countdown.text = ClaimReady ? "Reward earned!" : "Reward in " + Math.Max(1, (int)MathF.Ceiling(_seconds - _elapsed)).ToString(CultureInfo.InvariantCulture) + " s";
    }

    protected override void OnDestroy()
    {
        // Destroyed by a scene change or a reset rather than closed: the ad still ends.
        if (!_closing) Close(false);
    }

    private bool AnyKey(params KeyCode[] keys)
    {
        foreach (var k in keys) if (Input.GetKeyDown(k, this)) return true;
        return false;
    }

    // ----- look -----

    private void Build(Transform root)
    {
        bool rewarded = _kind == Kind.RewardedVideo;
        var backdrop = UiFactory.Blocker(root, new Color(0.01f, 0.02f, 0.05f, 0.9f));
        if (!rewarded) backdrop.gameObject.AddComponent<Button>().onClick.AddListener(() => Close(false));

        var card = UiFactory.Panel(root, "AdCard");
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, 820, 520);
        var body = card.transform;

        var badge = UiFactory.Image(body, "AdBadge", UiTheme.PillSprite, UiTheme.Gold);
        badge.rectTransform.Place(0, 1, 28, -22, 48, 26);
        badge.rectTransform.pivot = new Vector2(0, 1);
        badge.raycastTarget = false;
        var badgeText = UiFactory.Label(badge.transform, "AD", UiTheme.CaptionSize + 1, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        badgeText.rectTransform.Fill();
        var caption = UiFactory.Label(body, rewarded ? "Rewarded video" : "Sponsored", UiTheme.SmallSize, UiTheme.TextMuted);
        caption.rectTransform.Place(0, 1, 88, -22, 300, 26);
        caption.rectTransform.pivot = new Vector2(0, 1);

        _countdown = UiFactory.Label(body, "", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleRight);
        _countdown.rectTransform.Place(1, 1, rewarded ? -28 : -84, -22, 260, 26);
        _countdown.rectTransform.pivot = new Vector2(1, 1);
        if (!rewarded)
        {
            var close = UiFactory.Button(body, "\u00D7", UiTheme.NavyLighter, () => Close(false), UiTheme.TextPrimary, UiTheme.HeadingSize);
            close.name = "CloseAd";
            close.rectTransform.Place(1, 1, -24, -16, 40, 40);
            close.rectTransform.pivot = new Vector2(1, 1);
        }

        var creative = UiFactory.Image(body, "Creative", UiTheme.RoundedSprite, Color.white);
        creative.material = UiTheme.FeltBackground;
        creative.raycastTarget = false;
        creative.rectTransform.Fill(28, rewarded ? 150 : 96, 28, 64);
        creative.gameObject.AddComponent<RectMask>();
        if (CreativeBuilder is { } build) build(creative.rectTransform, _kind);
        else PlainCreative(creative.rectTransform, rewarded);

        var unit = UiFactory.Label(body, "Test ad \u00B7 " + _unitId, UiTheme.CaptionSize, UiTheme.TextMuted);
        unit.rectTransform.Place(0, 0, 30, 30, 380, 30);
        unit.rectTransform.pivot = new Vector2(0, 0);

        if (!rewarded)
        {
            var go = UiFactory.Button(body, "Continue", UiTheme.Teal, () => Close(false));
            go.name = "ContinueAfterAd";
            go.rectTransform.Place(1, 0, -28, 22, 200, 54);
            go.rectTransform.pivot = new Vector2(1, 0);
            return;
        }

        _progress = UiFactory.ProgressBar(body, UiTheme.Gold, 0f);
        var track = (RectTransform)_progress.transform.parent!;
        track.Place(0.5f, 0, 0, 112, 764, 14);
        var skip = UiFactory.Button(body, "No thanks", UiTheme.NavyLighter, () => Close(false));
        skip.name = "NoThanks";
        skip.rectTransform.Place(1, 0, -252, 22, 200, 60);
        skip.rectTransform.pivot = new Vector2(1, 0);
        _claim = UiFactory.Button(body, "Claim reward", UiTheme.Gold, Claim, UiTheme.TextDark);
        _claim.name = "ClaimReward";
        _claim.rectTransform.Place(1, 0, -28, 22, 210, 60);
        _claim.rectTransform.pivot = new Vector2(1, 0);
        _claim.interactable = ClaimReady;
        Update();
    }

    private static void PlainCreative(RectTransform area, bool rewarded)
    {
        var title = UiFactory.Label(area, rewarded ? "Watch and earn" : "Advertisement", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Fill(20, 0, 20, 0);
        title.rectTransform.anchorMin = new Vector2(0, 0.5f);
        title.rectTransform.offsetMin = new Vector2(20, 0);
        var sub = UiFactory.Label(area, rewarded ? "Play the video to the end to get your reward." : "Ads keep the game free to play.", UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        sub.rectTransform.Fill(20, 0, 20, 0);
        sub.rectTransform.anchorMax = new Vector2(1, 0.5f);
    }
}
