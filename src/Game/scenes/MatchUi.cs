using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Match;
using TableLayout = Game.Match.TableLayout;

namespace Game.Scenes;

/// <summary>What <see cref="MatchUi.Build"/> made.</summary>
internal sealed class MatchUiParts
{
    public Canvas Hud = null!, PopUps = null!;
    public PlayerDisplay LocalDisplay = null!, OpponentDisplay = null!;
    public MessageBubble Bubble = null!;
    public PotedBallsGUIController PocketedRows = null!;
    public GameResultMessage Result = null!;
    public PlayFabAddFriend Menu = null!;
    public Button MenuButton = null!;
    public TutorialShotPowerAnimation Tutorial = null!;
}

/// <summary>
/// Builds everything around the table on the 1280 x 720 reference: the two players' cards with
/// their turn rings and pocketed-ball rows, the message bubble, the menu button and menu, the
/// result pop-ups, the shot tutorial over the power track and screen fitting, and wires them into
/// the match controller. Call it once the controller, its power control and ball keeper exist
/// and before the first frame.
/// </summary>
internal static class MatchUi
{
    public const float ReferenceWidth = 1280f;
    private const float CardWidth = 340f, CardHeight = 92f, BarTop = 8f;
    private const float RingSize = 80f, AvatarSize = 62f;
    private const float SpotSize = 26f, SpotStep = 30f;

    private static readonly Color LocalTone = Color.Hex("#16A3A0");
    private static readonly Color OpponentTone = Color.Hex("#3D8FE0");
    private static readonly Color ComputerTone = Color.Hex("#8A5CD6");
    private static readonly Color RingGreen = Color.Hex("#3CC47C");

    private static string Text(string id, string fallback)
    {
        string t = LocalizationManager.GetText(id);
        return t.StartsWith('#') ? fallback : t;
    }

    public static MatchUiParts Build(GameController gc)
    {
        var parts = new MatchUiParts
        {
            Hud = UiFactory.CreateCanvas("MatchHud", 12),
            PopUps = UiFactory.CreateCanvas("MatchPopUps", 30),
        };
        var gm = GameManager.Instance;
        var type = gm.matchInfo?.type ?? MatchType.Practice;

        var bar = BuildTopBar(parts, type);
        BuildBubble(parts, bar);
        var continueButtons = BuildResult(parts);
        BuildMenu(parts, gc, continueButtons);
        BuildTutorial(parts, gc);
        FitScreen(bar);
        gc.localPlayerDisplay = parts.LocalDisplay;
        gc.opponentDisplay = parts.OpponentDisplay;
        gc.messageBubble = parts.Bubble;
        gc.pocketedBallsGUI = parts.PocketedRows;
        gc.resultMessage = parts.Result;
        gc.playFabAddFriend = parts.Menu;
        gc.tutorialScript = parts.Tutorial;
        if (gc.cueController != null) gc.cueController.playFabAddFriend = parts.Menu;
        if (gc.ballKeeper != null)
        {
            gc.ballKeeper.potedBallsGUI = parts.PocketedRows;
            parts.PocketedRows.ballKeeper = gc.ballKeeper;
        }
        return parts;
    }

    // ----- players -----

