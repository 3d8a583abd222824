using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The first match's shot tutorial over the power track: the arrows down the track, the marker on
/// the knob, the hand that pulls, the pull-back hint and the title beside the track, and the skip
/// button in the corner.
/// </summary>
internal static class ShotTutorialBuilder
{
    private const float SkipMargin = 18f, SkipWidth = 160f, SkipHeight = 40f;
    private const int SkipTextSize = 16, HintTextSize = 19, TitleTextSize = 22;
    private const int ArrowCount = 9;
    private const float ArrowX = 50f, ArrowWidth = 30f, ArrowHeight = 20f;
    /// <summary>The hint and the title start this far right of the power panel.</summary>
    private const float SideX = 52f;
    private const float HintY = -24f, HintWidth = 150f, HintHeight = 60f;
    private const float TitleWidth = 160f, TitleHeight = 52f;
    private const float HandX = 30f, HandY = -40f, HandWidth = 54f, HandHeight = 72f;

    public static void Build(MatchUiParts parts, GameController gc)
    {
        var holder = UiFactory.CreateRect("ShotTutorial", parts.Hud.transform);
        holder.Fill();
        var tutorial = holder.gameObject.AddComponent<TutorialShotPowerAnimation>();
        parts.Tutorial = tutorial;

        var skip = UiFactory.Button(holder, LocalizationManager.GetText("btn_skip_tutorial"), UiTheme.NavyLighter, tutorial.LoadMenu, UiTheme.TextMuted, SkipTextSize);
        skip.rectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-SkipMargin, SkipMargin), new Vector2(SkipWidth, SkipHeight));
        // The tutorial match is the first match against the computer.
        skip.gameObject.SetActive(!GameManager.Instance.TutorialCompleted && GameManager.Instance.matchInfo?.type == MatchType.AI);

        var power = gc.shotPowerControl;
        var knob = power != null ? power.cueRectTransform : null;
        var track = knob != null ? knob.parent as RectTransform : null;
        var slide = power != null ? power.mainObject : null;
        if (power == null || knob == null || track == null || slide == null)
        {
            tutorial.tutorialObject = null;
            return;
        }

        // The overlay rides on the power panel, so it slides in and out with it.
        var overlay = UiFactory.CreateRect("TutorialOverlay", slide);
        overlay.Fill();
        tutorial.tutorialObject = overlay.gameObject;

        // The arrows share the knob's space: same rect as the track, same pivot.
        var arrows = UiFactory.CreateRect("Arrows", overlay);
        arrows.anchorMin = track.anchorMin; arrows.anchorMax = track.anchorMax;
        arrows.pivot = track.pivot; arrows.sizeDelta = track.sizeDelta;
        arrows.anchoredPosition = track.anchoredPosition;
        if (track.parent != slide)
        {
            // The track sits inside the panel that fills the slide: copy its margins.
            arrows.offsetMin = track.offsetMin; arrows.offsetMax = track.offsetMax;
        }
        tutorial.arrowsHolder = arrows.gameObject;
        float top = track.rect.height / 2f;
        for (int j = 0; j < ArrowCount; j++)
        {
            var a = UiFactory.Image(arrows, "Arrow" + j, MatchUiArt.Chevron, UiTheme.GoldLight.WithAlpha(0f));
            a.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(ArrowX, top - j * (2 * top - 30) / (ArrowCount - 1) - 24), new Vector2(ArrowWidth, ArrowHeight));
            a.raycastTarget = false;
        }
        // A slim marker on the knob's top stands for the knob (the cue picture is far taller than
        // an arrow); it lives beside the knob, in the track, so it is no arrow itself.
        var marker = UiFactory.CreateRect("KnobMarker", track);
        marker.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), Vector2.Zero, new Vector2(120, 16));
        marker.gameObject.AddComponent<FollowLocalPosition>().target = knob;
        tutorial.positioner = marker;

        var hint = UiFactory.Image(overlay, "PullBack", UiTheme.PanelSprite, Color.white.WithAlpha(0f));
        hint.rectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(SideX, HintY), new Vector2(HintWidth, HintHeight));
        hint.raycastTarget = false;
        var hintText = UiFactory.Label(hint.transform, LocalizationManager.GetText("tutorial_pull_hint"), HintTextSize, Color.white.WithAlpha(0f), TextAnchor.MiddleCenter, bold: true);
        hintText.rectTransform.Fill(8, 6, 8, 4);
        tutorial.pullBack = hint.gameObject;

        // The title sits beside the track, inside the overlay, so it goes when the overlay goes.
        // It only names the match: the pull-back hint is the one instruction.
        var title = UiFactory.Image(overlay, "TutorialTitle", UiTheme.ButtonSprite, Color.white);
        title.rectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(SideX, 0), new Vector2(TitleWidth, TitleHeight));
        title.material = UiTheme.WinGradient;
        title.raycastTarget = false;
        title.DropShadow(UiTheme.ShadowColor, -4);
        var titleText = UiFactory.Label(title.transform, LocalizationManager.GetText("tutorial_title"), TitleTextSize, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        titleText.rectTransform.Fill(12, 6, 12, 4);
        var titleAnim = title.gameObject.AddComponent<Animator>();
        titleAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        titleAnim.AddState("Idle");
        var titleRt = title.rectTransform;
        var titleClip = new AnimationClip("TutorialTitleMove") { loop = true };
        titleClip.AnchoredX(titleRt, AnimationCurve.Smooth((0f, SideX), (0.6f, SideX + 8f), (1.2f, SideX)));
        titleAnim.AddState("TutorialTitleMove", titleClip);
        title.gameObject.SetActive(false);
        tutorial.tutorialTitle = title.gameObject;

        var hand = UiFactory.Image(overlay, "Hand", MatchUiArt.Hand, Color.white.WithAlpha(0f));
        hand.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(HandX, HandY), new Vector2(HandWidth, HandHeight));
        hand.raycastTarget = false;
        tutorial.hand = hand.gameObject;

        var anim = overlay.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        var handRt = hand.rectTransform;
        float travel = MathF.Max(120f, track.rect.height * 0.6f);
        var handCurve = AnimationCurve.Smooth((0f, HandY), (0.3f, HandY), (1.3f, HandY - travel), (1.7f, HandY - travel), (1.9f, HandY));
        anim.AddState("TutorialPowerArrowsMove", new AnimationClip("TutorialPowerArrowsMove") { loop = true }.AnchoredY(handRt, handCurve));
        anim.AddState("PowerHandMovement", new AnimationClip("PowerHandMovement") { loop = true }.AnchoredY(handRt, handCurve));
        tutorial.animator = anim;
    }
}
