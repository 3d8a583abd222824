/*
 * Builds the whole menu scene in code and wires it to its scripts. Register hands Build to the
 * scene manager, while PrepareArtAsync can be started beforehand to have the pictures ready. Build
 * creates an inactive holder with four canvases, lets the builders fill them and record what they
 * made in one MenuParts, then links scripts and buttons and activates the holder. The order
 * matters: the menu script comes before the top bar, and the shop before the pop-ups, since later
 * steps write to objects made by earlier ones. Last keeps the newest MenuParts until an engine
 * reset.
 */
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Frontend;
using static Game.Scenes.MenuWidgets;
using Timer = Game.Frontend.Timer;

namespace Game.Scenes;

/// <summary>
/// The menu scene "Menu": the player's card with the two currencies and the connection state, a
/// tile for every way to play, the shop, free coins and videos, and the views and pop-ups they
/// open, on the 1280 x 720 reference.
/// </summary>
internal static class MenuScene
{
    public const string Name = "Menu";

    public const float TopBarHeight = 88f;
    private const float TileWidth = 286f, TileHeight = 340f, TileGap = 22f, TilesTop = 192f;
    /// <summary>
    /// The tiles end at 192 + 340 = 532, so starting this row at 554 keeps the same gap of 22 as
    /// between tiles. The row ends at 644, which leaves 76 below it on the 720-high reference.
    /// </summary>
    private const float RowTop = 554f, RowHeight = 90f;

    public static readonly Color LeaguesTone = Color.Hex("#2F7FD6");
    public static readonly Color ComputerTone = Color.Hex("#7E52CC");
    public static readonly Color PracticeTone = Color.Hex("#14958F");
    public static readonly Color ChallengesTone = Color.Hex("#D9762B");

    /// <summary>The parts of the menu built last (tests look into them).</summary>
    public static MenuParts? Last { get; private set; }

    /// <summary>
    /// Runs before the first use of a static member other than a constant, so the reset is
    /// registered before Build can set Last. Reading only Name or TopBarHeight does not trigger it.
    /// </summary>
    static MenuScene() => EngineReset.Register(Reset);

    /// <summary>
    /// Drops the reference so that a menu built before the reset is not taken for the current one
    /// or kept in memory through this property.
    /// </summary>
    private static void Reset() => Last = null;

    /// <summary>
    /// Passes Build as a callback, so nothing is created until the scene manager runs it.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, () => Build());

    /// <summary>
    /// Makes the menu's pictures on worker threads (from the disk cache or by painting), so that
    /// building the menu finds them ready; one asked for before it is ready is waited for.
    /// </summary>
    public static Task PrepareArtAsync()
    {
        // Holds delegates, so filling the list paints nothing; the work starts in PrepareAsync.
        // There are 10 fixed entries, one flag per league, 15 balls, 4 icons and 2 avatars, that
        // is 31 plus LeagueArt.Count. A picture missing from the list is not prepared by this
        // call.
        var work = new List<Func<object>>
        {
            () => ArtLibrary.LeagueBackground(0), () => ArtLibrary.Cues, () => ArtLibrary.Coin, () => ArtLibrary.Dollar,
            () => MatchUiArt.Crown, () => MenuArt.ShopIcon, () => MenuArt.VideoCoins, () => MenuArt.VideoDollars,
            () => MenuArt.Pencil, () => MenuArt.Shield,
        };
        // The copy is needed because a for loop has one variable shared by its lambdas. Without it
        // they would all ask for flag LeagueArt.Count, one past the last index.
        for (int i = 0; i < LeagueArt.Count; i++) { int l = i; work.Add(() => ArtLibrary.LeagueFlag(l)); }
        // Copied for the same reason: without b the lambdas would all read 16 after the loop. The
        // foreach loops below need no copy, as each round has its own variable.
        for (int i = 1; i <= 15; i++) { int b = i; work.Add(() => ArtLibrary.BallIcon(b)); }
        foreach (var kind in new[] { IconKind.Star, IconKind.Lock, IconKind.Close, IconKind.Settings }) work.Add(() => ArtLibrary.Icon(kind));
        foreach (var tone in new[] { Color.Hex("#16A3A0"), Color.Hex("#3D8FE0") }) work.Add(() => MatchUiArt.Avatar(tone));
        return ArtLibrary.PrepareAsync(work);
    }

