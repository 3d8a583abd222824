/*
 * Builds the views that drop into the menu and the objects of the menu tutorial's second part.
 * FallingView makes the hidden shell of dimmer, panel and fall animation, and the level, league
 * and challenge builders fill its panel; the shop uses it as well. Results are shared through
 * parts: BuildLeagues sets LondonButton, which BuildTutorial reads, so Build has to run first. The
 * click handlers look up parts.Animations, parts.Root and parts.Tutorial only when pressed, so
 * these may be set after the views are built.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Frontend;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The menu's sub-menus (computer levels, and the leagues and challenges still to come) and the menu tutorial's objects.</summary>
internal static class MenuViews
{
    /// <summary>
    /// Indexed by level, 0 to 3, in step with LevelTones and with the loop in BuildLevels. These
    /// are the fallbacks for the text ids level_0 to level_3.
    /// </summary>
    public static readonly string[] LevelNames = { "Novice", "Beginner", "Advanced", "Pro" };
    private static readonly Color[] LevelTones = { Color.Hex("#2FA865"), Color.Hex("#14958F"), Color.Hex("#2F7FD6"), Color.Hex("#C4463E") };

    /// <summary>
    /// A panel that falls into place from above over a fading dimmer; it starts hidden. The view
    /// object is the whole screen; the panel is returned for the content.
    /// </summary>
    public static FallingRectTransform FallingView(Transform parent, string name, float width, float height, float y, out RectTransform panel)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Fill();
        var dim = UiFactory.Blocker(root, UiTheme.Overlay.WithAlpha(0));
        dim.gameObject.name = "Dim";
        // Only the fade of this pop-up is used: its scale curve stays at 1 and it gets no popUp
        // rect. The alpha climbs from 0 to the overlay's own value in 0.2 seconds.
        var fade = dim.gameObject.AddComponent<PopUpAnimation>();
        fade.backgroundBlocker = dim;
        fade.scale = AnimationCurve.Linear(0, 1, 0.2f, 1);
        fade.color = AnimationCurve.Linear(0, 0, 0.2f, UiTheme.Overlay.a);
        fade.HideImmediately();
        var body = UiFactory.Panel(root, "Panel");
        body.rectTransform.At(0.5f, 0.5f, 0, y, width, height);
        panel = body.rectTransform;
        var fall = root.gameObject.AddComponent<FallingRectTransform>();
        fall.tf = panel;
        // Heights over time, written from the resting place outwards. With y = -30 the panel goes
        // from -30 down to -46 at 0.09 and up to 770 at 0.42. The first key has to equal the y the
        // body was placed at, or the panel would jump.
        fall.moveClip = AnimationCurve.Smooth((0f, y), (0.09f, y - 16f), (0.42f, y + 800f));
        fall.objectsToActivate.Add(dim.gameObject);
        // Called last, when the rect, the curve and the dimmer are all in place.
        fall.HideImmediately();
        return fall;
    }

    public static void Build(Transform root, MenuParts parts)
    {
        parts.LevelSelect = BuildLevels(root, parts).gameObject;
        // The London button is discarded here because BuildLeagues also stores it in
        // parts.LondonButton.
        parts.LeaguesSoon = BuildLeagues(root, parts, out _).gameObject;
        parts.ChallengesSoon = BuildChallenges(root, parts).gameObject;
    }

    /// <summary>
    /// CloseButton arrives with a handler that pops the back stack. It is removed first so that one
    /// press runs only the given action; the back-button tag stays on the object.
    /// </summary>
    private static Button ViewClose(RectTransform panel, Action close)
    {
        var b = CloseButton(panel);
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(close);
        b.rectTransform.At(1, 1, -14, -14, 48, 48);
        return b;
    }

    private static FallingRectTransform BuildLevels(Transform root, MenuParts parts)
    {
        var view = FallingView(root, "SingleplayerLevelSelect", 980, 460, -30, out var panel);
        Title(panel, T("menu_levels", "Play the computer"), -22);
        ViewClose(panel, () => parts.Animations.Singleplayer(false));
        for (int level = 0; level < 4; level++)
        {
            // The play handler needs its own copy. A for loop has one variable for all its rounds,
            // so capturing level would make each button call playVsAI(4).
            int l = level;
            var tone = LevelTones[level];
            var card = UiFactory.Image(panel, "Level" + level, Rounded(16, tone, Color.Lerp(tone, Color.white, 0.35f), 3, lip: 4), Color.white);
            card.material = UiTheme.PanelShade;
            // The centres fall at -345, -115, 115 and 345. Cards 206 wide leave gaps of 24, and
            // the outer edges at 448 stay inside the panel's half width of 490.
            card.rectTransform.At(0.5f, 0.5f, -345 + level * 230, -30, 206, 316);
            card.DropShadow(UiTheme.ShadowColor, -5);
            var badge = Picture(card.transform, "Badge", UiTheme.CircleSprite, 104, 104, Color.Lerp(tone, Color.black, 0.4f));
            badge.rectTransform.At(0.5f, 1, 0, -72, 104, 104);
            // The first three levels show balls 1, 5 and 9. The last is set to 8 by hand, where
            // the formula would give 13.
            var ball = Picture(card.transform, "Ball", ArtLibrary.BallIcon(level == 3 ? 8 : level * 4 + 1), 86, 86);
            ball.rectTransform.At(0.5f, 1, 0, -72, 86, 86);
            ball.DropShadow(new Color(0, 0, 0, 0.45f), -3);
            // Level n gets n + 1 gold stars and the rest dark: level 1 shows two of each. The
            // offsets -45, -15, 15 and 45 keep the row centred.
            for (int s = 0; s < 4; s++)
            {
                var star = Picture(card.transform, "Star" + s, ArtLibrary.Icon(IconKind.Star), 26, 26, s <= level ? UiTheme.Gold : new Color(0, 0, 0, 0.3f));
                star.rectTransform.At(0.5f, 1, -45 + s * 30, -146, 26, 26);
            }
            var name = UiFactory.Label(card.transform, T("level_" + level, LevelNames[level]), 26, Color.white, TextAnchor.MiddleCenter, bold: true);
            name.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -172), new Vector2(-16, 34));
            name.DropShadow(new Color(0, 0, 0, 0.45f), -2);
            var play = FaceButton(card.transform, T("btn_play", "Play"), UiTheme.Gold, UiTheme.TextDark, () => parts.Root.playVsAI(l), 24);
            play.gameObject.name = "Play" + level;
            play.rectTransform.At(0.5f, 0, 0, 44, 160, 54);
        }
        return view;
    }

    /// <summary>
    /// Lays out one card per league and makes only the first, London, respond to a click. The
    /// button is returned through the out parameter and is also stored in parts.
    /// </summary>
    private static FallingRectTransform BuildLeagues(Transform root, MenuParts parts, out Button london)
    {
        var view = FallingView(root, "MultiLeagueSelect", 1060, 390, -30, out var panel);
        Title(panel, T("menu_online_title", "Online leagues"), -22);
        ViewClose(panel, () => parts.Animations.Multiplayer(false));
        var sub = Body(panel, T("menu_online_soon", "Play real opponents for big prizes in eight cities. Coming soon!"), -86, 40, 20);
        sub.color = UiTheme.TextMuted;
        var gm = GameManager.Instance;
        // The out parameter must have a value before the loop. The round with i = 0 replaces it,
        // so LeagueArt.Count has to be at least 1 for the listener below to have a button.
        london = null!;
        for (int i = 0; i < LeagueArt.Count; i++)
        {
            var card = UiFactory.Button(panel, "", Color.white);
            card.gameObject.name = "League" + i;
            card.image!.sprite = Rounded(12, UiTheme.NavyLight, UiTheme.PanelBorder, 2);
            // Cards step by 130 and are 118 wide, which leaves 12 between them. The card with i =
            // 7 is centred at 455 and ends at 514, inside the half width of 530.
            card.rectTransform.At(0.5f, 0.5f, -455 + i * 130, -44, 118, 196);
            var flag = Picture(card.transform, "Flag", ArtLibrary.LeagueFlag(i), 96, 64);
            flag.rectTransform.At(0.5f, 1, 0, -44, 96, 64);
            // The button was made with an empty caption, and its own label is reused for the city.
            // Font size and best-fit maximum are lowered together so that fitting cannot enlarge
            // the text past 17.
            var city = card.label!;
            city.text = T("league_city_" + i, LeagueArt.Cities[i]);
            city.fontSize = 17;
            city.resizeTextMaxSize = 17;
            city.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(-8, 26));
            int fee = LeagueFee(gm, i);
            var coin = Picture(card.transform, "Coin", ArtLibrary.Coin, 22, 22);
            coin.rectTransform.At(0.5f, 1, -34, -130, 22, 22);
            var feeText = UiFactory.Label(card.transform, FormatHelper.SpacesBetwenThrees(fee), 16, UiTheme.GoldLight, TextAnchor.MiddleLeft, bold: true);
            feeText.rectTransform.At(0.5f, 1, 14, -130, 74, 22);
            var lockIcon = Picture(card.transform, "Lock", ArtLibrary.Icon(IconKind.Lock), 26, 26, UiTheme.TextMuted);
            lockIcon.rectTransform.At(0.5f, 0, 0, 26, 26, 26);
            if (i == 0) london = card;
        }
        var londonButton = london;
        london.onClick.AddListener(() =>
        {
            // Until the leagues are here, London only leads the menu tutorial on.
            var tutorial = parts.Tutorial;
            // A click does something only while the tutorial waits for it. Outside that phase,
            // after the tutorial is completed, or with no tutorial built, it is ignored.
            // parts.Tutorial is read at click time because BuildTutorial sets it after this view
            // is made.
            if (tutorial != null && tutorial.currentPhase == SecondTutorialPhase.ShouldClickLondon && !GameManager.Instance.TutorialCompleted)
            {
                if (tutorial.ChooseLondon != null) tutorial.MidBlocksDisable(tutorial.ChooseLondon);
                parts.Animations.LeagueSelect(true);
            }
        });
        parts.LondonButton = londonButton;
        return view;
    }

    /// <summary>
    /// Reads the league_entry column of the row whose index is the league. The card shows 0 when
    /// there is no table, when the table is too short (league 6 in a table of 5 rows), when the
    /// column is missing or when its text is not a number. Other exceptions go on to the caller.
    /// </summary>
    private static int LeagueFee(GameManager gm, int league)
    {
        var table = gm.LeaguesTSV;
        if (table is null || league >= table.Count) return 0;
        try { return Drelm.GoogleDriveAccess.TSVData.tsvToInt(table[league]["league_entry"]); }
        catch (Exception e) when (e is FormatException or KeyNotFoundException) { return 0; }
    }

    private static FallingRectTransform BuildChallenges(Transform root, MenuParts parts)
    {
        var view = FallingView(root, "ChallengesSets", 760, 430, -30, out var panel);
        Title(panel, T("menu_challenges", "Challenges"), -22);
        ViewClose(panel, () => parts.Animations.Challenges(false));
        var frame = UiFactory.Image(panel, "Picture", UiTheme.RoundedSprite, Color.Lerp(MenuScene.ChallengesTone, Color.black, 0.45f));
        frame.rectTransform.At(0.5f, 0.5f, 0, 16, 340, 200);
        frame.raycastTarget = false;
        // The clip rect is 3 units smaller on each side, so the frame shows as a thin border, and
        // the mask cuts off what the picture draws beyond it.
        var clip = UiFactory.CreateRect("Clip", frame.transform);
        clip.Fill(3, 3, 3, 3);
        clip.gameObject.AddComponent<RectMask>();
        MenuArt.ChallengesPicture(clip);
        // The picture ends 299 below the panel's top (215 - 16 + 100), so text starting at 330
        // leaves 31 between them.
        var text = Body(panel, T("menu_challenges_soon", "321 trick shots in eight sets, each with a shot limit. Coming soon!"), -330, 56, 20);
        text.color = UiTheme.TextMuted;
        return view;
    }

    // ----- the menu tutorial's second part -----

    public static void BuildTutorial(Transform root, MenuParts parts, Animator animator)
    {
        // Needs parts.Leagues to be set already, since its object and click event are used below.
        // parts.LondonButton may be null, and the controller then gets null for it.
        var holder = UiFactory.CreateRect("TutorialSecondPart", root);
        holder.Fill();
        // Invisible but as large as the screen: while active it stops clicks from reaching the
        // menu. It starts off.
        var block = UiFactory.Blocker(holder, Color.clear);
        block.gameObject.name = "FullBlock";
        block.gameObject.SetActive(false);

        // Makes a hidden bubble centred at x, y from the holder's top left corner. Its raycasts
        // are off so that it does not cover a button below it for the pointer.
        GameObject Hint(string name, string text, float x, float y)
        {
            var bubble = UiFactory.Image(holder, name, UiTheme.ButtonSprite, Color.Hex("#FBF8F1"));
            bubble.rectTransform.At(0, 1, x, y, 300, 70);
            bubble.raycastTarget = false;
            bubble.DropShadow(new Color(0, 0, 0, 0.4f), -4);
            var t = UiFactory.Label(bubble.transform, text, 20, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
            t.rectTransform.Fill(14, 6, 14, 4);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 11;
            t.resizeTextMaxSize = 20;
            bubble.gameObject.SetActive(false);
            return bubble.gameObject;
        }

        var go = Hint("GoToMultiplayer", T("tutorial_go_online", "Play your first online match!"), 190, -560);
        // Has the same place as the hint before it, so the two are meant to be shown in turn and
        // not together.
        var choose = Hint("ChooseLondon", T("tutorial_choose_london", "Start in London"), 190, -560);
        var wait = Hint("WaitForGame", T("tutorial_wait_game", "Finding you an opponent..."), 640, -560);

        var hand = Picture(holder, "Hand", MatchUiArt.Hand, 60, 80);
        hand.rectTransform.At(0, 1, 0, 0, 60, 80);
        // Must come after At, which sets the pivot to the centre. From here the hand's position
        // refers to a point on its top edge, 24 of its 60 units from the left.
        hand.rectTransform.pivot = new Vector2(0.4f, 1f);
        var handAnim = hand.gameObject.AddComponent<TutorialHandAnim>();
        // Both curves end on the value they start with, so a repeat joins without a jump. The hand
        // is smallest, 0.86, at 0.35, just when its offset peaks at 12.
        handAnim.scale = AnimationCurve.Smooth((0f, 1f), (0.35f, 0.86f), (0.7f, 1f));
        handAnim.positionOffset = AnimationCurve.Smooth((0f, 0f), (0.35f, 12f), (0.7f, 0f));
        hand.gameObject.SetActive(false);

        var controller = holder.gameObject.AddComponent<TutorialSecondPartController>();
        controller.hand = handAnim;
        controller.multiplayerButton = parts.Leagues.gameObject;
        controller.londonButton = parts.LondonButton != null ? parts.LondonButton.gameObject : null;
        controller.GoToMultiplayer = go;
        controller.ChooseLondon = choose;
        controller.WaitForGame = wait;
        controller.FullBlock = block.gameObject;
        // From here on the London button's handler finds the tutorial.
        parts.Tutorial = controller;

        // The state name is put together from the member name and the suffix, and must match a
        // state of this animator. Opening the leagues view brings the tutorial to the London step,
        // and opening the league selection brings it to waiting for the game.
        animator.AddStateBehaviour(nameof(MainMenuButtonsAnimations.Multiplayer) + MainMenuButtonsAnimations.OpeningSuffix,
            new TutorialSecondPartStateBehaviour(SecondTutorialPhase.ShouldClickLondon));
        animator.AddStateBehaviour(nameof(MainMenuButtonsAnimations.LeagueSelect) + MainMenuButtonsAnimations.OpeningSuffix,
            new TutorialSecondPartStateBehaviour(SecondTutorialPhase.WaitingForGameStart));
        parts.Leagues.onClick.AddListener(() =>
        {
            // This listener is added to whatever the button already does. It acts only in the
            // phase that asks for this click and while the hint is showing, so ordinary visits to
            // the leagues leave the tutorial alone.
            if (!GameManager.Instance.TutorialCompleted && controller.currentPhase == SecondTutorialPhase.ShouldCLickMultiplayer && go.activeSelf)
                controller.MidBlocksDisable(go);
        });
    }
}
