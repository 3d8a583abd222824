using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The table's interface, laid out on the 1280 x 720 reference: the two players at the top with
/// their turn rings, the message bubble between them, the power track down the left edge, the
/// spin picker under it, and the result pop-up.
/// </summary>
internal sealed class TableHud
{
    public Canvas Canvas = null!;
    public PlayerDisplay LocalDisplay = null!, OpponentDisplay = null!;
    public MessageBubble Bubble = null!;
    public ShotPowerScript Power = null!;
    public CueSpinController Spin = null!;
    public GameResultMessage Result = null!;
    public PotedBallsGUIController PocketedRows = null!;
    public PlayFabAddFriend Menu = null!;
    public Image TurnArrowLeft = null!, TurnArrowRight = null!;

    /// <summary>The shot controls: the power track and the spin picker.</summary>
    public void BuildControls(TableBuilder table)
    {
        Canvas = UiFactory.CreateCanvas("TableCanvas", 10);
        var root = Canvas.transform;
        BuildPower(root, table);
        BuildSpin(root);
    }

    /// <summary>
    /// Plain players' displays, message bubble, pocketed-ball rows, menu and result pop-up, for
    /// whatever the match interface has not already put on the controller.
    /// </summary>
    public void BuildDisplays(GameController gc)
    {
        var root = Canvas.transform;
        if (gc.localPlayerDisplay is null || gc.opponentDisplay is null)
        {
            BuildPlayers(root);
            gc.localPlayerDisplay = LocalDisplay;
            gc.opponentDisplay = OpponentDisplay;
        }
        if (gc.messageBubble is null) { BuildBubble(root); gc.messageBubble = Bubble; }
        if (gc.pocketedBallsGUI is null)
        {
            BuildPocketedRows(root);
            PocketedRows.ballKeeper = gc.ballKeeper;
            gc.pocketedBallsGUI = PocketedRows;
            gc.ballKeeper.potedBallsGUI = PocketedRows;
        }
        if (gc.resultMessage is null) { BuildResult(root); gc.resultMessage = Result; }
        if (gc.playFabAddFriend is null)
        {
            Menu = Canvas.gameObject.AddComponent<PlayFabAddFriend>();
            if (gc.resultMessage.endOfGamePopUp is not null) Menu.popUps.Add(gc.resultMessage.endOfGamePopUp);
            gc.playFabAddFriend = Menu;
        }
        gc.cueController.playFabAddFriend = gc.playFabAddFriend;
    }

    private PlayerDisplay Player(Transform root, string name, bool left)
    {
        var panel = UiFactory.Panel(root, name);
        float x = left ? 20 : -20;
        panel.rectTransform.Place(left ? 0 : 1, 1, x, -8, 330, 74);
        panel.rectTransform.pivot = new Vector2(left ? 0 : 1, 1);
        panel.rectTransform.anchoredPosition = new Vector2(x, -8);

        var ringBack = UiFactory.RadialRing(panel.transform, Color.Hex("#3CC47C"), 1f);
        var back = (RectTransform)ringBack.transform.parent!;
        back.Place(left ? 0 : 1, 0.5f, left ? 40 : -40, 0, 64, 64);
        var avatar = UiFactory.Image(back, "Avatar", UiTheme.CircleSprite, left ? UiTheme.Teal : UiTheme.Info);
        avatar.rectTransform.Fill(9, 9, 9, 9);
        avatar.raycastTarget = false;
        var initial = UiFactory.Label(avatar.transform, left ? "1" : "2", 24, Color.white, TextAnchor.MiddleCenter, bold: true);
        initial.rectTransform.Fill();

        var label = UiFactory.Label(panel.transform, "", 22, Color.white, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bold: true);
        label.rectTransform.Fill(left ? 84 : 14, 8, left ? 14 : 84, 8);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 22;

        var d = panel.gameObject.AddComponent<PlayerDisplay>();
        d.nameDisplay = label;
        d.avatarDisplay = avatar;
        d.turnProgressDisplay = ringBack;
        d.startingTimerColor = Color.Hex("#3CC47C");
        return d;
    }