    /// <summary>
    /// Creates a fresh menu on each call and returns its parts after the scripts have been woken.
    /// Anything a script needs when it wakes must be assigned before the holder is activated near
    /// the end.
    /// </summary>
    public static MenuParts Build()
    {
        var holder = new GameObject("MenuScene");
        holder.SetActive(false); // everything wakes together once wired

        // The numbers are the stacking order: views cover the tiles, the top bar stays above the
        // views, and pop-ups cover everything. The steps of 10 leave room for a canvas in between.
        var main = UiFactory.CreateCanvas("MenuCanvas", 0);
        var views = UiFactory.CreateCanvas("MenuViews", 10);
        var top = UiFactory.CreateCanvas("MenuTopBar", 20);
        var popUps = UiFactory.CreateCanvas("MenuPopUps", 30);
        foreach (var c in new[] { main, views, top, popUps }) c.transform.SetParent(holder.transform, false);

        var rootGo = new GameObject("MenuRoot");
        // Parented to the inactive holder before any component is added, so that the scripts added
        // below do not wake while their fields are still empty.
        rootGo.transform.SetParent(holder.transform, false);
        // The back stack and the menu script are made first because later builders use them:
        // BuildTopBar, for one, writes playerName, coinsText and dollarsText on Root.
        var parts = new MenuParts
        {
            Stack = rootGo.AddComponent<BackButtonSystemBack>(),
            Root = rootGo.AddComponent<InitMenuScript>(),
        };

        Background(main.transform);
        BuildLogo(main.transform);
        BuildTiles(main.transform, parts);
        BuildRow(main.transform, parts);
        BuildTopBar(top.transform, parts);

        var animator = main.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the menu's animations moving even when the time scale is 0.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        MainMenuButtonsAnimations.AddStates(animator, 0.35f);
        parts.Animations = rootGo.AddComponent<MainMenuButtonsAnimations>();
        parts.Animations.canvasAnimator = animator;

        // Views and shop come before the pop-ups because the purchase confirmation writes its
        // view, button and text into parts.Shop, which must exist by then.
        MenuViews.Build(views.transform, parts);
        MenuShop.Build(views.transform, parts);
        MenuPopUps.Build(popUps.transform, parts);
        MenuViews.BuildTutorial(popUps.transform, parts, animator);
        WireButtons(parts);

        // Made after the pop-ups and the tutorial on the same canvas, so as the later sibling it
        // lies over them.
        var blocker = UiFactory.Blocker(popUps.transform, Color.clear);
        blocker.gameObject.name = "MenuLoadBlocker";
        blocker.gameObject.AddComponent<MenuLoadBlocker>();

        // These links join objects made by different builders, so they can be set only once all
        // builders have run, and must be set before the scripts wake.
        parts.Root.freeCoinsTimer = parts.FreeCoins;
        parts.Root.shop = parts.Shop;
        parts.Root.tutorialSecondPart = parts.Tutorial;
        // The league and challenge slots receive the two "soon" views, matching the badges on
        // those tiles; of the three, only single player leads to a selection of levels.
        parts.Animations.MultiLeagueSelect = parts.LeaguesSoon;
        parts.Animations.SingleplayerLevelSelect = parts.LevelSelect;
        parts.Animations.ChallengesSets = parts.ChallengesSoon;
        parts.Stack.exitDialog = parts.Exit;

        // The views the menu shows later are readied once it is on screen, one a frame.
        var warmup = rootGo.AddComponent<ViewWarmup>();
        warmup.waitFrames = 2;
        // The list is kept by hand: a new view is warmed up only if it is added here. Each entry
        // must already have been built, as the fields of MenuParts are null until then.
        foreach (var view in new[] { parts.Shop.gameObject, parts.LevelSelect, parts.NotEnough, parts.AreYouSure, parts.NoVideo,
                     parts.SettingsView, parts.NameDialog, parts.Exit, parts.LeaguesSoon, parts.ChallengesSoon })
            warmup.Add(view);

        // Set before activation, so a script that looks at Last while waking finds this menu and
        // not the previous one.
        Last = parts;
        holder.SetActive(true);
        return parts;
    }

