/*
 * Builds the hidden cue shop view and connects its controls to a ShopDataController, which is kept
 * in parts.Shop. Build lays out the title, the close button, the page tab and an empty content
 * rect with a ShopGrid; RowTemplate makes one inactive card whose CueRow holds references to the
 * pieces that differ from cue to cue. No cue's name, price or stats are filled in here: the
 * controller only receives the template, the content rect and the sprites to work with.
 */
using Engine;
using Engine.UI;
using Game.Art;
using Game.Frontend;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The cue shop's panel: eight cue cards in two columns under the menu's top bar.</summary>
internal static class MenuShop
{
    /// <summary>
    /// RowTemplate sizes the card from these and Build sizes the page, so both follow a change. The
    /// positions inside a card are fixed numbers and do not follow.
    /// </summary>
    public const float CardWidth = 566f, CardHeight = 112f, Gap = 14f;

    public static void Build(Transform root, MenuParts parts)
    {
        // The view comes back already hidden, and the controller goes on that same object, so it
        // belongs to the whole screen and not to the panel.
        var view = MenuViews.FallingView(root, "Shop", 1180, 596, -38, out var panel);
        var shop = view.gameObject.AddComponent<ShopDataController>();
        shop.anim = view;
        parts.Shop = shop;

        var title = UiFactory.Label(panel, T("menu_shop", "Cue shop"), 34, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -14), new Vector2(300, 48));
        title.DropShadow(new Color(0, 0, 0, 0.55f), -2.5f);
        var sub = UiFactory.Label(panel, T("shop_sub", "A better cue hits harder, aims further and gives you more time."), 17, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        sub.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(250, -24), new Vector2(640, 30));
        var close = CloseButton(panel);
        // At places a rect by its centre, so this 48-unit button reaches from 38 inside the
        // panel's corner to 10 outside it. It keeps the back-stack handler that CloseButton gave
        // it.
        close.rectTransform.At(1, 1, -14, -14, 48, 48);

        // The page tab: the shop has one page today, its cues.
        var tab = FaceButton(panel, T("shop_cues", "Cues"), UiTheme.NavyLighter, Color.white, null, 18);
        tab.gameObject.name = "CuesTab";
        tab.rectTransform.At(1, 1, -140, -38, 110, 38);
        shop.cuesButton = tab;
        shop.activePageButtonColor = UiTheme.Teal;

        var page = UiFactory.CreateRect("CuesPage", panel);
        // Two columns and four rows: 2 * 566 + 14 = 1146 wide and 4 * 112 + 3 * 14 = 490 high.
        // Starting 74 below the top, the page ends at 564 of the panel's 596.
        page.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(2 * CardWidth + Gap, 4 * CardHeight + 3 * Gap));
        var content = UiFactory.CreateRect("Content", page);
        content.Fill();
        content.gameObject.AddComponent<ShopGrid>();
        shop.cuesPage = page.gameObject;
        shop.cuesShopContent = content;
        // The template is a child of the panel and not of the content, so it is not one of the
        // grid's own cards.
        shop.cueRowPrefab = RowTemplate(panel);
        shop.singleCoinSprite = ArtLibrary.Coin;
        shop.dollarsSprite = ArtLibrary.Dollar;

        var pictures = new GameObject("CuesSprites").AddComponent<CuesSprites>();
        pictures.cues = ArtLibrary.Cues;
    }

    private static GameObject RowTemplate(RectTransform panel)
    {
        var card = UiFactory.Image(panel, "CueRow", Rounded(12, UiTheme.NavyLight, UiTheme.PanelBorder, 2), Color.white);
        card.rectTransform.sizeDelta = new Vector2(CardWidth, CardHeight);
        var row = card.gameObject.AddComponent<CueRow>();

        // The fill is transparent, so only a gold frame shows, 2 units outside the card. Raycasts
        // are off so that the frame cannot take the pointer from the card's button.
        var mark = UiFactory.Image(card.transform, "InUse", Rounded(13, new Color(1, 1, 1, 0), UiTheme.Gold, 3), Color.white);
        mark.rectTransform.Fill(-2, -2, -2, -2);
        mark.raycastTarget = false;
        mark.gameObject.SetActive(false);
        row.inUseMark = mark.gameObject;

        var name = UiFactory.Label(card.transform, "", 22, Color.white, TextAnchor.MiddleLeft, bold: true);
        name.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -8), new Vector2(260, 30));
        name.DropShadow(new Color(0, 0, 0, 0.45f), -1.5f);
        row.cueName = name;

        var price = UiFactory.Label(card.transform, "", 22, UiTheme.GoldLight, TextAnchor.MiddleRight, bold: true);
        price.rectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -8), new Vector2(140, 30));
        row.price = price;
        var currency = Picture(card.transform, "Currency", ArtLibrary.Coin, 28, 28);
        currency.rectTransform.At(1, 1, -176, -23, 28, 28);
        row.currencyImage = currency;

        // The height follows the picture's 1024 by 36 proportion: 530 * 36 / 1024 is about 18.6.
        // Change both numbers together or the cue is stretched.
        var cue = Picture(card.transform, "Cue", ArtLibrary.Cue(0), 530, 530 * 36f / 1024f);
        cue.rectTransform.At(0.5f, 1, 0, -52, 530, 530 * 36f / 1024f);
        cue.DropShadow(new Color(0, 0, 0, 0.5f), -3);
        row.cueImage = cue;

        // Makes one captioned bar and returns its indicator. The bars are 104 wide and start 118
        // apart, which leaves 14 between them; the last one ends at 254 + 104 = 358, clear of the
        // buy button, which starts at 566 - 90 - 75 = 401.
        StatIndicator Stat(string label, float x)
        {
            var t = UiFactory.Label(card.transform, label, 13, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
            t.rectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(x, 30), new Vector2(100, 18));
            var track = UiFactory.Image(card.transform, label + "Bar", UiTheme.PillSprite, UiTheme.Navy);
            track.rectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(x, 16), new Vector2(104, 12));
            track.raycastTarget = false;
            var fill = UiFactory.Image(track.transform, "Fill", UiTheme.PillSprite, UiTheme.Gold);
            fill.rectTransform.Fill(2, 2, 2, 2);
            // A filled image shows part of itself by its fill amount, so a stat can change without
            // resizing the rect.
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.material = UiTheme.ButtonShade;
            fill.raycastTarget = false;
            var s = track.gameObject.AddComponent<StatIndicator>();
            s.fillImage = fill;
            return s;
        }
        row.power = Stat(T("shop_power", "Power"), 18);
        row.aim = Stat(T("shop_aim", "Aim"), 136);
        row.time = Stat(T("shop_time", "Time"), 254);

        var buy = FaceButton(card.transform, T("btn_buy", "Buy"), UiTheme.Success, Color.white, null, 20);
        buy.gameObject.name = "BuyButton";
        buy.rectTransform.At(1, 0, -90, 30, 150, 44);
        row.buyButton = buy;
        // Face caches by colour, so the first of these is the very sprite the button was created
        // with.
        row.buyCueButtonImage = Face(UiTheme.Success);
        row.boughtCueButtonImage = Face(UiTheme.Info);
        row.usingCueButtonImage = Face(UiTheme.GoldDark);

        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
