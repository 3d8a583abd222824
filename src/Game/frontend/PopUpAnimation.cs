/*
 * Runs a pop-up's opening and closing from a single position, timer, which a show moves up to
 * Duration and a hide moves back to 0. Compute turns the timer into a scale and a blocker alpha,
 * and Apply writes those cached values to the scene. Both coroutines share the timer, so an
 * interrupted one is stopped and the other carries on from the same point. FinishShow and
 * FinishHide set the exact end values.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// A pop-up that scales in over a darkening blocker, along two curves in real time, so it plays
/// at any time scale. A show or hide that interrupts the other turns round where it is.
/// </summary>
public class PopUpAnimation : AnimationShowHide
{
    public bool forceRebuildOnShow;
    public Image? backgroundBlocker;
    public RectTransform? popUp;
    public RectTransform? backButton;
    public AnimationCurve color = AnimationCurve.Linear(0, 0, 0.2f, 0.72f);
    public AnimationCurve scale = AnimationCurve.Linear(0, 0, 0.25f, 1);
    public Vector3 popUpScale = Vector3.Zero;
    public Color blockerColor = new(0, 0, 0, 0);
    public float timer;

    private Coroutine? _showRun, _hideRun;

    /// <summary>
    /// The scale curve alone sets the length. With the default curves the blocker reaches 0.72 at
    /// 0.2 s, before the pop-up is full size at 0.25 s.
    /// </summary>
    private float Duration => scale.lastKeyTime;

    public override void Show()
    {
        gameObject.SetActive(true);
        StopRun(ref _hideRun);
        StopRun(ref _showRun);
        _showRun = StartCoroutine(ShowRun());
    }

    public override void Hide()
    {
        StopRun(ref _showRun);
        StopRun(ref _hideRun);
        // Its back button works only while the pop-up is fully shown, not while it goes.
        SetBackButton(false);
        // The closing steps cannot play on an inactive object, so the end state is set at once.
        if (!gameObject.activeInHierarchy)
        {
            HideImmediately();
            return;
        }
        _hideRun = StartCoroutine(HideRun());
    }

    public override void ShowImmediately()
    {
        gameObject.SetActive(true);
        StopRun(ref _hideRun);
        StopRun(ref _showRun);
        FinishShow();
    }

    public override void HideImmediately()
    {
        StopRun(ref _showRun);
        StopRun(ref _hideRun);
        gameObject.SetActive(false);
        FinishHide();
    }

    private void StopRun(ref Coroutine? run)
    {
        if (run is not null) StopCoroutine(run);
        run = null;
    }

    private IEnumerator ShowRun()
    {
        // When the pop-up is already fully shown, the timer equals Duration, so the loop is
        // skipped and the show just finishes.
        while (timer < Duration)
        {
            Apply();
            timer += Time.unscaledDeltaTime;
            Compute(timer);
            yield return new WaitForEndOfFrame();
        }
        _showRun = null;
        FinishShow();
    }

    private IEnumerator HideRun()
    {
        while (timer > 0)
        {
            Apply();
            timer -= Time.unscaledDeltaTime;
            Compute(timer);
            yield return new WaitForEndOfFrame();
        }
        _hideRun = null;
        gameObject.SetActive(false);
        FinishHide();
    }

    /// <summary>
    /// Replaces the alpha and keeps the blocker's own red, green and blue. At t = 0.125 the default
    /// curves give scale 0.5 and alpha 0.45.
    /// </summary>
    private void Compute(float t)
    {
        float s = scale.Evaluate(t);
        popUpScale = new Vector3(s, s, s);
        var c = backgroundBlocker != null ? backgroundBlocker.color : blockerColor;
        blockerColor = new Color(c.r, c.g, c.b, color.Evaluate(t));
    }

    private void Apply()
    {
        if (backgroundBlocker != null) backgroundBlocker.color = blockerColor;
        if (popUp != null) popUp.localScale = popUpScale;
        if (backButton != null) backButton.localScale = popUpScale;
    }

    private void FinishShow()
    {
        // The last step can overshoot Duration; a later hide must start from exactly there.
        timer = Duration;
        Compute(timer);
        Apply();
        if (forceRebuildOnShow)
        {
            // Two flips switch the object off and on again and leave its active state as it was.
            gameObject.SetActive(!gameObject.activeSelf);
            gameObject.SetActive(!gameObject.activeSelf);
        }
        SetBackButton(true);
    }

    private void FinishHide()
    {
        timer = 0;
        Compute(0);
        Apply();
        SetBackButton(false);
    }

    private void SetBackButton(bool interactable)
    {
        if (backButton == null) return;
        var b = BackButtonOf(backButton.gameObject);
        if (b != null) b.interactable = interactable;
    }
}
