/*
 * Builds a one-screen showcase of the interface theme, entirely from code. Register stores Build
 * under the scene name, and loading that scene runs it: a canvas and backdrop first, then a header
 * and five titled panels, each made by Section and filled by its own method through the body rect
 * that Section returns. The art panel is the variable part, since it reads the shared static
 * ArtSections list while it is being built, so rows added later do not show until the next build.
 * A hidden pop-up covers the whole canvas, and opening it stops game time until one of its buttons
 * closes it.
 */
using Engine;
using Engine.UI;

namespace Game.DevTools;

/// <summary>
/// The gallery: every widget in the shared theme, the palette, and the art sections that the
/// art code registers in <see cref="ArtSections"/> (ball textures, icons, felt...).
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// The key the scene is registered under, so code that loads the gallery by name must use the
    /// same text.
    /// </summary>
    public const string SceneName = "Gallery";

    /// <summary>Rows shown in the gallery's art panel, in order. Add to it before the scene loads.</summary>
    public static List<GalleryArtSection> ArtSections { get; } = new();

    /// <summary>
    /// Only hands over the builder; no interface object is created until the scene is loaded.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    private const float Top = 76;

    /// <summary>
    /// Creation order matters here, because later siblings draw over earlier ones: the backdrop has
    /// to come first and the pop-up has to end up last.
    /// </summary>
    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("GalleryCanvas");
        var root = canvas.transform;

        UiFactory.FeltBackdrop(root);

        BuildHeader(root);
        // The panels form a grid with 16-unit gaps: 24 + 290 + 16 = 330 starts the second column
        // and 330 + 420 + 16 = 766 the third. The second row begins 346 below Top, which is the
        // 330 panel height plus 16. Changing one size means moving its neighbours.
        BuildButtons(Section(root, "Buttons", 24, Top, 290, 330));
        BuildText(Section(root, "Text", 330, Top, 420, 330));
        BuildControls(Section(root, "Controls", 766, Top, 490, 330));
        // The pop-up is created here but belongs to the root, not to this panel, so the art panel
        // built next would cover it if it were not moved afterwards.
        var popup = BuildLists(root, Section(root, "List and pop-up", 24, Top + 346, 420, 274));
        BuildArt(Section(root, "Theme and art", 460, Top + 346, 796, 274));
        popup.transform.SetAsLastSibling(); // above every panel
    }

    /// <summary>A titled panel anchored to the top-left at (x, y) canvas units from that corner.</summary>
    private static RectTransform Section(Transform parent, string title, float x, float y, float w, float h)
    {
        // Callers give y as a distance downward, while the interface's y axis points up, hence the
        // minus sign when the panel is placed.
        var panel = UiFactory.Panel(parent, title + "Panel");
        panel.rectTransform.Place(0, 1, x, -y, w, h);
        var heading = UiFactory.Label(panel.transform, title.ToUpperInvariant(), UiTheme.CaptionSize, UiTheme.Gold, TextAnchor.MiddleLeft, bold: true);
        heading.rectTransform.Place(0, 1, 18, -10, w - 36, 20);
        var rule = UiFactory.Image(panel.transform, "Rule", UiTheme.WhiteSprite, UiTheme.PanelBorder);
        rule.rectTransform.Place(0, 1, 18, -34, w - 36, 1);
        rule.raycastTarget = false;
        var body = UiFactory.CreateRect("Body", panel.transform);
        // The insets run left, bottom, right, top. The body is therefore 36 narrower and 58
        // shorter than the panel: a 420 by 330 panel leaves 384 by 272, and the fixed sizes inside
        // each panel rely on that. The top inset of 44 clears the heading and the rule at 34.
        body.Fill(18, 14, 18, 44);
        return body;
    }

    private static void BuildHeader(Transform root)
    {
        var bar = UiFactory.Image(root, "Header", UiTheme.WhiteSprite, UiTheme.Navy.WithAlpha(0.92f));
        // Anchored to both top corners with a width delta of 0, so the bar follows the canvas
        // width and only its height of 60 is fixed.
        bar.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        bar.material = UiTheme.PanelShade;
        var accent = UiFactory.Image(bar.transform, "Accent", UiTheme.WhiteSprite, UiTheme.Gold);
        // The pivot is on the line's top edge while the anchors are on the bar's bottom edge, so
        // the accent hangs just below the bar instead of covering its last 3 units.
        accent.rectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        accent.material = UiTheme.WinGradient;

        var back = UiFactory.Button(bar.transform, "\u2190", UiTheme.NavyLighter, null, fontSize: 26);
        back.rectTransform.Place(0, 0.5f, 24, 0, 44, 44);
        var title = UiFactory.Label(bar.transform, "Gallery", UiTheme.HeadingSize + 4, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.Place(0, 0.5f, 84, 1, 300, 40);
        var sub = UiFactory.Label(bar.transform, "Theme, widgets and art at a glance", UiTheme.SmallSize, UiTheme.TextMuted);
        sub.rectTransform.Place(0, 0.5f, 220, 0, 420, 30);

        // Currency pill at the right, the way menus show coins.
        var pill = UiFactory.Image(bar.transform, "Coins", UiTheme.PillSprite, UiTheme.NavyLighter);
        // The negative x insets the pill from the right edge by the same 24 that the back button
        // has on the left.
        pill.rectTransform.Place(1, 0.5f, -24, 0, 170, 38);
        var coin = UiFactory.Image(pill.transform, "Coin", UiTheme.CircleSprite, UiTheme.Gold);
        coin.rectTransform.Place(0, 0.5f, 6, 0, 28, 28);
        coin.material = UiTheme.ButtonShade;
        var amount = UiFactory.Label(pill.transform, "12 500", UiTheme.BodySize, UiTheme.GoldLight, TextAnchor.MiddleRight, bold: true);
        // The left inset of 40 keeps the amount clear of the coin, which spans 6 to 34.
        amount.rectTransform.Fill(40, 0, 14, 0);
    }

    private static void BuildButtons(RectTransform body)
    {
        // The group stretches the buttons to the body's width but leaves their heights alone. Six
        // buttons of 37 with five gaps of 10 need 272, exactly the body's height, so a seventh
        // would need smaller sizes.
        var col = body.gameObject.AddComponent<VerticalLayoutGroup>();
        col.spacing = 10;
        col.childForceExpandWidth = true;
        col.childControlHeight = false;
        Button Add(string label, Color c, Color? text = null)
        {
            var b = UiFactory.Button(body, label, c, null, text);
            // The width delta is 0 because the layout group sets the width; only the 37 counts.
            b.rectTransform.sizeDelta = new Vector2(0, 37);
            return b;
        }
        var play = Add("Play", UiTheme.Gold, UiTheme.TextDark);
        // Relies on the factory having put a Shadow on the label. If it did not, this would throw
        // and the rest of the gallery would not be built.
        play.label!.GetComponent<Shadow>()!.enabled = false;
        // Captured by the click handler, so the count lives as long as the button and starts again
        // from 0 whenever the gallery is rebuilt. The first click shows 1, as the increment comes
        // before the text is made.
        var clicks = 0;
        play.onClick.AddListener(() => play.label!.text = $"Played {++clicks}\u00d7");
        Add("Shop", UiTheme.Teal);
        Add("Invite a friend", UiTheme.Info);
        var pressed = Add("Pressed", UiTheme.Teal);
        var cb = pressed.colors;
        // Copies the pressed tint into the normal state, so the pressed look can be seen without
        // holding the pointer down. The changed colours only reach the button through the
        // assignment that follows.
        cb.normalColor = cb.pressedColor;
        pressed.colors = cb;
        var disabled = Add("Disabled", UiTheme.Teal);
        disabled.interactable = false;
        Add("Leave match", UiTheme.Danger);
    }

    private static void BuildText(RectTransform body)
    {
        var title = UiFactory.Label(body, "Title 40 bold", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.UpperLeft, bold: true);
        title.rectTransform.Place(0, 1, 0, 0, 384, 50);
        var heading = UiFactory.Label(body, "Heading 26", UiTheme.HeadingSize, UiTheme.GoldLight, TextAnchor.UpperLeft, bold: true);
        heading.rectTransform.Place(0, 1, 0, -52, 200, 32);
        var outlined = UiFactory.Label(body, "WINNER!", UiTheme.HeadingSize, UiTheme.GoldLight, TextAnchor.UpperRight, bold: true);
        outlined.rectTransform.Place(1, 1, -2, -52, 180, 32);
        var ol = outlined.gameObject.AddComponent<Outline>();
        ol.effectColor = UiTheme.GoldDark; ol.effectDistance = new Vector2(1.5f, 1.5f);

        var para = UiFactory.Label(body, "Wrapped text: pot all balls of your group, then the 8-ball into the pocket you call. A foul gives the other player the ball in hand.", UiTheme.SmallSize, UiTheme.TextPrimary, TextAnchor.UpperLeft);
        para.rectTransform.Place(0, 1, 0, -90, 384, 62);

        var fitBox = UiFactory.Image(body, "BestFitBox", UiTheme.FieldSprite, Color.white);
        fitBox.rectTransform.Place(0, 1, 0, -158, 186, 52);
        var fit = UiFactory.Label(fitBox.transform, "Best fit shrinks long text", 30, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        // Leaves a box of 170 by 44, too narrow for this text at size 30, so the best-fit search
        // between 8 and 30 has something to shrink.
        fit.rectTransform.Fill(8, 4, 8, 4);
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 8;
        fit.resizeTextMaxSize = 30;

        var alignBox = UiFactory.Image(body, "AlignBox", UiTheme.FieldSprite, Color.white);
        alignBox.rectTransform.Place(1, 1, 0, -158, 186, 52);
        // All three labels fill the same box and differ only in anchor, so they land in the
        // top-left corner, the centre and the bottom-right corner without touching.
        foreach (var (anchor, label) in new[] { (TextAnchor.UpperLeft, "left"), (TextAnchor.MiddleCenter, "centre"), (TextAnchor.LowerRight, "right") })
        {
            var t = UiFactory.Label(alignBox.transform, label, UiTheme.CaptionSize, UiTheme.TextMuted, anchor);
            t.rectTransform.Fill(8, 3, 8, 3);
        }

        // Polish, Czech, Turkish and Russian samples, which make accented or Cyrillic glyphs
        // missing from the font visible at once.
        var langs = UiFactory.Label(body, "Zażółć gęślą jaźń \u2022 Příliš žluťoučký kůň \u2022 Ünlü çay \u2022 Съешь же ещё этих булок", UiTheme.SmallSize, UiTheme.TextPrimary, TextAnchor.UpperLeft);
        langs.rectTransform.Place(0, 1, 0, -222, 384, 46);
    }

    private static void BuildControls(RectTransform body)
    {
        var sound = UiFactory.Toggle(body, "Sound on", true);
        sound.rectTransform.Place(0, 1, 0, 0, 200, 32);
        var lines = UiFactory.Toggle(body, "Aim lines", false);
        lines.rectTransform.Place(0, 1, 210, 0, 200, 32);

        var volume = UiFactory.Slider(body, 0, 1, 0.65f);
        volume.rectTransform.Place(0, 1, 0, -50, 230, 30);
        var volumeLabel = UiFactory.Label(body, "Volume 65%", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        volumeLabel.rectTransform.Place(0, 1, 244, -50, 96, 30);
        // Runs only when the value changes, so the label's first text has to be kept in step by
        // hand with the slider's starting 0.65. Later values are rounded to whole percents: 0.333
        // shows as 33%.
        volume.onValueChanged.AddListener(v => volumeLabel.text = $"Volume {Mathf.RoundToInt(v * 100)}%");
        // The toggle starts on and the slider starts usable, so the two agree before the first
        // change; from then on, switching sound off locks the slider.
        sound.onValueChanged.AddListener(on => volume.interactable = on);

        var name = UiFactory.InputField(body, "Your name", 16);
        name.rectTransform.Place(0, 1, 0, -96, 160, 42);
        var code = UiFactory.InputField(body, "Room code", 6);
        code.rectTransform.Place(0, 1, 170, -96, 160, 42);
        // One field is given text and the other is left without, so both states are on view.
        code.text = "PX42";
        var language = UiFactory.Dropdown(body, new[] { "English", "Polski", "Deutsch", "Español", "Français", "Italiano", "Português", "Русский", "Türkçe" });
        language.rectTransform.Place(0, 1, 0, -148, 330, 42);

        var bar = UiFactory.ProgressBar(body, UiTheme.Success, 0.72f);
        // The factory returns the moving fill, whose parent is the whole bar, so the parent is
        // what gets placed. Placing the fill itself would upset its relation to the track.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(0, 1, 0, -204, 330, 18);
        var barLabel = UiFactory.Label(body, "Loading 72%", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        barLabel.rectTransform.Place(0, 1, 0, -226, 200, 20);

        // Turn clock: a radial ring that empties and turns from green to red, driven by an animator.
        var ring = UiFactory.RadialRing(body, UiTheme.Success, 1f);
        // As with the progress bar, the returned image is only the coloured part; its parent
        // carries the position, the avatar and the animator.
        var ringRect = (RectTransform)ring.transform.parent!;
        ringRect.Place(1, 1, -4, -8, 100, 100);
        var avatar = UiFactory.Image(ringRect, "Avatar", UiTheme.CircleSprite, UiTheme.NavyLighter);
        avatar.rectTransform.Fill(16, 16, 16, 16);
        var initials = UiFactory.Label(avatar.transform, "AB", UiTheme.HeadingSize, UiTheme.TextPrimary, TextAnchor.MiddleCenter, bold: true);
        initials.rectTransform.Fill();
        var animator = ringRect.gameObject.AddComponent<Animator>();
        var clip = new AnimationClip("Clock") { loop = true };
        // The curve falls from 1 at time 0 to 0 at time 8 and then loops. Each value drives both
        // the ring's fill and its colour.
        clip.AddTrack(AnimationCurve.Linear(0, 1, 8, 0), v =>
        {
            ring.fillAmount = v;
            // Two blends meet at gold, so the colour does not jump at one half. At 0.75 the ring
            // is midway between gold and green, at 0.5 it is pure gold, and at 0.25 it is midway
            // between red and gold.
            ring.color = v > 0.5f ? Color.Lerp(UiTheme.Gold, UiTheme.Success, (v - 0.5f) * 2) : Color.Lerp(UiTheme.Danger, UiTheme.Gold, v * 2);
        });
        animator.AddState("Clock", clip);
        // Starts part of the way through, so the ring is already partly empty when the gallery
        // opens.
        animator.Play("Clock", 0, 0.3f);
        var clockLabel = UiFactory.Label(body, "Turn clock", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        clockLabel.rectTransform.Place(1, 1, -4, -112, 100, 20);

        var spinner = UiFactory.Image(body, "Spinner", UiTheme.RingSprite, UiTheme.Teal);
        // The fill settings below apply to a filled image. The 0.7 leaves a gap of 30% in the
        // ring, without which its turning could not be seen.
        spinner.type = Image.Type.Filled;
        spinner.fillMethod = Image.FillMethod.Radial360;
        spinner.fillAmount = 0.7f;
        // Centred pivot: the spinner turns about its middle, not a corner.
        spinner.rectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-54, -174), new Vector2(48, 48));
        spinner.gameObject.AddComponent<GallerySpinner>();
        var wait = UiFactory.Label(body, "Waiting", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        wait.rectTransform.Place(1, 1, -4, -202, 100, 20);
    }

    private static GameObject BuildLists(Transform root, RectTransform body)
    {
        // The 150 equals the width given to each card below; keep the two the same, or the snap
        // positions will not match the cards.
        var snap = UiFactory.ScrollSnapList(body, 150, 14);
        snap.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 140));
        var tints = new[] { UiTheme.Teal, UiTheme.Info, UiTheme.Felt, UiTheme.GoldDark, UiTheme.Danger, UiTheme.TealDark, UiTheme.NavyLighter, UiTheme.Success };
        for (int i = 0; i < tints.Length; i++)
        {
            var card = UiFactory.Image(snap.content!, $"League{i + 1}", UiTheme.ButtonSprite, tints[i]);
            card.material = UiTheme.ButtonShade;
            card.rectTransform.sizeDelta = new Vector2(150, 112);
            var b = card.gameObject.AddComponent<Button>();
            // The button is added by hand rather than by the factory, so it has to be told which
            // graphic shows its state tints.
            b.targetGraphic = card;
            var t = UiFactory.Label(card.transform, $"League {i + 1}", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.UpperCenter, bold: true);
            t.rectTransform.Fill(6, 0, 6, 14);
            // Fees rise by 250 a card. N0 groups digits by the current culture, and a comma is
            // swapped for a space, so the fourth card's 1,000 reads 1 000.
            var fee = UiFactory.Label(card.transform, $"Entry {(i + 1) * 250:N0}".Replace(',', ' '), UiTheme.SmallSize, UiTheme.GoldLight, TextAnchor.LowerCenter);
            fee.rectTransform.Fill(6, 14, 6, 0);
        }
        snap.startingIndex = 1;
        // Every card is rescaled on each snap, which resets the previously enlarged one without
        // having to remember it. At 1.12 a card grows from 150 to 168, 9 on each side, and so
        // stays within the 14-unit gap.
        snap.onSnapped.AddListener(index =>
        {
            for (int i = 0; i < snap.itemCount; i++)
                snap.ChildAtSnapIndex(i)!.transform.localScale = i == index ? new Vector3(1.12f, 1.12f, 1) : Vector3.One;
        });

        var hint = UiFactory.Label(body, "Drag the list; it settles on the nearest card.", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        hint.rectTransform.Place(0.5f, 1, 0, -146, 380, 20);

        // Built before the button because the click handler captures it. It is parented to the
        // root so that it can cover the whole canvas rather than just this panel.
        var popup = BuildPopup(root);
        var open = UiFactory.Button(body, "Open pop-up", UiTheme.Gold, () =>
        {
            Time.timeScale = 0; // the pop-up animates in real time while the game is paused
            Tween.PopIn(popup);
        }, UiTheme.TextDark);
        open.label!.GetComponent<Shadow>()!.enabled = false;
        open.rectTransform.Place(0.5f, 0, 0, 0, 220, 46);
        return popup;
    }

    private static GameObject BuildPopup(Transform root)
    {
        var layer = UiFactory.CreateRect("PopUp", root);
        layer.Fill();
        // Comes before the card, so that the card lies above it and its buttons can still be
        // reached.
        UiFactory.Blocker(layer);
        var card = UiFactory.Panel(layer, "Card");
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, 460, 300);
        var strip = UiFactory.Image(card.transform, "NameStrip", UiTheme.WhiteSprite, Color.white);
        // The width delta of -4 stops the strip 2 units short of the card on either side, leaving
        // the card's border visible.
        strip.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(-4, 44));
        strip.material = UiTheme.WinGradient;
        var win = UiFactory.Label(card.transform, "You win!", UiTheme.TitleSize, UiTheme.GoldLight, TextAnchor.MiddleCenter, bold: true);
        win.rectTransform.Place(0.5f, 1, 0, -24, 400, 60);
        win.DropShadow(new Color(0, 0, 0, 0.5f), -2);
        var player = UiFactory.Label(strip.transform, "Player One", UiTheme.HeadingSize, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        player.rectTransform.Fill();
        var msg = UiFactory.Label(card.transform, "The game is paused (time scale 0) and this card still animates.", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        msg.rectTransform.Place(0.5f, 1, 0, -160, 400, 44);
        var again = UiFactory.Button(card.transform, "Play again", UiTheme.Gold, null, UiTheme.TextDark);
        again.label!.GetComponent<Shadow>()!.enabled = false;
        again.rectTransform.Place(0.5f, 0, -108, 24, 190, 50);
        var menu = UiFactory.Button(card.transform, "Menu", UiTheme.Teal);
        menu.rectTransform.Place(0.5f, 0, 108, 24, 190, 50);
        // Undoes the time stop made by the open button. Any further way of closing the pop-up must
        // go through here too, or game time stays at 0.
        void Close() { Time.timeScale = 1; Tween.PopOut(layer.gameObject); }
        again.onClick.AddListener(Close);
        menu.onClick.AddListener(Close);
        // Hidden only after everything is built, so the pop-up exists from the start but stays out
        // of sight until the open button shows it.
        layer.gameObject.SetActive(false);
        return layer.gameObject;
    }

    private static void BuildArt(RectTransform body)
    {
        // Cuts off rows that run past the body. The body is 216 high, and the palette's 64 plus
        // three 40-unit rows, with 8 between rows, comes to 208, so a fourth such row would be
        // clipped.
        var mask = body.gameObject.AddComponent<RectMask>();
        mask.enabled = true;
        var col = body.gameObject.AddComponent<VerticalLayoutGroup>();
        col.spacing = 8;
        col.childForceExpandWidth = true;
        col.childControlHeight = false;
        // The palette goes through the same path as the registered rows and always comes first, so
        // it does not count in the check for an empty list below.
        AddRow(body, new GalleryArtSection("Palette", 64, Palette));
        foreach (var s in ArtSections) AddRow(body, s);
        // Shown only when nothing was registered before this build; the note takes its place in
        // the column like any row.
        if (ArtSections.Count == 0)
        {
            var note = UiFactory.Label(body, "Ball textures, icons and felt appear here once the art code registers them.", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
            note.rectTransform.sizeDelta = new Vector2(0, 40);
        }
    }

    private static void AddRow(RectTransform parent, GalleryArtSection section)
    {
        var row = UiFactory.CreateRect(section.Title + "Row", parent);
        // The column sets the width, while the height is the section's own and is not adjusted to
        // what its builder draws.
        row.sizeDelta = new Vector2(0, section.Height);
        var title = UiFactory.Label(row, section.Title, UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 0));
        var content = UiFactory.CreateRect("Content", row);
        // Starts the content 120 from the left, 10 beyond the title's 110, so a builder can place
        // things from x = 0 without hitting the title.
        content.Fill(120, 0, 0, 0);
        // Builders come from outside this class, so one that throws is logged and the remaining
        // rows are still built. Whatever it had added before failing stays in the row.
        try { section.Build(content); }
        catch (Exception e) { Debug.LogError($"[GalleryScene] art section {section.Title}: {e.Message}"); }
    }

    private static void Palette(RectTransform content)
    {
        var chips = new (string, Color)[]
        {
            ("Felt", UiTheme.Felt), ("Felt dark", UiTheme.FeltDark), ("Teal", UiTheme.Teal), ("Gold", UiTheme.Gold),
            ("Navy", UiTheme.Navy), ("Panel", UiTheme.NavyLighter), ("Success", UiTheme.Success), ("Danger", UiTheme.Danger), ("Info", UiTheme.Info),
        };
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8;
        row.childControlHeight = true;
        row.childForceExpandHeight = true;
        // Chips keep their own width of 62 while the group stretches their height. Nine chips and
        // eight gaps of 8 take 622 of the 640 available, so there is no room for a tenth at this
        // size.
        row.childControlWidth = false;
        foreach (var (label, c) in chips)
        {
            var chip = UiFactory.Image(content, label, UiTheme.RoundedSprite, c);
            chip.rectTransform.sizeDelta = new Vector2(62, 0);
            chip.DropShadow(new Color(0, 0, 0, 0.3f), -2);
            var t = UiFactory.Label(chip.transform, label, 11, UiTheme.TextPrimary, TextAnchor.LowerCenter, bold: true);
            t.rectTransform.Fill(2, 4, 2, 0);
            // The longest names may not fit the 58 units inside a chip at size 11, so the text may
            // shrink, but not below 8.
            t.resizeTextForBestFit = true; t.resizeTextMinSize = 8; t.resizeTextMaxSize = 11;
        }
    }
}
