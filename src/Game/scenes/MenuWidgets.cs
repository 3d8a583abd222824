using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Frontend;

namespace Game.Scenes;

/// <summary>The pieces the front-end screens are made of, in the table scene's house style.</summary>
internal static class MenuWidgets
{
    /// <summary>A localized text, or the English fallback while the id is missing.</summary>
    public static string T(string id, string fallback)
    {
        string t = LocalizationManager.GetText(id);
        return t.StartsWith('#') ? fallback : t;
    }

    private static readonly Dictionary<string, Sprite> s_rounded = new();

    /// <summary>
    /// A nine-slice rounded rect of the theme, kept per look. Its corners are drawn at their own
    /// size, so it needs no smaller copies of itself (mipmaps), which keeps its upload cheap.
    /// </summary>
    public static Sprite Rounded(int radius, Color fill, Color border, int borderWidth, int lip = 0)
    {
        string key = $"{radius}|{fill}|{border}|{borderWidth}|{lip}";
        lock (s_rounded)
        {
            if (s_rounded.TryGetValue(key, out var s)) return s;
            s = UiTheme.RoundedRect(radius, fill, border, borderWidth, lip, "ui-menu-" + key);
            s.texture.mipmaps = false;
            s_rounded[key] = s;
            return s;
        }
    }

    /// <summary>A raised rounded face of one colour.</summary>
    public static Sprite Face(Color c) => Rounded(14, c, c, 0, lip: 3);

    /// <summary>The felt background with its vignette, full screen.</summary>
    public static void Background(Transform root) => UiFactory.FeltBackdrop(root);

    /// <summary>A raised button of a solid face colour with a bold caption.</summary>
    public static Button FaceButton(Transform parent, string label, Color face, Color text, Action? onClick, int fontSize = 22)
    {
        var b = UiFactory.Button(parent, label, Color.white, onClick, text, fontSize);
        b.image!.sprite = Face(face);
        if (text == UiTheme.TextDark && b.label != null)
        {
            var sh = b.label.GetComponent<Shadow>();
            if (sh != null) sh.enabled = false;
        }
        return b;
    }

    /// <summary>A round icon button (close, settings) with a gold rim.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color face, float size, Action? onClick)
    {
        var b = UiFactory.Button(parent, "", face, onClick);
        b.gameObject.name = name;
        b.image!.sprite = UiTheme.CircleSprite;
        b.image.type = Image.Type.Simple;
        b.rectTransform.sizeDelta = new Vector2(size, size);
        var rim = UiFactory.Image(b.transform, "Rim", UiTheme.RingSprite, UiTheme.Gold.WithAlpha(0.85f));
        rim.rectTransform.Fill(-2, -2, -2, -2);
        rim.raycastTarget = false;
        var img = UiFactory.Image(b.transform, "Icon", icon, Color.white);
        img.rectTransform.Fill(size * 0.25f, size * 0.25f, size * 0.25f, size * 0.25f);
        img.raycastTarget = false;
        return b;
    }

    /// <summary>A button that closes the view in front through the back stack; the back key presses it too.</summary>
    public static Button CloseButton(Transform parent)
    {
        var b = IconButton(parent, "CloseButton", ArtLibrary.Icon(IconKind.Close), UiTheme.Danger, 48, PopTop);
        b.gameObject.tag = BackButtonSystemBack.BackButtonTag;
        return b;
    }

    public static void PopTop()
    {
        var stack = BackButtonSystemBack.Instance;
        if (stack != null) stack.PopFromBackStack();
    }

    public static void Push(GameObject view)
    {
        var stack = BackButtonSystemBack.Instance;
        if (stack != null) stack.PushToBackStack(view);
    }

    /// <summary>A dark pill with a currency picture and its count.</summary>
    public static Text CurrencyPill(Transform parent, string name, Sprite icon, float width, out RectTransform pill)
    {
        var bg = UiFactory.Image(parent, name, Rounded(22, Color.Hex("#0A111D"), UiTheme.PanelBorder, 2), Color.white);
        bg.DropShadow(UiTheme.ShadowColor, -3);
        pill = bg.rectTransform;
        pill.sizeDelta = new Vector2(width, 44);
        var ic = UiFactory.Image(bg.transform, "Icon", icon, Color.white);
        ic.rectTransform.Place(0, 0.5f, 4, 0, 44, 44);
        ic.rectTransform.pivot = new Vector2(0, 0.5f);
        ic.raycastTarget = false;
        var amount = UiFactory.Label(bg.transform, "0", 22, UiTheme.GoldLight, TextAnchor.MiddleRight, bold: true);
        amount.rectTransform.Fill(52, 0, 16, 0);
        amount.resizeTextForBestFit = true;
        amount.resizeTextMinSize = 12;
        amount.resizeTextMaxSize = 22;
        return amount;
    }

    /// <summary>
    /// A pop-up over a darkening blocker, scaled in from nothing with a slight overshoot; it starts
    /// hidden. Its panel is returned for the content.
    /// </summary>
    public static PopUpAnimation PopUp(Transform parent, string name, float width, float height, out RectTransform panel)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Fill();
        var blocker = UiFactory.Blocker(root, UiTheme.Overlay.WithAlpha(0));
        var body = UiFactory.Panel(root, "Panel");
        body.rectTransform.Place(0.5f, 0.5f, 0, 0, width, height);
        panel = body.rectTransform;
        var anim = root.gameObject.AddComponent<PopUpAnimation>();
        anim.backgroundBlocker = blocker;
        anim.popUp = panel;
        anim.scale = AnimationCurve.Smooth((0f, 0f), (0.17f, 1.06f), (0.27f, 1f));
        anim.color = AnimationCurve.Linear(0f, 0f, 0.2f, UiTheme.Overlay.a);
        anim.HideImmediately();
        return anim;
    }

    public static Text Title(RectTransform panel, string text, float y, int size = 34)
    {
        var t = UiFactory.Label(panel, text, size, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-120, size + 16));
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = size;
        t.DropShadow(new Color(0, 0, 0, 0.55f), -2.5f);
        return t;
    }

    public static Text Body(RectTransform panel, string text, float y, float height, int size = 20)
    {
        var t = UiFactory.Label(panel, text, size, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-80, height));
        return t;
    }

    /// <summary>Places a rect by its centre relative to a point of the parent.</summary>
    public static RectTransform At(this RectTransform rt, float anchorX, float anchorY, float x, float y, float w, float h)
    {
        rt.Set(new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, float w, float h, Color? tint = null)
    {
        var img = UiFactory.Image(parent, name, sprite, tint ?? Color.white);
        img.rectTransform.sizeDelta = new Vector2(w, h);
        img.raycastTarget = false;
        return img;
    }
}