    // ----- logo -----

    private static void BuildLogo(Transform root)
    {
        // Centred 142 below the top with a height of 72, the logo covers 106 to 178, between the
        // 88-high top bar and the tiles at 192.
        var logo = UiFactory.CreateRect("Logo", root).At(0.5f, 1, 0, -142, 456, 72);
        var ball = Picture(logo, "EightBall", ArtLibrary.BallIcon(8), 64, 64);
        ball.rectTransform.At(0, 0.5f, 44, 0, 64, 64);
        ball.DropShadow(new Color(0, 0, 0, 0.45f), -3);
        var title = UiFactory.Label(logo, Game.GameInfo.Title.ToUpperInvariant(), 50, Color.white, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 92 clears the ball, which reaches to 44 + 32 = 76.
        title.rectTransform.Fill(92, 0, 0, 0);
        // Lets a long title run on past its rectangle instead of wrapping onto a second line.
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = UiTheme.GoldDark;
        outline.effectDistance = new Vector2(2f, 2f);
        title.DropShadow(new Color(0, 0, 0, 0.55f), -4);
    }

    // ----- the player's card and the currencies -----

    private static void BuildTopBar(Transform root, MenuParts parts)
    {
        var bar = UiFactory.Image(root, "TopBar", UiTheme.WhiteSprite, UiTheme.Navy.WithAlpha(0.92f));
        // Anchored to both top corners, so the size's width of 0 means the full width of the
        // canvas, whatever that is.
        bar.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.material = UiTheme.PanelShade;
        var accent = UiFactory.Image(bar.transform, "Accent", UiTheme.WhiteSprite, Color.white);
        // Anchored to the bar's bottom edge with its pivot on top, so the 3-high strip hangs below
        // the bar, from 88 to 91, and takes nothing from TopBarHeight.
        accent.rectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        accent.material = UiTheme.WinGradient;
        accent.raycastTarget = false;
        parts.TopBar = bar.transform;

        // The card: avatar in a gold ring, name, connection. Touching it opens the name dialog.
        var card = UiFactory.Button(bar.transform, "", Color.clear);
        card.gameObject.name = "PlayerCard";
        // Without a sprite and with a clear colour the image draws nothing, but it still gives the
        // card an area to touch.
        card.image!.sprite = null;
        card.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(380, 76));
        parts.PlayerCard = card;
        var ring = Picture(card.transform, "AvatarRing", UiTheme.RingSprite, 70, 70, UiTheme.Gold);
        ring.rectTransform.At(0, 0.5f, 36, 0, 70, 70);
        var avatar = Picture(card.transform, "Avatar", ArtLibrary.Avatar(""), 58, 58);
        avatar.rectTransform.At(0, 0.5f, 36, 0, 58, 58);
        var name = UiFactory.Label(card.transform, "", 24, Color.white, TextAnchor.MiddleLeft, bold: true);
        // The width is relative to the card: 380 - 120 = 260, so the name runs from x 84 to 344.
        // The connection text below uses the same scheme.
        name.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(84, 13), new Vector2(-120, 32));
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        name.DropShadow(new Color(0, 0, 0, 0.5f), -1.5f);
        var pencil = Picture(card.transform, "Edit", MenuArt.Pencil, 22, 22, UiTheme.TextMuted);
        pencil.rectTransform.At(0, 0.5f, 300, 13, 22, 22);
        var dot = Picture(card.transform, "ConnectionDot", UiTheme.CircleSprite, 11, 11, UiTheme.Success);
        dot.rectTransform.At(0, 0.5f, 90, -17, 11, 11);
        var connection = UiFactory.Label(card.transform, "", 15, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        connection.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(102, -17), new Vector2(-110, 22));
        parts.ConnectionText = connection;
        // The name and connection texts are created blank, so the card depends on this script for
        // its content. The name text is also given to Root.playerName, which means two scripts
        // hold the same object.
        var look = card.gameObject.AddComponent<PlayerCardLook>();
        look.nameText = name;
        look.avatar = avatar;
        look.connectionText = connection;
        look.connectionDot = dot;
        look.nameEdit = pencil.rectTransform;
        parts.Root.playerName = name;