    private static RectTransform BuildTopBar(MatchUiParts parts, MatchType type)
    {
        var bar = UiFactory.CreateRect("TopBar", parts.Hud.transform);
        bar.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -BarTop), new Vector2(ReferenceWidth - 40, CardHeight));

        var rows = UiFactory.CreateRect("PotedBallsGUI", bar);
        rows.Fill();
        var rowsControl = rows.gameObject.AddComponent<PotedBallsGUIController>();
        var spots = new Image[14];

        parts.LocalDisplay = PlayerCard(bar, "LocalPlayer", left: true, LocalTone, spots, out var leftRow);
        parts.OpponentDisplay = PlayerCard(bar, "Opponent", left: false, type == MatchType.AI ? ComputerTone : OpponentTone, spots, out var rightRow);
        rowsControl.spots = spots;
        rowsControl.leftPlayerPotedBalls = leftRow;
        rowsControl.rightPlayerPotedBalls = rightRow;
        rowsControl.uiBallsSprites = Enumerable.Range(0, 16).Select(i => (Sprite?)ArtLibrary.BallIcon(i)).ToArray();
        parts.PocketedRows = rowsControl;

        var info = GameManager.Instance.matchInfo?.playerInfos ?? Array.Empty<PlayerInfo>();
        if (info.Length > 0 && info[0].avatarSprite is { } mine) parts.LocalDisplay.avatarDisplay!.sprite = mine;
        if (info.Length > 1 && info[1].avatarSprite is { } theirs) parts.OpponentDisplay.avatarDisplay!.sprite = theirs;

        // The menu button keeps to the screen's top-left corner, clear of the cards.
        var menuButton = UiFactory.Button(parts.Hud.transform, "", UiTheme.NavyLighter);
        menuButton.image!.sprite = UiTheme.CircleSprite;
        menuButton.image.type = Image.Type.Simple;
        menuButton.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -24), new Vector2(52, 52));
        var ring = UiFactory.Image(menuButton.transform, "Rim", UiTheme.RingSprite, UiTheme.Gold.WithAlpha(0.85f));
        ring.rectTransform.Fill(-2, -2, -2, -2);
        ring.raycastTarget = false;
        var icon = UiFactory.Image(menuButton.transform, "Icon", MatchUiArt.MenuIcon, Color.white);
        icon.rectTransform.Fill(13, 13, 13, 13);
        icon.raycastTarget = false;
        parts.MenuButton = menuButton;
        return bar;
    }

    private static PlayerDisplay PlayerCard(RectTransform bar, string name, bool left, Color tone, Image[] spots, out GameObject row)
    {
        float side = left ? 0 : 1;
        var card = UiFactory.CreateRect(name, bar);
        card.Set(new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1), Vector2.Zero, new Vector2(CardWidth, CardHeight));

        var glow = UiFactory.Image(card, "TurnGlow", MatchUiArt.Glow, UiTheme.Gold.WithAlpha(0f));
        glow.type = Image.Type.Sliced;
        glow.rectTransform.Fill(-16, -16, -16, -16);
        glow.raycastTarget = false;

        // The panel stays opaque under the dimmed contents, so the table never shows through a card.
        var panel = UiFactory.Panel(card, "Panel");
        panel.rectTransform.Fill();
        panel.raycastTarget = false;
        var body = UiFactory.CreateRect("Body", card);
        body.Fill();
        var group = body.gameObject.AddComponent<CanvasGroup>();

        // Avatar inside the turn ring, at the card's outer end.
        var ringHolder = UiFactory.CreateRect("Ring", body);
        ringHolder.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(left ? 8 + RingSize / 2 : -8 - RingSize / 2, 0), new Vector2(RingSize, RingSize));
        var ringBack = UiFactory.Image(ringHolder, "RingBack", UiTheme.RingSprite, new Color(0, 0, 0, 0.45f));
        ringBack.rectTransform.Fill();
        ringBack.raycastTarget = false;
        var ringFill = UiFactory.Image(ringHolder, "RingFill", UiTheme.RingSprite, RingGreen);
        ringFill.rectTransform.Fill();
        ringFill.type = Image.Type.Filled;
        ringFill.fillMethod = Image.FillMethod.Radial360;
        ringFill.fillOrigin = (int)Image.Origin360.Top;
        ringFill.fillClockwise = true;
        ringFill.raycastTarget = false;
        var avatarFrame = UiFactory.Image(ringHolder, "AvatarFrame", UiTheme.CircleSprite, UiTheme.Navy);
        avatarFrame.rectTransform.Place(0.5f, 0.5f, 0, 0, AvatarSize + 6, AvatarSize + 6);
        avatarFrame.raycastTarget = false;
        var avatar = UiFactory.Image(ringHolder, "Avatar", MatchUiArt.Avatar(tone), Color.white);
        avatar.rectTransform.Place(0.5f, 0.5f, 0, 0, AvatarSize, AvatarSize);
        avatar.raycastTarget = false;

        float textInset = 8 + RingSize + 12;
        var label = UiFactory.Label(body, "", 22, Color.white, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bold: true);
        label.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(left ? textInset / 2 - 6 : -textInset / 2 + 6, -8), new Vector2(-textInset - 12, 34));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = 22;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.DropShadow(new Color(0, 0, 0, 0.5f), -1.5f);

        // Seven spots under the name; the one next to the middle holds the group's highest ball.
        var rowRect = UiFactory.CreateRect(left ? "LeftPlayerPotedBalls" : "RightPlayerPotedBalls", body);
        rowRect.Set(new Vector2(side, 0), new Vector2(side, 0), new Vector2(side, 0), new Vector2(left ? textInset : -textInset, 10), new Vector2(SpotStep * 7, SpotSize + 4));
        for (int k = 0; k < 7; k++)
        {
            int spot = left ? k : 13 - k;   // left row: 0..6 towards the middle; right row: 13..7
            float x = left ? SpotSize / 2 + 2 + k * SpotStep : -(SpotSize / 2 + 2 + k * SpotStep);
            var slot = UiFactory.Image(rowRect, "Slot", MatchUiArt.Slot, Color.white);
            slot.rectTransform.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(SpotSize, SpotSize));
            slot.raycastTarget = false;
            var img = UiFactory.Image(rowRect, "Spot" + spot, null, new Color(1, 1, 1, 0));
            img.rectTransform.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(SpotSize, SpotSize));
            img.raycastTarget = false;
            spots[spot] = img;
        }

        var display = card.gameObject.AddComponent<PlayerDisplay>();
        display.nameDisplay = label;
        display.avatarDisplay = avatar;
        display.turnProgressDisplay = ringFill;
        display.startingTimerColor = RingGreen;
        var look = card.gameObject.AddComponent<PlayerDisplayLook>();
        look.side = left ? 1 : 2;
        look.glow = glow;
        look.content = group;
        row = rowRect.gameObject;
        return display;
    }

    // ----- message bubble -----

    private static void BuildBubble(MatchUiParts parts, RectTransform bar)
    {
        // Between the two cards, as wide as the table leaves room for.
        var holder = UiFactory.CreateRect("MessageBubble", bar);
        holder.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-2 * (CardWidth + 22), 60));
        var bubble = UiFactory.CreateRect("Bubble", holder);
        bubble.Fill();

        var cream = Color.Hex("#FBF8F1");
        var body = UiFactory.Image(bubble, "Body", UiTheme.ButtonSprite, cream);
        body.rectTransform.Fill();
        body.raycastTarget = false;
        body.DropShadow(new Color(0, 0, 0, 0.4f), -4);
        Image Tail(bool left)
        {
            var tail = UiFactory.Image(bubble, left ? "TailLeft" : "TailRight", MatchUiArt.BubbleTail, cream);
            tail.rectTransform.Set(new Vector2(left ? 0 : 1, 0.5f), new Vector2(left ? 0 : 1, 0.5f), new Vector2(0.5f, 0), new Vector2(left ? 1 : -1, 0), new Vector2(24, 13));
            tail.rectTransform.localEulerAngles = new Vector3(0, 0, left ? 90 : -90);
            tail.raycastTarget = false;
            return tail;
        }
        var tailLeft = Tail(true);
        var tailRight = Tail(false);
        var text = UiFactory.Label(bubble, "", 21, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(16, 6, 16, 4);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 11;
        text.resizeTextMaxSize = 21;

        var anim = bubble.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("ShowBubble", new AnimationClip("ShowBubble")
            .Scale(bubble, AnimationCurve.Smooth((0f, 0.6f), (0.16f, 1.06f), (0.26f, 1f))));
        anim.AddState("HideBubble", new AnimationClip("HideBubble")
            .Scale(bubble, AnimationCurve.EaseInOut(0f, 1f, 0.16f, 0.7f))
            .Active(bubble.gameObject, AnimationCurve.Linear(0f, 1f, 0.16f, 0.49f)));

        var control = holder.gameObject.AddComponent<MessageBubble>();
        control.animator = anim;
        control.messageDisplay = text;
        control.bubble = bubble.gameObject;
        var look = holder.gameObject.AddComponent<MessageBubbleLook>();
        look.towardsLocal = tailLeft;
        look.towardsOpponent = tailRight;
        parts.Bubble = control;
        bubble.gameObject.SetActive(false);
    }

    // ----- result pop-ups -----

    private static Sprite ButtonFace(Color c) => UiTheme.RoundedRect(14, c, c, 0, lip: 3, name: "ui-button-" + c);

    private static (PopUpShowHide view, RectTransform panel) PopUp(Transform parent, string name, float width, float height)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Fill();
        UiFactory.Blocker(root);
        var panel = UiFactory.Panel(root, "Panel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, width, height);
        var view = root.gameObject.AddComponent<PopUpShowHide>();
        view.panel = panel.rectTransform;
        root.gameObject.AddComponent<CanvasGroup>();
        root.gameObject.SetActive(false);
        return (view, panel.rectTransform);
    }

    private static Text Title(RectTransform panel, string text, float y, int size = 40)
    {
        var t = UiFactory.Label(panel, text, size, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, size + 18));
        t.DropShadow(new Color(0, 0, 0, 0.55f), -2.5f);
        return t;
    }

    private static Button PanelButton(Transform parent, string label, Color face, Color text, Action onClick, float x, float y, float w = 220, float h = 60)
    {
        var b = UiFactory.Button(parent, label, Color.white, onClick, text, 24);
        b.image!.sprite = ButtonFace(face);
        b.rectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(w, h));
        return b;
    }

    /// <summary>Builds the result views; gives the buttons that carry on from them.</summary>
    private static List<Button> BuildResult(MatchUiParts parts)
    {
        var root = parts.PopUps.transform;
        var holder = UiFactory.CreateRect("ResultMessage", root);
        holder.Fill();
        var result = holder.gameObject.AddComponent<GameResultMessage>();
        parts.Result = result;

        var (view, panel) = PopUp(holder, "EndOfGamePopUp", 600, 430);
        result.endOfGamePopUp = view.gameObject;

        var rays = UiFactory.Image(panel, "Rays", MatchUiArt.Rays, UiTheme.GoldLight.WithAlpha(0.45f));
        rays.rectTransform.Place(0.5f, 0.5f, 0, 40, 420, 420);
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<SpinForever>();

        var ribbon = UiFactory.Image(panel, "Ribbon", UiTheme.ButtonSprite, Color.white);
        ribbon.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(380, 72));
        ribbon.material = UiTheme.WinGradient;
        ribbon.raycastTarget = false;
        ribbon.DropShadow(UiTheme.ShadowColor, -4);
        var title = UiFactory.Label(ribbon.transform, "", 38, Color.white, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Fill(10, 4, 10, 2);
        var ts = title.DropShadow(new Color(0, 0, 0, 0.5f), -2.5f);
        result.winLoseText = title;

        var crown = UiFactory.Image(panel, "Crown", MatchUiArt.Crown, Color.white);
        crown.rectTransform.Place(0.5f, 0.5f, 0, 128, 84, 63);
        crown.raycastTarget = false;

        var ring = UiFactory.Image(panel, "AvatarRing", UiTheme.RingSprite, UiTheme.Gold);
        ring.rectTransform.Place(0.5f, 0.5f, 0, 40, 128, 128);
        ring.raycastTarget = false;
        var avatar = UiFactory.Image(panel, "Avatar", MatchUiArt.Avatar(LocalTone), Color.white);
        avatar.rectTransform.Place(0.5f, 0.5f, 0, 40, 110, 110);
        avatar.raycastTarget = false;

        var strip = UiFactory.Image(panel, "NameStrip", UiTheme.PillSprite, Color.white);
        strip.rectTransform.Place(0.5f, 0.5f, 0, -62, 380, 50);
        strip.material = UiTheme.WinGradient;
        strip.raycastTarget = false;
        var name = UiFactory.Label(strip.transform, "", 26, Color.white, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Fill(16, 2, 16, 2);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 12;
        name.resizeTextMaxSize = 26;
        var ns = name.DropShadow(new Color(0, 0, 0, 0.55f), -2);
        result.playerName = name;
        result.playerNameGradientImage = strip;
        var avatarLook = avatar.gameObject.AddComponent<ResultAvatarLook>();
        avatarLook.nameText = name;
        avatarLook.avatar = avatar;
        avatarLook.players = new PlayerDisplay?[] { parts.LocalDisplay, parts.OpponentDisplay };

        // A row that keeps the buttons centred whether one or two show.
        var buttons = UiFactory.CreateRect("Buttons", panel);
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(-40, 60));
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        result.buttonsHolder = buttons.gameObject;
        var left = PanelButton(buttons, Text("btn_continue", "Continue"), UiTheme.TealDark, Color.white, result.loadWinnerScene, 0, 0);
        var right = PanelButton(buttons, Text("btn_play_again", "Play again"), UiTheme.Success, Color.white, result.playAgainButton, 0, 0);
        result.leftButton = left;
        result.rightButton = right;
        result.goldButton = ButtonFace(UiTheme.GoldDark);

        // A loss keeps the card calm: no crown, no rays, a steel ribbon.
        result.ResultLineSet += win =>
        {
            crown.gameObject.SetActive(win);
            rays.gameObject.SetActive(win);
            ribbon.material = win ? UiTheme.WinGradient : UiTheme.LoseGradient;
            ring.color = win ? UiTheme.Gold : UiTheme.PanelBorder;
            // Dark letters on gold, light ones on steel.
            foreach (var (t, sh) in new[] { (title, ts), (name, ns) })
            {
                t.color = win ? UiTheme.TextDark : Color.white;
                sh.effectColor = win ? new Color(1, 1, 1, 0.35f) : new Color(0, 0, 0, 0.55f);
            }
        };

        var (textView, textPanel) = PopUp(holder, "TextPopUp", 560, 140);
        var msg = UiFactory.Label(textPanel, "", 26, Color.white, TextAnchor.MiddleCenter, bold: true);
        msg.rectTransform.Fill(30, 16, 30, 16);
        msg.resizeTextForBestFit = true;
        msg.resizeTextMaxSize = 26;
        result.textPopUp = textView.gameObject;
        result.textPopUpText = msg;

        var wonButton = TutorialView(holder, result, won: true);
        var lostButton = TutorialView(holder, result, won: false);
        return new List<Button> { left, wonButton, lostButton };
    }

    private static Button TutorialView(RectTransform holder, GameResultMessage result, bool won)
    {
        var (view, panel) = PopUp(holder, won ? "WinnedTutorialView" : "LosedTutorialView", 600, 430);
        view.animateOnEnable = true;
        Title(panel, won ? StaticStrings.youWin : StaticStrings.youLose, -26, 44);
        var sub = UiFactory.Label(panel, "Your first match is done. Here is your starting purse:", 19, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        sub.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(-60, 30));

        var name = UiFactory.Label(panel, "", 24, Color.white, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(-60, 34));

        Text Reward(Sprite icon, float x)
        {
            var box = UiFactory.Image(panel, "Reward", UiTheme.FieldSprite, Color.white);
            box.rectTransform.Place(0.5f, 0.5f, x, -10, 200, 84);
            box.type = Image.Type.Sliced;
            var ic = UiFactory.Image(box.transform, "Icon", icon, Color.white);
            ic.rectTransform.Place(0, 0.5f, 18, 0, 52, 52);
            ic.raycastTarget = false;
            var amount = UiFactory.Label(box.transform, "", 30, UiTheme.GoldLight, TextAnchor.MiddleLeft, bold: true);
            amount.rectTransform.Fill(84, 0, 10, 0);
            return amount;
        }

        var coins = Reward(MatchUiArt.Coin, -112);
        var dollars = Reward(MatchUiArt.Dollar, 112);
        var button = PanelButton(panel, Text("btn_continue", "Continue"), UiTheme.Gold, UiTheme.TextDark, result.LoadMenuAfterTutorialButton, 0, 34, 260, 62);

        if (won)
        {
            result.winnedTutorialView = view.gameObject;
            result.winnedTutorialPlayerName = name;
            result.winTutorialCoinReward = coins;
            result.winTutorialDollarReward = dollars;
        }
        else
        {
            result.losedTutorialView = view.gameObject;
            result.losedTutorialPlayerName = name;
            result.loseTutorialCoinReward = coins;
            result.loseTutorialDollarReward = dollars;
        }
        return button;
    }

    // ----- in-game menu -----

    private static void BuildMenu(MatchUiParts parts, GameController gc, List<Button> continueButtons)
    {
        var gm = GameManager.Instance;
        var menuRoot = UiFactory.CreateRect("InGameMenu", parts.PopUps.transform);
        menuRoot.Fill();
        menuRoot.SetSiblingIndex(0);   // under the result pop-ups
        var menu = menuRoot.gameObject.AddComponent<PlayFabAddFriend>();
        parts.Menu = menu;
        menu.menuObject = menuRoot.gameObject;
        var anim = menuRoot.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        anim.AddState("hideMenuAnimation", new AnimationClip("hideMenuAnimation").AddEvent(0f, nameof(PlayFabAddFriend.hideMenu)));

        string continueText = Text("btn_continue", "Continue");

        var (single, singlePanel) = PopUp(menuRoot, "LeavePopUpSingleplayer", 440, 330);
        Title(singlePanel, "Paused", -22);
        Subtitle(singlePanel, "The table waits for you.");
        PanelButton(singlePanel, continueText, UiTheme.Gold, UiTheme.TextDark, menu.hideMenu, 0, 118, 300, 62);
        var leave = PanelButton(singlePanel, "Leave match", UiTheme.Danger, Color.white, menu.LeaveGame, 0, 36, 300, 62);
        menu.exitGameButton = leave.gameObject;

        // Once the friend request has gone, the panel shrinks to 260 and loses its top button.
        var (multi, multiPanel) = PopUp(menuRoot, "LeavePopUpMultiplayer", 440, 360);
        Title(multiPanel, "Menu", -22);
        var friend = PanelButton(multiPanel, "Add friend", UiTheme.Info, Color.white, menu.AddFriend, 0, 188, 300, 62);
        PanelButton(multiPanel, continueText, UiTheme.Gold, UiTheme.TextDark, menu.hideMenu, 0, 112, 300, 62);
        PanelButton(multiPanel, "Leave match", UiTheme.Danger, Color.white, menu.LeaveGame, 0, 36, 300, 62);
        gm.friendButtonMenu = friend.gameObject;
        gm.smallMenu = multiPanel.gameObject;

        menu.popUps.Add(single.gameObject);
        menu.popUps.Add(multi.gameObject);
        menu.popUps.Add(parts.Result.endOfGamePopUp!);
        menu.popUps.Add(parts.Result.textPopUp!);
        menu.popUps.Add(parts.Result.winnedTutorialView!);
        menu.popUps.Add(parts.Result.losedTutorialView!);
        menu.continueButtonsOnSummaryPopUps = continueButtons;
        menu.shotPowerScript = gc.shotPowerControl;
        var spinIcon = GameObject.Find("SpinIcon");
        menu.spinButton = spinIcon != null ? spinIcon.GetComponent<Button>() : null;
        parts.MenuButton.onClick.AddListener(menu.showMenu);
    }

    private static void Subtitle(RectTransform panel, string text)
    {
        var t = UiFactory.Label(panel, text, 18, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(-40, 28));
    }

    // ----- shot tutorial -----

    private static void BuildTutorial(MatchUiParts parts, GameController gc)
    {
        var holder = UiFactory.CreateRect("ShotTutorial", parts.Hud.transform);
        holder.Fill();
        var tutorial = holder.gameObject.AddComponent<TutorialShotPowerAnimation>();
        parts.Tutorial = tutorial;

        var skip = UiFactory.Button(holder, "Skip tutorial", UiTheme.NavyLighter, tutorial.LoadMenu, UiTheme.TextMuted, 16);
        skip.rectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-18, 18), new Vector2(160, 40));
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
        const int count = 9;
        for (int j = 0; j < count; j++)
        {
            var a = UiFactory.Image(arrows, "Arrow" + j, MatchUiArt.Chevron, UiTheme.GoldLight.WithAlpha(0f));
            a.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(50, top - j * (2 * top - 30) / (count - 1) - 24), new Vector2(30, 20));
            a.raycastTarget = false;
        }
        // A slim marker on the knob's top stands for the knob (the cue picture is far taller than
        // an arrow); it lives beside the knob, in the track, so it is no arrow itself.
        var marker = UiFactory.CreateRect("KnobMarker", track);
        marker.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), Vector2.Zero, new Vector2(120, 16));
        marker.gameObject.AddComponent<FollowLocalPosition>().target = knob;
        tutorial.positioner = marker;

        var hint = UiFactory.Image(overlay, "PullBack", UiTheme.PanelSprite, Color.white.WithAlpha(0f));
        hint.rectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(52, -24), new Vector2(150, 60));
        hint.raycastTarget = false;
        var hintText = UiFactory.Label(hint.transform, "Pull down\nto shoot", 19, Color.white.WithAlpha(0f), TextAnchor.MiddleCenter, bold: true);
        hintText.rectTransform.Fill(8, 6, 8, 4);
        tutorial.pullBack = hint.gameObject;

        // The title sits beside the track, inside the overlay, so it goes when the overlay goes.
        // It only names the match: the pull-back hint is the one instruction.
        var title = UiFactory.Image(overlay, "TutorialTitle", UiTheme.ButtonSprite, Color.white);
        title.rectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(52, 0), new Vector2(160, 52));
        title.material = UiTheme.WinGradient;
        title.raycastTarget = false;
        title.DropShadow(UiTheme.ShadowColor, -4);
        var titleText = UiFactory.Label(title.transform, "Tutorial", 22, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        titleText.rectTransform.Fill(12, 6, 12, 4);
        var titleAnim = title.gameObject.AddComponent<Animator>();
        titleAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        titleAnim.AddState("Idle");
        var titleRt = title.rectTransform;
        var titleClip = new AnimationClip("TutorialTitleMove") { loop = true };
        titleClip.AnchoredX(titleRt, AnimationCurve.Smooth((0f, 52f), (0.6f, 60f), (1.2f, 52f)));
        titleAnim.AddState("TutorialTitleMove", titleClip);
        title.gameObject.SetActive(false);
        tutorial.tutorialTitle = title.gameObject;

        var hand = UiFactory.Image(overlay, "Hand", MatchUiArt.Hand, Color.white.WithAlpha(0f));
        hand.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(30, -40), new Vector2(54, 72));
        hand.raycastTarget = false;
        tutorial.hand = hand.gameObject;

        var anim = overlay.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        var handRt = hand.rectTransform;
        float travel = MathF.Max(120f, track.rect.height * 0.6f);
        var handCurve = AnimationCurve.Smooth((0f, -40f), (0.3f, -40f), (1.3f, -40f - travel), (1.7f, -40f - travel), (1.9f, -40f));
        anim.AddState("TutorialPowerArrowsMove", new AnimationClip("TutorialPowerArrowsMove") { loop = true }.AnchoredY(handRt, handCurve));
        anim.AddState("PowerHandMovement", new AnimationClip("PowerHandMovement") { loop = true }.AnchoredY(handRt, handCurve));
        tutorial.animator = anim;
    }

    // ----- sound and screen -----

    private static void FitScreen(RectTransform bar)
    {
        if (Camera.main is var cam && cam != null && cam.gameObject.GetComponent<CameraAdjustSize>() == null)
        {
            var fit = cam.gameObject.AddComponent<CameraAdjustSize>();
            fit.noBannerTablePositionY = cam.transform.position.Y;
        }

        // The cards line up with the ends of the table whatever the window's shape.
        var canvas = bar.parent as RectTransform;
        if (canvas == null) return;
        var left = new GameObject("TableLeftEnd").transform;
        left.position = new Vector3(TableLayout.LeftCushion - 0.65f, TableLayout.TopCushion, TableLayout.BallZ);
        var right = new GameObject("TableRightEnd").transform;
        right.position = new Vector3(TableLayout.RightCushion + 0.65f, TableLayout.TopCushion, TableLayout.BallZ);
        var one = UiFactory.CreateRect("PointOne", canvas);
        var two = UiFactory.CreateRect("PointTwo", canvas);
        var scaler = bar.gameObject.AddComponent<UIScaler>();
        scaler.leftBound = left;
        scaler.rightBound = right;
        scaler.canvas = canvas;
        scaler.pointOne = one;
        scaler.pointTwo = two;
        scaler.container = bar;
    }
}