    private void BuildPlayers(Transform root)
    {
        LocalDisplay = Player(root, "LocalPlayer", true);
        OpponentDisplay = Player(root, "Opponent", false);
    }

    private void BuildBubble(Transform root)
    {
        var panel = UiFactory.Image(root, "MessageBubble", UiTheme.PillSprite, new Color(0.07f, 0.11f, 0.18f, 0.88f));
        panel.rectTransform.Place(0.5f, 1, 0, -16, 520, 56);
        panel.rectTransform.pivot = new Vector2(0.5f, 1);
        panel.rectTransform.anchoredPosition = new Vector2(0, -16);
        panel.raycastTarget = false;
        var text = UiFactory.Label(panel.transform, "", 20, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(18, 4, 18, 4);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 20;
        Bubble = panel.gameObject.AddComponent<MessageBubble>();
        Bubble.messageDisplay = text;
        Bubble.bubble = panel.gameObject;
        var anim = panel.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        var t = panel.transform;
        anim.AddState("Idle");
        anim.AddState("ShowBubble", new AnimationClip("ShowBubble")
            .Active(panel.gameObject, AnimationCurve.Constant(0, 0.2f, 1))
            .Scale(t, AnimationCurve.EaseInOut(0, 0.85f, 0.2f, 1f)));
        anim.AddState("HideBubble", new AnimationClip("HideBubble")
            .Scale(t, AnimationCurve.EaseInOut(0, 1f, 0.15f, 0.85f))
            .Active(panel.gameObject, AnimationCurve.Linear(0, 1, 0.15f, 0.49f)));
        Bubble.animator = anim;
        panel.gameObject.SetActive(false);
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

    private void BuildPocketedRows(Transform root)
    {
        var rows = UiFactory.CreateRect("PotedBallsGUI", root);
        rows.Place(0.5f, 1, 0, -80, 600, 34);
        rows.pivot = new Vector2(0.5f, 1);
        rows.anchoredPosition = new Vector2(0, -78);
        PocketedRows = rows.gameObject.AddComponent<PotedBallsGUIController>();
        var spots = new Image[14];
        for (int s = 0; s < 14; s++)
        {
            float x = s < 7 ? -40 - (6 - s) * 34 : 40 + (s - 7) * 34;
            var img = UiFactory.Image(rows, "Spot" + s, null, new Color(1, 1, 1, 0));
            img.rectTransform.Place(0.5f, 0.5f, x, 0, 30, 30);
            img.raycastTarget = false;
            spots[s] = img;
        }
        PocketedRows.spots = spots;
        PocketedRows.uiBallsSprites = Enumerable.Range(0, 16).Select(i => (Sprite?)TableSceneArt.BallIcon(i)).ToArray();
    }

    private void BuildResult(Transform root)
    {
        var popup = UiFactory.CreateRect("ResultPopUp", root);
        popup.Fill();
        UiFactory.Blocker(popup);
        var panel = UiFactory.Panel(popup, "ResultPanel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, 460, 300);
        var title = UiFactory.Label(panel.transform, "", 40, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-40, 60));
        var name = UiFactory.Label(panel.transform, "", 28, Color.white, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(-40, 44));
        Result = popup.gameObject.AddComponent<GameResultMessage>();
        var again = UiFactory.Button(panel.transform, StaticStrings.playAgain.Length > 0 ? StaticStrings.playAgain : "Play again", UiTheme.Success, Result.playAgainButton, fontSize: 24);
        again.GetComponent<RectTransform>()!.Place(0.5f, 0, 0, 60, 240, 58);
        Result.winLoseText = title;
        Result.playerName = name;
        Result.leftButton = again;
        Result.endOfGamePopUp = popup.gameObject;

        var textPop = UiFactory.Panel(root, "TextPopUp");
        textPop.rectTransform.Place(0.5f, 0.5f, 0, 0, 520, 120);
        var text = UiFactory.Label(textPop.transform, "", 24, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(20, 10, 20, 10);
        Result.textPopUp = textPop.gameObject;
        Result.textPopUpText = text;
        textPop.gameObject.SetActive(false);
        popup.gameObject.SetActive(false);
    }
}
