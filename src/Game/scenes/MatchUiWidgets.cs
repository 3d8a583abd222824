using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Scenes;

/// <summary>
/// How the table's pop-ups open and close: the dimmer fades while the panel springs in, in real
/// time so it plays while the game is frozen.
/// </summary>
internal sealed class PopUpShowHide : Behaviour, IShowHideAnimation
{
    public RectTransform? panel;
    /// <summary>Springs in whenever the view is activated directly.</summary>
    public bool animateOnEnable;

    private Tween? _tween;
    private bool _showing;

    private CanvasGroup Group
    {
        get
        {
            var group = GetComponent<CanvasGroup>();
            return group != null ? group : gameObject.AddComponent<CanvasGroup>();
        }
    }

    protected override void OnEnable()
    {
        if (animateOnEnable && !_showing) Animate(true);
    }

    public void Show()
    {
        if (gameObject.activeSelf && _showing) return;
        _showing = true;
        gameObject.SetActive(true);
        Animate(true);
    }

    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        _showing = false;
        Animate(false);
    }

    public void ShowImmediately()
    {
        _tween?.Kill();
        _showing = true;
        gameObject.SetActive(true);
        Group.alpha = 1f;
        if (panel != null) panel.localScale = Vector3.One;
    }

    public void HideImmediately()
    {
        _tween?.Kill();
        _showing = false;
        gameObject.SetActive(false);
    }

    private void Animate(bool show)
    {
        _tween?.Kill();
        var group = Group;
        var p = panel;
        float from = show ? 0f : 1f, to = show ? 1f : 0f;
        _tween = Tween.Value(0f, 1f, show ? 0.28f : 0.16f, v =>
        {
            float k = from + (to - from) * v;
            group.alpha = k;
            if (p != null)
            {
                float s = show ? 0.8f + 0.2f * Tween.Evaluate(Ease.OutBack, v) : 1f - 0.1f * v;
                p.localScale = new Vector3(s, s, 1f);
            }
        }, Ease.Linear, gameObject);
        if (!show) _tween.onComplete = () => { _showing = false; gameObject.SetActive(false); };
        else _tween.onComplete = () => _showing = true;
        _showing = show;
    }
}

/// <summary>Turns its object slowly about z in real time (the rays behind a winner).</summary>
internal sealed class SpinForever : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() => transform.Rotate(Vector3.UnitZ, degreesPerSecond * Time.unscaledDeltaTime, false);
}

/// <summary>Keeps a rect on another rect's local position (both in the same parent space).</summary>
internal sealed class FollowLocalPosition : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = target.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, transform.localPosition.Z);
    }
}

/// <summary>Shows the avatar of whichever player the result names.</summary>
internal sealed class ResultAvatarLook : Behaviour
{
    public Engine.UI.Text? nameText;
    public Image? avatar;
    public Game.Match.PlayerDisplay?[] players = Array.Empty<Game.Match.PlayerDisplay?>();

    protected override void LateUpdate()
    {
        if (nameText == null || avatar == null) return;
        foreach (var p in players)
            if (p != null && p.nameDisplay != null && p.nameDisplay.text.Length > 0 && p.nameDisplay.text == nameText.text && p.avatarDisplay != null && p.avatarDisplay.sprite is { } s)
            {
                avatar.sprite = s;
                return;
            }
    }
}
