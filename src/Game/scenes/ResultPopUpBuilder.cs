using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The result pop-ups: the end-of-match card (ribbon, crown and rays for a win, the winner's
/// avatar and name, continue and play again), the one-line text pop-up, and the two views that
/// end the tutorial match with the starting purse.
/// </summary>
internal static class ResultPopUpBuilder
{
    private const float Width = 600f, Height = 430f;
    private const float AvatarY = 40f, AvatarSize = 110f, RingSize = 128f, RaysSize = 420f;
    private const float RibbonWidth = 380f, RibbonHeight = 72f, CrownY = 128f, CrownWidth = 84f, CrownHeight = 63f;
    private const float NameStripY = -62f, NameStripHeight = 50f;
    private const float ButtonsBottom = 34f, ButtonSpacing = 24f;
    private const float TextWidth = 560f, TextHeight = 140f;
    private const float RewardX = 112f, RewardWidth = 200f, RewardHeight = 84f;
    private const float TutorialButtonWidth = 260f, TutorialButtonHeight = 62f;
    private const int RibbonTextSize = 38, NameSize = 26, TutorialTitleSize = 44;

    /// <summary>Builds the result views; gives the buttons that carry on from them.</summary>
    public static List<Button> Build(MatchUiParts parts)
    {
        var root = parts.PopUps.transform;
        var holder = UiFactory.CreateRect("ResultMessage", root);
        holder.Fill();
        var result = holder.gameObject.AddComponent<GameResultMessage>();
        parts.Result = result;
        // After the tutorial match the player may be asked for a date of birth before the menu.
        result.ageTagWindow = Game.Services.AgeTagWindow.Create();

        var (view, panel) = MatchPanels.PopUp(holder, "EndOfGamePopUp", Width, Height);
        result.endOfGamePopUp = view.gameObject;

        var rays = UiFactory.Image(panel, "Rays", MatchUiArt.Rays, UiTheme.GoldLight.WithAlpha(0.45f));
        rays.rectTransform.Place(0.5f, 0.5f, 0, AvatarY, RaysSize, RaysSize);
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<SpinForever>();

        var ribbon = UiFactory.Image(panel, "Ribbon", UiTheme.ButtonSprite, Color.white);
        ribbon.rectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(RibbonWidth, RibbonHeight));
        ribbon.material = UiTheme.WinGradient;
        ribbon.raycastTarget = false;
        ribbon.DropShadow(UiTheme.ShadowColor, -4);
        var title = UiFactory.Label(ribbon.transform, "", RibbonTextSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Fill(10, 4, 10, 2);
        var ts = title.DropShadow(new Color(0, 0, 0, 0.5f), -2.5f);
        result.winLoseText = title;

        var crown = UiFactory.Image(panel, "Crown", MatchUiArt.Crown, Color.white);
        crown.rectTransform.Place(0.5f, 0.5f, 0, CrownY, CrownWidth, CrownHeight);
        crown.raycastTarget = false;

        var ring = UiFactory.Image(panel, "AvatarRing", UiTheme.RingSprite, UiTheme.Gold);
        ring.rectTransform.Place(0.5f, 0.5f, 0, AvatarY, RingSize, RingSize);
        ring.raycastTarget = false;
        var avatar = UiFactory.Image(panel, "Avatar", MatchUiArt.Avatar(TopBarBuilder.LocalTone), Color.white);
        avatar.rectTransform.Place(0.5f, 0.5f, 0, AvatarY, AvatarSize, AvatarSize);
        avatar.raycastTarget = false;

        var strip = UiFactory.Image(panel, "NameStrip", UiTheme.PillSprite, Color.white);
        strip.rectTransform.Place(0.5f, 0.5f, 0, NameStripY, RibbonWidth, NameStripHeight);
        strip.material = UiTheme.WinGradient;
        strip.raycastTarget = false;
        var name = UiFactory.Label(strip.transform, "", NameSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Fill(16, 2, 16, 2);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 12;
        name.resizeTextMaxSize = NameSize;
        var ns = name.DropShadow(new Color(0, 0, 0, 0.55f), -2);
        result.playerName = name;
        result.playerNameGradientImage = strip;
        var avatarLook = avatar.gameObject.AddComponent<ResultAvatarLook>();
        avatarLook.nameText = name;
        avatarLook.avatar = avatar;
        avatarLook.players = new PlayerDisplay?[] { parts.LocalDisplay, parts.OpponentDisplay };

        // A row that keeps the buttons centred whether one or two show.
        var buttons = UiFactory.CreateRect("Buttons", panel);
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, ButtonsBottom), new Vector2(-40, MatchPanels.ButtonHeight));
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = ButtonSpacing;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        result.buttonsHolder = buttons.gameObject;
        var left = MatchPanels.PanelButton(buttons, LocalizationManager.GetText("btn_continue"), UiTheme.TealDark, Color.white, result.loadWinnerScene, 0, 0);
        var right = MatchPanels.PanelButton(buttons, LocalizationManager.GetText("btn_play_again"), UiTheme.Success, Color.white, result.playAgainButton, 0, 0);
        result.leftButton = left;
        result.rightButton = right;
        result.goldButton = MatchPanels.ButtonFace(UiTheme.GoldDark);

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

        var (textView, textPanel) = MatchPanels.PopUp(holder, "TextPopUp", TextWidth, TextHeight);
        var msg = UiFactory.Label(textPanel, "", NameSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        msg.rectTransform.Fill(30, 16, 30, 16);
        msg.resizeTextForBestFit = true;
        msg.resizeTextMaxSize = NameSize;
        result.textPopUp = textView.gameObject;
        result.textPopUpText = msg;

        var wonButton = TutorialView(holder, result, won: true);
        var lostButton = TutorialView(holder, result, won: false);
        return new List<Button> { left, wonButton, lostButton };
    }

    private static Button TutorialView(RectTransform holder, GameResultMessage result, bool won)
    {
        var (view, panel) = MatchPanels.PopUp(holder, won ? "WinnedTutorialView" : "LosedTutorialView", Width, Height);
        view.animateOnEnable = true;
        MatchPanels.Title(panel, won ? StaticStrings.youWin : StaticStrings.youLose, -26, TutorialTitleSize);
        var sub = UiFactory.Label(panel, LocalizationManager.GetText("tutorial_result_purse"), 19, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        sub.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(-60, 30));

        var name = UiFactory.Label(panel, "", 24, Color.white, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(-60, 34));

        Text Reward(Sprite icon, float x)
        {
            var box = UiFactory.Image(panel, "Reward", UiTheme.FieldSprite, Color.white);
            box.rectTransform.Place(0.5f, 0.5f, x, -10, RewardWidth, RewardHeight);
            box.type = Image.Type.Sliced;
            var ic = UiFactory.Image(box.transform, "Icon", icon, Color.white);
            ic.rectTransform.Place(0, 0.5f, 18, 0, 52, 52);
            ic.raycastTarget = false;
            var amount = UiFactory.Label(box.transform, "", 30, UiTheme.GoldLight, TextAnchor.MiddleLeft, bold: true);
            amount.rectTransform.Fill(84, 0, 10, 0);
            return amount;
        }

        var coins = Reward(MatchUiArt.Coin, -RewardX);
        var dollars = Reward(MatchUiArt.Dollar, RewardX);
        var button = MatchPanels.PanelButton(panel, LocalizationManager.GetText("btn_continue"), UiTheme.Gold, UiTheme.TextDark, result.LoadMenuAfterTutorialButton, 0, ButtonsBottom, TutorialButtonWidth, TutorialButtonHeight);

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
}
