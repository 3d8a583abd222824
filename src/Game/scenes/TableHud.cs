using Engine;
using Engine.UI;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The table's shot controls, laid out on the 1280 x 720 reference: the power track down the
/// left edge and the spin picker under it. The players, messages and pop-ups come from
/// <see cref="MatchUi"/>.
/// </summary>
internal sealed class TableHud
{
    public Canvas Canvas = null!;
    public ShotPowerScript Power = null!;
    public CueSpinController Spin = null!;

    /// <summary>The shot controls: the power track and the spin picker.</summary>
    public void BuildControls(TableBuilder table)
    {
        Canvas = UiFactory.CreateCanvas("TableCanvas", 10);
        var root = Canvas.transform;
        BuildPower(root, table);
        BuildSpin(root);
    }

    private void BuildPower(Transform root, TableBuilder table)
    {
        var slide = UiFactory.CreateRect("PowerPanel", root);
        slide.Place(0, 0.5f, 10, 10, 76, 430);
        slide.pivot = new Vector2(0, 0.5f);
        slide.anchoredPosition = new Vector2(10, 10);
        var panel = UiFactory.Panel(slide, "PowerTrack");
        panel.rectTransform.Fill();
        var indicator = UiFactory.Image(panel.transform, "Indicator", UiTheme.PillSprite, Color.white);
        indicator.rectTransform.Fill(12, 14, 12, 14);
        indicator.raycastTarget = false;
        var track = UiFactory.CreateRect("Track", panel.transform);
        track.Fill(0, 20, 0, 20);
        var clip = UiFactory.CreateRect("Clip", panel.transform);
        clip.Fill(6, 8, 6, 8);
        clip.gameObject.AddComponent<RectMask>();
        var ticks = UiFactory.CreateRect("Ticks", track);
        ticks.Fill();
        for (int k = 0; k <= 10; k++)
        {
            var tick = UiFactory.Image(ticks, "Tick", UiTheme.WhiteSprite, new Color(0.1f, 0.12f, 0.18f, 0.5f));
            tick.rectTransform.Set(new Vector2(0, 1 - k / 10f), new Vector2(0, 1 - k / 10f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(k % 5 == 0 ? 16 : 9, 2));
            tick.raycastTarget = false;
        }

        // The power cue slides inside the clip; its track runs from the top of "Track" to "PosEnd".
        var slideArea = UiFactory.CreateRect("CueArea", clip);
        slideArea.Fill(-6, 12, -6, 12);
        var cue = UiFactory.Image(slideArea, "PowerCue", TableSceneArt.VerticalCue(0), Color.white);
        cue.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(20, 380));
        var end = UiFactory.CreateRect("PosEnd", slideArea);
        end.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(10, 10));


        Power = slide.gameObject.AddComponent<ShotPowerScript>();
        Power.shotColorIndicator = indicator;
        Power.posEnd = end;
        Power.cue = cue;
        Power.cueRectTransform = cue.rectTransform;
        Power.cueMain = table.Cue.transform;
        Power.cueMainMoveTo = table.CueMainMoveTo;
        Power.mainObject = slide;
        var handle = cue.gameObject.AddComponent<PowerCueHandle>();
        handle.power = Power;
        // A wider touch area than the slim picture.
        var grip = UiFactory.Image(cue.transform, "Grip", UiTheme.WhiteSprite, Color.clear);
        grip.rectTransform.Fill(-24, 0, -24, 0);
        grip.gameObject.AddComponent<PowerCueHandle>().power = Power;

        var anim = slide.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        anim.AddState("CuePowerMakeVisibleNew", new AnimationClip("CuePowerMakeVisibleNew").AnchoredX(slide, AnimationCurve.EaseInOut(0, -100, 0.25f, 10)));
        anim.AddState("CuePowerHideNew", new AnimationClip("CuePowerHideNew").AnchoredX(slide, AnimationCurve.EaseInOut(0, 10, 0.25f, -100)));
        Power.anim = anim;
    }

    private void BuildSpin(Transform root)
    {
        var pickerRoot = UiFactory.CreateRect("SpinPicker", root);
        pickerRoot.Fill();
        var spinGo = pickerRoot.gameObject;
        Spin = spinGo.AddComponent<CueSpinController>();

        // The icon, under the power track.
        var icon = UiFactory.Image(root, "SpinIcon", TableSceneArt.SpinBall(128), Color.white);
        icon.rectTransform.Place(0, 0, 48, 44, 60, 60);
        var iconDots = UiFactory.CreateRect("IconDots", icon.transform);
        iconDots.Place(0.5f, 0.5f, 0, 0, 640, 640);
        iconDots.localScale = new Vector3(0.1f, 0.1f, 1f);
        var dot2 = UiFactory.Image(iconDots, "Dot", TableSceneArt.Dot, UiTheme.Danger);
        dot2.rectTransform.Place(0.5f, 0.5f, 0, 0, 150, 150);
        dot2.raycastTarget = false;
        var button = icon.gameObject.AddComponent<Button>();
        button.targetGraphic = icon;
        button.onClick.AddListener(Spin.IconPressedAction);

        // The large ball.
        var panel = UiFactory.CreateRect("SpinPanel", pickerRoot);
        panel.Fill();
        var dim = UiFactory.Blocker(panel, new Color(0.02f, 0.04f, 0.08f, 0.55f));
        dim.rectTransform.Fill();
        var ballArea = UiFactory.CreateRect("Ball", panel);
        ballArea.Place(0.5f, 0.5f, 0, 0, 640, 640);
        ballArea.localScale = new Vector3(0.5f, 0.5f, 1f);
        var ball = UiFactory.Image(ballArea, "CueBall", TableSceneArt.SpinBall(512), Color.white);
        ball.rectTransform.Fill();
        foreach (var (w, h) in new[] { (640f, 4f), (4f, 640f) })
        {
            var cross = UiFactory.Image(ballArea, "Cross", UiTheme.WhiteSprite, new Color(0.3f, 0.35f, 0.45f, 0.22f));
            cross.rectTransform.Place(0.5f, 0.5f, 0, 0, w, h);
            cross.raycastTarget = false;
        }
        var dot1 = UiFactory.Image(ballArea, "Dot", TableSceneArt.Dot, UiTheme.Danger);
        dot1.rectTransform.Place(0.5f, 0.5f, 0, 0, 90, 90);
        dot1.raycastTarget = false;
        var collider = ball.gameObject.AddComponent<CueSpinCollider>();
        collider.control = Spin;

        Spin.circle1 = dot1.rectTransform;
        Spin.circle2 = dot2.rectTransform;
        Spin.scalingCueSprite = panel;

        var anim = spinGo.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        anim.AddState("canvasCueSpinBall", new AnimationClip("canvasCueSpinBall")
            .Active(panel.gameObject, AnimationCurve.Constant(0, 0.18f, 1))
            .ScaleX(panel, AnimationCurve.EaseInOut(0, 0.8f, 0.18f, 1.05f))
            .AddEvent(0.18f, nameof(CueSpinController.HideCue)));
        anim.AddState("canvasCueSpinBallHide", new AnimationClip("canvasCueSpinBallHide")
            .ScaleX(panel, AnimationCurve.Linear(0, 1.05f, 0.15f, 1f))
            .Active(panel.gameObject, AnimationCurve.Linear(0, 1, 0.15f, 0.49f))
            .AddEvent(0.15f, nameof(CueSpinController.ShowCue)));
        Spin.spinAnim = anim;
        panel.localScale = Vector3.One;
        panel.gameObject.SetActive(false);
    }
}
