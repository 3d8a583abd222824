namespace Engine.UI;

/// <summary>Builds themed widgets so every screen is made the same way.</summary>
public static class UiFactory
{
    /// <summary>Gives a graphic a drop shadow of this colour, straight below by <paramref name="dy"/> canvas units (negative is down).</summary>
    public static Shadow DropShadow(this Graphic g, Color color, float dy)
    {
        var sh = g.gameObject.AddComponent<Shadow>();
        sh.effectColor = color;
        sh.effectDistance = new Vector2(0, dy);
        return sh;
    }

    /// <summary>A screen overlay canvas scaled from the 1280×720 reference, matching width and height evenly.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color)
    {
        var rt = CreateRect(name, parent);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = Engine.UI.Image.Type.Sliced;
        return img;
    }

    /// <summary>A themed panel (navy, bordered, shaded, with a soft drop shadow).</summary>
    public static Image Panel(Transform parent, string name)
    {
        var img = Image(parent, name, UiTheme.PanelSprite, Color.white);
        img.material = UiTheme.PanelShade;
        img.DropShadow(UiTheme.ShadowColor, -5);
        return img;
    }

    public static Text Label(Transform parent, string text, int size = UiTheme.BodySize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var rt = CreateRect("Text", parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? UiTheme.TextPrimary;
        t.alignment = alignment;
        t.font = bold ? UiTheme.BoldFont : UiTheme.Font;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A coloured button with a bold centred label; the label is the button's only text child.</summary>
    public static Button Button(Transform parent, string label, Color color, Action? onClick = null, Color? labelColor = null, int fontSize = UiTheme.BodySize)
    {
        var img = Image(parent, label + "Button", UiTheme.ButtonSprite, color);
        img.material = UiTheme.ButtonShade;
        img.DropShadow(UiTheme.ShadowColor, -3);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Label(img.transform, label, fontSize, labelColor ?? UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        t.rectTransform.Fill(10, 5, 10, 2);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = fontSize;
        t.DropShadow(new Color(0, 0, 0, 0.35f), -1.5f);
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn)
    {
        var root = CreateRect(label + "Toggle", parent);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear; // the whole row takes the click
        var box = Image(root, "Box", UiTheme.FieldSprite, Color.white);
        box.rectTransform.Place(0, 0.5f, 0, 0, 30, 30);
        box.rectTransform.pivot = new Vector2(0, 0.5f);
        var check = Image(box.transform, "Check", UiTheme.CheckSprite, UiTheme.Gold);
        check.rectTransform.Fill(3, 3, 3, 3);
        check.raycastTarget = false;
        var text = Label(root, label, UiTheme.BodySize);
        text.rectTransform.Fill(42, 0, 0, 0);
        var tg = root.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = box;
        tg.graphic = check;
        tg.SetIsOnWithoutNotify(isOn);
        check.enabled = isOn;
        return tg;
    }

    /// <summary>A horizontal slider: rounded track, gold fill, round knob.</summary>
    public static Slider Slider(Transform parent, float min, float max, float value)
    {
        var root = CreateRect("Slider", parent);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var track = Image(root, "Track", UiTheme.PillSprite, UiTheme.NavyLighter);
        track.rectTransform.Fill(0, 0, 0, 0);
        track.rectTransform.anchorMin = new Vector2(0, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1, 0.5f);
        track.rectTransform.sizeDelta = new Vector2(0, 10);
        track.raycastTarget = false;
        var fillArea = CreateRect("FillArea", root);
        fillArea.Fill(0, 0, 0, 0);
        fillArea.anchorMin = new Vector2(0, 0.5f); fillArea.anchorMax = new Vector2(1, 0.5f); fillArea.sizeDelta = new Vector2(0, 10);
        var fill = Image(fillArea, "Fill", UiTheme.PillSprite, UiTheme.Gold);
        fill.rectTransform.Fill();
        fill.material = UiTheme.ButtonShade;
        fill.raycastTarget = false;
        var handleArea = CreateRect("HandleArea", root);
        handleArea.Fill(0, 0, 0, 0);
        var handle = Image(handleArea, "Handle", UiTheme.CircleSprite, Color.white);
        handle.rectTransform.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 0));
        handle.DropShadow(UiTheme.ShadowColor, -2);
        var s = root.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = min; s.maxValue = max;
        s.SetValueWithoutNotify(value);
        s.normalizedValue = s.normalizedValue; // places fill and knob
        return s;
    }

    /// <summary>A text field with a muted placeholder.</summary>
    public static InputField InputField(Transform parent, string placeholder, int characterLimit = 0)
    {
        var bg = Image(parent, "InputField", UiTheme.FieldSprite, Color.white);
        var ph = Label(bg.transform, placeholder, UiTheme.BodySize, UiTheme.TextMuted);
        ph.rectTransform.Fill(14, 0, 14, 0);
        ph.horizontalOverflow = HorizontalWrapMode.Overflow;
        var text = Label(bg.transform, "", UiTheme.BodySize);
        text.rectTransform.Fill(14, 0, 14, 0);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var f = bg.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg;
        f.textComponent = text;
        f.placeholder = ph;
        f.characterLimit = characterLimit;
        f.caretColor = UiTheme.Gold;
        return f;
    }

    /// <summary>A drop-down with a caption and a small arrow.</summary>
    public static Dropdown Dropdown(Transform parent, IEnumerable<string> options)
    {
        var bg = Image(parent, "Dropdown", UiTheme.FieldSprite, Color.white);
        var caption = Label(bg.transform, "", UiTheme.BodySize);
        caption.rectTransform.Fill(14, 0, 34, 0);
        var arrow = Label(bg.transform, "\u25BE", UiTheme.BodySize, UiTheme.Gold, TextAnchor.MiddleRight);
        arrow.rectTransform.Fill(0, 0, 12, 0);
        var d = bg.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg;
        d.captionText = caption;
        d.AddOptions(options);
        return d;
    }

    /// <summary>The felt backdrop of the menus: a full-screen gradient of the cloth under a vignette; it takes no touch.</summary>
    public static void FeltBackdrop(Transform root)
    {
        var bg = Image(root, "Background", UiTheme.WhiteSprite, Color.white);
        bg.rectTransform.Fill();
        bg.material = UiTheme.FeltBackground;
        bg.raycastTarget = false;
        var vignette = Image(root, "Vignette", UiTheme.VignetteSprite, Color.white);
        vignette.rectTransform.Fill();
        vignette.raycastTarget = false;
    }

    /// <summary>A full-screen dimmer that takes every touch (behind pop-ups).</summary>
    public static Image Blocker(Transform parent, Color? color = null)
    {
        var img = Image(parent, "Blocker", null, color ?? UiTheme.Overlay);
        img.rectTransform.Fill();
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A progress bar: a dark track and a horizontally filled bar.</summary>
    public static Image ProgressBar(Transform parent, Color color, float amount)
    {
        var track = Image(parent, "ProgressBar", UiTheme.PillSprite, UiTheme.NavyLighter);
        var fill = Image(track.transform, "Fill", UiTheme.WhiteSprite, color);
        fill.rectTransform.Fill(3, 3, 3, 3);
        fill.type = Engine.UI.Image.Type.Filled;
        fill.fillMethod = Engine.UI.Image.FillMethod.Horizontal;
        fill.fillAmount = amount;
        fill.material = UiTheme.ButtonShade;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A ring that empties clockwise from the top (a turn clock).</summary>
    public static Image RadialRing(Transform parent, Color color, float amount)
    {
        var back = Image(parent, "Ring", UiTheme.RingSprite, new Color(1, 1, 1, 0.12f));
        var ring = Image(back.transform, "Fill", UiTheme.RingSprite, color);
        ring.rectTransform.Fill();
        ring.type = Engine.UI.Image.Type.Filled;
        ring.fillMethod = Engine.UI.Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Engine.UI.Image.Origin360.Top;
        ring.fillClockwise = true;
        ring.fillAmount = amount;
        ring.raycastTarget = false;
        return ring;
    }

    /// <summary>
    /// A clipped viewport with a snapping list; add items under <see cref="ScrollSnap.content"/>
    /// (they are laid out in a row with <paramref name="spacing"/>).
    /// </summary>
    public static ScrollSnap ScrollSnapList(Transform parent, float itemWidth, float spacing)
    {
        var vp = CreateRect("ScrollSnap", parent);
        var hit = vp.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        vp.gameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", vp);
        content.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = false;
        row.childControlHeight = false;
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var snap = vp.gameObject.AddComponent<ScrollSnap>();
        snap.content = content;
        return snap;
    }
}
