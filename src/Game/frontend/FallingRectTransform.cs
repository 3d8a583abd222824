/*
 * Slides a panel between its shown and hidden places by moving one shared clock, timer, along
 * moveClip. Show runs the clock down to 0 and Hide runs it up to the time of the last key, each in
 * a coroutine started after StopRuns has ended the previous one. Since both begin at the current
 * timer, a reversal midway goes on from where the panel is. The immediate variants skip the slide
 * and apply the same first and final steps.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// A panel that slides along a vertical curve in real time: time 0 is the shown place, the
/// curve's last key the hidden one. Objects listed beside it show and hide with it.
/// </summary>
public class FallingRectTransform : AnimationShowHide
{
    public AnimationCurve moveClip = AnimationCurve.EaseInOut(0, 0, 0.35f, -760);
    public RectTransform? tf;
    /// <summary>
    /// When true, the object's active state is left alone in both directions and hiding only moves
    /// the panel away.
    /// </summary>
    public bool dontDisable;
    public float timer;
    public List<GameObject> objectsToActivate = new();
    public Action? onShowStart;

    private Coroutine? _showRun, _hideRun;

    private RectTransform Panel => tf != null ? tf : (RectTransform)transform;

    private float Hidden => moveClip.lastKeyTime;

    public override void Show()
    {
        onShowStart?.Invoke();
        if (!dontDisable) gameObject.SetActive(true);
        StopRuns();
        // An inactive parent, or dontDisable on an inactive object, leaves the panel inactive
        // here; a coroutine cannot run then, so the end state is applied at once.
        if (!gameObject.activeInHierarchy)
        {
            FirstShowStep();
            FinishShow();
            return;
        }
        _showRun = StartCoroutine(ShowRun());
    }

    public override void Hide()
    {
        if (!gameObject.activeInHierarchy) return;
        StopRuns();
        _hideRun = StartCoroutine(HideRun());
    }

    public override void ShowImmediately()
    {
        onShowStart?.Invoke();
        if (!dontDisable) gameObject.SetActive(true);
        StopRuns();
        FirstShowStep();
        FinishShow();
    }

    public override void HideImmediately()
    {
        StopRuns();
        FirstHideStep();
        FinishHide();
    }

    private void StopRuns()
    {
        if (_showRun is not null) StopCoroutine(_showRun);
        if (_hideRun is not null) StopCoroutine(_hideRun);
        _showRun = _hideRun = null;
    }

    private void SetY(float t)
    {
        var p = Panel;
        // X is kept; with the default curve, time 0 gives Y 0 and time 0.35 gives -760.
        p.anchoredPosition = new Vector2(p.anchoredPosition.X, moveClip.Evaluate(t));
    }

    private void FirstShowStep()
    {
        foreach (var o in objectsToActivate) if (o != null) o.Show();
    }

    private void FirstHideStep()
    {
        foreach (var o in objectsToActivate) if (o != null) o.Hide();
    }

    private IEnumerator ShowRun()
    {
        FirstShowStep();
        while (timer > 0)
        {
            SetY(timer);
            // Unscaled time keeps the slide's length independent of Time.timeScale. The last step
            // may overshoot, as from 0.01 to -0.006 in a 0.016 s frame; FinishShow then sets
            // exactly 0.
            timer -= Time.unscaledDeltaTime;
            yield return null;
        }
        _showRun = null;
        FinishShow();
    }

    private IEnumerator HideRun()
    {
        FirstHideStep();
        while (timer < Hidden)
        {
            SetY(timer);
            timer += Time.unscaledDeltaTime;
            yield return null;
        }
        _hideRun = null;
        FinishHide();
    }

    private void FinishShow()
    {
        timer = 0;
        SetY(0);
        foreach (var o in objectsToActivate)
        {
            if (o == null) continue;
            o.Show();
            var b = BackButtonOf(o);
            // Enabled only once the panel has arrived; FinishHide disables it again, so it stays
            // off during the next slide in.
            if (b != null) b.interactable = true;
        }
    }

    private void FinishHide()
    {
        timer = Hidden;
        SetY(Hidden);
        if (!dontDisable) gameObject.SetActive(false);
        foreach (var o in objectsToActivate)
        {
            if (o == null) continue;
            o.Hide();
            var b = BackButtonOf(o);
            if (b != null) b.interactable = false;
        }
    }
}