        // Takes no handler here; WireButtons attaches it once the settings view exists.
        var settings = IconButton(bar.transform, "SettingsButton", ArtLibrary.Icon(IconKind.Settings), UiTheme.NavyLighter, 54, null);
        settings.rectTransform.At(1, 0.5f, -46, 0, 54, 54);
        parts.Settings = settings;
        // Positions count leftwards from the bar's right edge. The settings button covers 19 to
        // 73, the dollars 92 to 228 and the coins 240 to 416, so widening a pill means moving its
        // neighbours.
        var dollars = CurrencyPill(bar.transform, "Dollars", ArtLibrary.Dollar, 136, out var dollarsPill);
        dollarsPill.At(1, 0.5f, -160, 0, 136, 46);
        var coins = CurrencyPill(bar.transform, "Coins", ArtLibrary.Coin, 176, out var coinsPill);
        coinsPill.At(1, 0.5f, -328, 0, 176, 46);
        parts.Root.coinsText = coins;
        parts.Root.dollarsText = dollars;
    }

    // ----- the ways to play -----

    private static void BuildTiles(Transform root, MenuParts parts)
    {
        var row = UiFactory.CreateRect("Modes", root);
        // Four tiles and three gaps make 4 * 286 + 3 * 22 = 1210, leaving 35 on each side of the
        // 1280 reference.
        float width = 4 * TileWidth + 3 * TileGap;
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -TilesTop), new Vector2(width, TileHeight));
        // Tiles are placed by their centres: 143, 451, 759 and 1067. The last one ends at 1067 +
        // 143 = 1210, exactly the row's width.
        float x0 = TileWidth / 2;
        float step = TileWidth + TileGap;
        parts.Leagues = Tile(row, "Leagues", x0, LeaguesTone, T("menu_online", "Play online"), T("menu_online_sub", "Leagues in 8 cities"), MenuArt.LeaguesPicture, T("menu_soon", "Soon"));
        parts.Computer = Tile(row, "Computer", x0 + step, ComputerTone, T("menu_computer", "Vs computer"), T("menu_computer_sub", "Four levels to beat"), MenuArt.ComputerPicture, null);
        parts.Practice = Tile(row, "Practice", x0 + 2 * step, PracticeTone, T("menu_practice", "Practice"), T("menu_practice_sub", "Two players, one table"), MenuArt.PracticePicture, null);
        parts.Challenges = Tile(row, "Challenges", x0 + 3 * step, ChallengesTone, T("menu_challenges", "Challenges"), T("menu_challenges_sub", "321 trick shots"), MenuArt.ChallengesPicture, T("menu_soon", "Soon"));
    }

    /// <summary>
    /// Makes one mode tile and returns it without a click handler. The one tone supplies the other
    /// shades: mixed with white for the border and subtitle, with black behind the picture. The
    /// picture callback draws into a clipped rectangle, and a null badge leaves the pill out.
    /// </summary>
    private static Button Tile(RectTransform row, string name, float x, Color tone, string title, string subtitle, Action<RectTransform> picture, string? badge)
    {
        var b = UiFactory.Button(row, "", tone);
        b.gameObject.name = name + "Tile";
        b.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(TileWidth, TileHeight));
        b.image!.sprite = Rounded(18, tone, Color.Lerp(tone, Color.white, 0.35f), 3, lip: 5);
        // The shadow is deepened only if the factory's button has one, so a button style without a
        // shadow still works.
        var shadow = b.image.GetComponent<Shadow>();
        if (shadow != null) shadow.effectDistance = new Vector2(0, -6);

        var frame = UiFactory.CreateRect("Picture", b.transform);
        // Stretched to the tile less 24, so 262 wide, and 198 high from 12 below the top. That
        // leaves 340 - 12 - 198 = 130 at the bottom for title and subtitle.
        frame.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-24, 198));
        var back = UiFactory.Image(frame, "Back", UiTheme.RoundedSprite, Color.Lerp(tone, Color.black, 0.45f));
        back.rectTransform.Fill();
        back.raycastTarget = false;
        var clip = UiFactory.CreateRect("Clip", frame);
        clip.Fill(3, 3, 3, 3);
        // Cuts off whatever the picture callback draws outside the rectangle; the inset of 3
        // leaves the dark backing visible as a frame.
        clip.gameObject.AddComponent<RectMask>();
        picture(clip);

        var t = b.label!;
        t.text = title;
        t.fontSize = 28;
        // Measured up from the tile's bottom edge: the title takes 62 to 102 and the subtitle 32
        // to 58, both below the picture, which ends at 130.
        t.rectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(-20, 40));
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 28;
        var s = UiFactory.Label(b.transform, subtitle, 17, Color.Lerp(tone, Color.white, 0.78f), TextAnchor.MiddleCenter);
        s.rectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(-20, 26));

        if (badge is not null)
        {
            var pill = UiFactory.Image(b.transform, "Badge", UiTheme.PillSprite, UiTheme.Gold);
            pill.rectTransform.At(1, 1, -52, -26, 86, 30);
            pill.material = UiTheme.ButtonShade;
            // Keeps the pill from catching touches meant for the tile beneath it.
            pill.raycastTarget = false;
            pill.DropShadow(UiTheme.ShadowColor, -2);
            var bt = UiFactory.Label(pill.transform, badge.ToUpperInvariant(), 15, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
            bt.rectTransform.Fill();
        }
        return b;
    }

    // ----- shop, free coins, videos -----

    private static void BuildRow(Transform root, MenuParts parts)
    {
        var row = UiFactory.CreateRect("Rewards", root);
        // Uses the same width and step as BuildTiles, so each button sits exactly under a tile.
        // Both methods must change together if the columns do.
        float width = 4 * TileWidth + 3 * TileGap;
        row.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -RowTop), new Vector2(width, RowHeight));
        float step = TileWidth + TileGap;
        float x0 = TileWidth / 2;

        parts.ShopButton = RowButton(row, "ShopButton", x0, UiTheme.NavyLighter, T("menu_shop", "Cue shop"), T("menu_shop_sub", "8 cues"), MenuArt.ShopIcon, out _, out _);

        parts.FreeCoinsButton = RowButton(row, "FreeCoinsButton", x0 + step, Color.Hex("#2FA865"), T("btn_time_free_soft", "Free coins"), "", ArtLibrary.Coin, out var caption, out var sub);
        var timer = parts.FreeCoinsButton.gameObject.AddComponent<Timer>();
        // The timer and the RewardButtonMenuHelper below must use the same key, or the caption and
        // the countdown would follow different stored times.
        timer.playerPrefsKey = FreeCoinsKey;
        // Read once while the menu is built, so GameManager.Instance has to exist before Build is
        // called.
        timer.waitTimeInMinutes = GameManager.Instance.freeCoinsWaitTime;
        timer.buttonToDisable = parts.FreeCoinsButton;
        // The subtitle doubles as the countdown: the timer, the CaptionCentring script and
        // parts.Countdown all refer to this one Text.
        timer.timerTexts.Add(sub);
        parts.FreeCoins = timer;
        parts.Countdown = sub;
        var shake = parts.FreeCoinsButton.gameObject.AddComponent<ShakingButtonAnimScript>();
        // Looks the icon up by the name RowButton gives it; renaming that child would make Find
        // return null and leave the shake without a target.
        shake.Container = parts.FreeCoinsButton.transform.Find("Icon");
        shake.offset = 1f;
        var look = parts.FreeCoinsButton.gameObject.AddComponent<CaptionCentring>();
        look.caption = caption;
        look.subtitle = sub;
        look.shakeWhileReady = shake;
        // Sits on the free-coins button but also looks after the video buttons: their four blank
        // texts are assigned to it further down.
        var captions = parts.FreeCoinsButton.gameObject.AddComponent<RewardButtonMenuHelper>();
        captions.playerPrefsKey = FreeCoinsKey;
        captions.freeCoins = caption;
        parts.Captions = captions;

        parts.VideoCoins = RowButton(row, "VideoCoinsButton", x0 + 2 * step, UiTheme.Info, "", "", MenuArt.VideoCoins, out var watchSoft, out var getSoft);
        parts.VideoDollars = RowButton(row, "VideoDollarsButton", x0 + 3 * step, UiTheme.GoldDark, "", "", MenuArt.VideoDollars, out var watchHard, out var getHard);
        captions.watchSoft = watchSoft;
        captions.getSoft = getSoft;
        captions.watchHard = watchHard;
        captions.getHard = getHard;
        // A video needs the network: offline its button is greyed out and does nothing.
        foreach (var video in new[] { parts.VideoCoins, parts.VideoDollars })
        {
            var online = video.gameObject.AddComponent<Game.Services.AdButtonOnlineController>();
            online.buttonToDisable = video;
            // Only the button's face is listed for greying; the icon and the texts are separate
            // graphics and are not in the list.
            online.imagesToGrayout.Add(video.image!);
        }
    }

    /// <summary>The preference key of the free-coins button's next time (the notifications read it too).</summary>
    public const string FreeCoinsKey = "freeCoinsTime";

    /// <summary>
    /// Makes one button of the lower row and hands back its two texts, so the caller can pass them
    /// to scripts that change them later. The factory's own label becomes the caption, and only the
    /// subtitle is a new Text.
    /// </summary>
    private static Button RowButton(RectTransform row, string name, float x, Color face, string caption, string subtitle, Sprite icon, out Text captionText, out Text subtitleText)
    {
        var b = UiFactory.Button(row, "", Color.white);
        b.gameObject.name = name;
        // The colour is drawn into the sprite, and the button itself is created white so that no
        // tint is laid over it.
        b.image!.sprite = Face(face);
        b.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(TileWidth, RowHeight));
        var iconBack = Picture(b.transform, "IconBack", UiTheme.CircleSprite, 62, 62, new Color(0, 0, 0, 0.22f));
        iconBack.rectTransform.At(0, 0.5f, 44, 2, 62, 62);
        var ic = Picture(b.transform, "Icon", icon, 52, 52);
        ic.rectTransform.At(0, 0.5f, 44, 2, 52, 52);
        captionText = b.label!;
        captionText.text = caption;
        captionText.alignment = TextAnchor.MiddleLeft;
        // Starts at 86, past the icon's disc, which ends at 75, and is 286 - 98 = 188 wide,
        // leaving 12 at the right. Caption and subtitle meet without overlapping, at 3 below the
        // middle.
        captionText.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(86, 12), new Vector2(-98, 30));
        captionText.resizeTextMaxSize = 21;
        captionText.resizeTextMinSize = 12;
        subtitleText = UiFactory.Label(b.transform, subtitle, 17, new Color(1, 1, 1, 0.82f), TextAnchor.MiddleLeft, bold: true);
        subtitleText.rectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(86, -15), new Vector2(-98, 24));
        return b;
    }

    // ----- what the buttons do -----

    private static void WireButtons(MenuParts p)
    {
        var root = p.Root;
        p.Leagues.onClick.AddListener(() => p.Animations.Multiplayer(true));
        p.Computer.onClick.AddListener(() => p.Animations.Singleplayer(true));
        p.Practice.onClick.AddListener(root.playOffline);
        p.Challenges.onClick.AddListener(() => p.Animations.Challenges(true));
        p.ShopButton.onClick.AddListener(() => Push(p.Shop.gameObject));
        p.FreeCoinsButton.onClick.AddListener(p.FreeCoins.FreeCoinsClick);
        // Added second so that it runs after FreeCoinsClick and sets up the captions from the
        // state that the click left behind.
        p.FreeCoinsButton.onClick.AddListener(p.Captions.Setup);
        // The string tells the menu script which reward the video is for: "soft" from the coins
        // button, "hard" from the dollars button.
        p.VideoCoins.onClick.AddListener(() => root.ShowRewardedAd("soft"));
        p.VideoDollars.onClick.AddListener(() => root.ShowRewardedAd("hard"));
        p.Settings.onClick.AddListener(() => Push(p.SettingsView));
        // The dialog is pushed first, so showPlayerNameToEdit works on an input field that is
        // already part of the opened view.
        p.PlayerCard.onClick.AddListener(() =>
        {
            Push(p.NameDialog);
            root.showPlayerNameToEdit();
        });
    }
}
