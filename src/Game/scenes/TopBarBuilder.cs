using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The top bar on the 1280 x 720 reference: the two players' cards with their turn rings, avatars,
/// names and pocketed-ball rows, and the menu button in the screen's top-left corner.
/// </summary>
internal static class TopBarBuilder
{
    /// <summary>The bar hangs this far below the screen's top, this far in from each side.</summary>
    public const float BarTop = 8f, BarMargin = 20f;
    public const float CardWidth = 340f, CardHeight = 92f;
    private const float RingSize = 80f, AvatarSize = 62f, RingInset = 8f, NameGap = 12f, NameHeight = 34f;
    private const int NameSize = 22, NameMinSize = 12;
    private const float SpotSize = 26f, SpotStep = 30f, RowBottom = 10f;
    private const float MenuButtonX = 14f, MenuButtonY = -24f, MenuButtonSize = 52f;

    public static readonly Color LocalTone = Color.Hex("#16A3A0");
    private static readonly Color OpponentTone = Color.Hex("#3D8FE0");
    private static readonly Color ComputerTone = Color.Hex("#8A5CD6");
    private static readonly Color RingGreen = Color.Hex("#3CC47C");

    public static RectTransform Build(MatchUiParts parts, MatchType type)
    {
        var bar = UiFactory.CreateRect("TopBar", parts.Hud.transform);
        bar.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -BarTop), new Vector2(MatchUi.ReferenceWidth - 2 * BarMargin, CardHeight));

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
        menuButton.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(MenuButtonX, MenuButtonY), new Vector2(MenuButtonSize, MenuButtonSize));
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
        ringHolder.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(left ? RingInset + RingSize / 2 : -RingInset - RingSize / 2, 0), new Vector2(RingSize, RingSize));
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

        float textInset = RingInset + RingSize + NameGap;
        var label = UiFactory.Label(body, "", NameSize, Color.white, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bold: true);
        label.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(left ? textInset / 2 - 6 : -textInset / 2 + 6, -8), new Vector2(-textInset - 12, NameHeight));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = NameMinSize;
        label.resizeTextMaxSize = NameSize;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.DropShadow(new Color(0, 0, 0, 0.5f), -1.5f);

        // Seven spots under the name; the one next to the middle holds the group's highest ball.
        var rowRect = UiFactory.CreateRect(left ? "LeftPlayerPotedBalls" : "RightPlayerPotedBalls", body);
        rowRect.Set(new Vector2(side, 0), new Vector2(side, 0), new Vector2(side, 0), new Vector2(left ? textInset : -textInset, RowBottom), new Vector2(SpotStep * 7, SpotSize + 4));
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
}
