using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// The tutorial match's hint over the power track: a pointing hand, a pull-back label and a
/// column of arrows lit around the power knob as the player pulls it. Gone after the first shot.
/// </summary>
public class TutorialShotPowerAnimation : Behaviour
{
    public GameObject? tutorialObject;
    public GameObject? arrowsHolder;
    public GameObject? pullBack;
    public GameObject? hand;
    public RectTransform? positioner;
    public Animator? animator;
    public Color arrowsColor = Color.white;
    public GameObject? tutorialTitle;
    public List<RectTransform> arrows = new();
    public float timer;
    public bool notShowing = true;
    private readonly List<Rect> _arrowRects = new(); // refilled every frame, never reallocated

    protected override IEnumerator? StartRoutineBody() => Intro();

    private IEnumerator Intro()
    {
        if (GameManager.Instance.TutorialCompleted && tutorialObject != null) tutorialObject.SetActive(false);
        arrows = arrowsHolder == null
            ? new List<RectTransform>()
            : arrowsHolder.GetComponentsInChildren<RectTransform>(true).Where(r => r.gameObject != arrowsHolder).ToList();

        yield return new WaitForSeconds(1f);

        while (timer <= 1f)
        {
            SetHintAlpha(timer);
            yield return null;
            timer += Time.deltaTime;
        }
        SetHintAlpha(1f);

        if (tutorialTitle != null) tutorialTitle.SetActive(true);
        if (animator != null) animator.Play("TutorialPowerArrowsMove");
        if (animator != null) animator.Play("PowerHandMovement");
        var titleAnimator = tutorialTitle != null ? tutorialTitle.GetComponent<Animator>() : null;
        if (titleAnimator != null) titleAnimator.Play("TutorialTitleMove");
        notShowing = false;
    }

    private void SetHintAlpha(float a)
    {
        var white = new Color(1, 1, 1, a);
        if (pullBack != null)
        {
            if (pullBack.GetComponentInChildren<Image>(true) is var img && img != null) img.color = white;
            if (pullBack.GetComponentInChildren<Text>(true) is var text && text != null) text.color = white;
        }
        var handImage = hand != null ? hand.GetComponentInChildren<Image>(true) : null;
        if (handImage != null) handImage.color = white;
    }

    protected override void Update()
    {
        // The arrows only matter while the overlay shows; after the tutorial this runs every frame.
        if (positioner != null && arrows.Count > 0 && (tutorialObject == null || tutorialObject.activeInHierarchy))
        {
            _arrowRects.Clear();
            foreach (var arrow in arrows) _arrowRects.Add(LocalRect(arrow));
            int knob = KnobIndex(_arrowRects, LocalRect(positioner), positioner.localPosition.Y);
            for (int j = 0; j < arrows.Count; j++)
            {
                var img = arrows[j].gameObject.GetComponent<Image>();
                if (img == null) continue;
                float? a = ArrowAlpha(knob, j, notShowing, timer);
                if (a is { } alpha) img.color = img.color.WithAlpha(alpha);
            }
        }
        if (GameController.instance != null && GameController.instance.shotMyTurnDone)
        {
            if (tutorialObject != null) tutorialObject.SetActive(false);
            if (tutorialTitle != null) tutorialTitle.SetActive(false);
        }
    }

    /// <summary>A rectangle with its corner at the item's local position and the item's own size.</summary>
    private static Rect LocalRect(RectTransform rt)
    {
        var size = rt.rect.size;
        return new Rect(rt.localPosition.X, rt.localPosition.Y, size.X, size.Y);
    }

    /// <summary>
    /// The first arrow the knob overlaps; past the last arrow when the knob is pulled below them
    /// all (local y below -50); -1 otherwise.
    /// </summary>
    public static int KnobIndex(IReadOnlyList<Rect> arrowRects, Rect knob, float knobLocalY)
    {
        for (int i = 0; i < arrowRects.Count; i++)
            if (arrowRects[i].Overlaps(knob)) return i;
        return knobLocalY < -50f ? arrowRects.Count : -1;
    }

    /// <summary>An arrow's opacity, or null when it keeps the one it has.</summary>
    public static float? ArrowAlpha(int knobIndex, int arrow, bool duringIntro, float timer)
    {
        int d = Math.Abs(knobIndex - arrow);
        if (d >= 4) return 0f;
        if (!duringIntro) return 1f - d / 3f;
        return arrow <= 2 ? timer * (3 - arrow) / 3f : null;
    }

    /// <summary>The button that leaves the tutorial for the menu, through the entry ad.</summary>
    public void LoadMenu() => StartCoroutine(LoadMenuRoutine());

    private IEnumerator LoadMenuRoutine()
    {
        if (!Connectivity.IsInternetConnected())
        {
            GameResultMessage.LoadScene(GameResultMessage.Menu);
            yield break;
        }
        var ads = AdManagerScript.Instance;
        float waited = 0f;
        while (!ads.CanShowEntryInterstitial() && waited < 2f)
        {
            yield return new WaitForSeconds(0.1f);
            waited += 0.1f;
        }
        ads.TryShowEntry();
        GameResultMessage.LoadScene(GameResultMessage.Menu);
    }
}
