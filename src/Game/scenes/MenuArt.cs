using Engine;
using Engine.UI;
using Game.Art;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The menu's own pictures: small painted icons, and the mode tiles' pictures put together from the art library.</summary>
internal static class MenuArt
{
    private static readonly OnceCache s_cache = new();

    // The icons are drawn at about their own size: they need no mipmaps, which keeps their upload cheap.
    private static Sprite Cached(string key, Func<Texture2D> paint) => s_cache.Get(key, () =>
    {
        var t = paint();
        return new Sprite(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), 100f, t.name);
    });

    /// <summary>A pencil, for the name that can be changed.</summary>
    public static Sprite Pencil => Cached("pencil", () =>
    {
        var p = new Painter(64, 64);
        var body = Sdf.Rotate(Sdf.RoundRect(14, 26, 34, 12, 2), 32, 32, -45);
        var tip = Sdf.Rotate(Sdf.Polygon(new[] { new Vector2(48, 26), new Vector2(58, 32), new Vector2(48, 38) }), 32, 32, -45);
        p.Fill(Sdf.Union(body, tip), Color.white);
        return p.ToTexture("ui-pencil", mipmaps: false);
    });

    /// <summary>A gold shield with a check: privacy.</summary>
    public static Sprite Shield => Cached("shield", () =>
    {
        const int n = 128;
        var p = new Painter(n, n);
        var outer = Sdf.Polygon(new[] { new Vector2(64, 8), new Vector2(114, 26), new Vector2(108, 74), new Vector2(64, 120), new Vector2(20, 74), new Vector2(14, 26) });
        p.Fill(outer, (x, y) => Color.Lerp(UiTheme.GoldLight, UiTheme.GoldDark, y / n));
        p.Fill((x, y) => outer(x, y) + 9f, (x, y) => Color.Lerp(Color.Hex("#2A3D5E"), Color.Hex("#121C2E"), y / n));
        p.Fill(Sdf.Stroke(new[] { new Vector2(42, 62), new Vector2(58, 80), new Vector2(88, 46) }, 11), UiTheme.GoldLight);
        p.DropShadow(0, 4, 4, 0.45f);
        return p.ToTexture("ui-shield", mipmaps: false);
    });

    /// <summary>Two crossed cues over a ball: the shop.</summary>
    public static Sprite ShopIcon => Cached("shopIcon", () =>
    {
        const int n = 128;
        var p = new Painter(n, n);
        var wood = Color.Hex("#E9C98E");
        var butt = Color.Hex("#5A2E18");
        p.Fill(Sdf.Capsule(18, 110, 110, 18, 9), wood);
        p.Fill(Sdf.Capsule(18, 110, 48, 80, 11), butt);
        p.Fill(Sdf.Capsule(110, 110, 18, 18, 9), wood);
        p.Fill(Sdf.Capsule(110, 110, 80, 80, 11), butt);
        p.Fill(Sdf.Circle(64, 76, 26), Color.Hex("#111111"));
        p.Fill(Sdf.Circle(64, 76, 12), Color.white);
        p.Fill(Sdf.Ellipse(55, 64, 8, 4), new Color(1, 1, 1, 0.5f), 2f);
        p.DropShadow(0, 4, 4, 0.4f);
        return p.ToTexture("ui-shop", mipmaps: false);
    });

    private static Texture2D Video(Color screen, Action<Painter> reward)
    {
        const int n = 128;
        var p = new Painter(n, n);
        p.Fill(Sdf.RoundRect(6, 16, 104, 74, 14), Color.white);
        p.Fill(Sdf.RoundRect(12, 22, 92, 62, 10), screen);
        p.Fill(Sdf.Polygon(new[] { new Vector2(46, 34), new Vector2(76, 53), new Vector2(46, 72) }), Color.white);
        reward(p);
        p.DropShadow(0, 4, 4, 0.4f);
        return p.ToTexture("ui-video", mipmaps: false);
    }

    // The reward in the lower right corner of the video icon.
    private static void SmallCoin(Painter p)
    {
        p.Fill(Sdf.Circle(96, 98, 26), Color.Hex("#7A4A0A"));
        p.Fill(Sdf.Circle(96, 95, 26), (x, y) => Color.Lerp(Color.Hex("#FFE27A"), Color.Hex("#E9A823"), Math.Clamp((x + y - 140) / 80f, 0f, 1f)));
        p.Fill(Sdf.Ring(96, 95, 19, 3), Color.Hex("#A8680E"));
        p.Fill(IconArt.StarShape(96, 96, 12, 5, 5), Color.Hex("#FFF1B0"));
    }

    private static void SmallNote(Painter p)
    {
        var note = Sdf.Rotate(Sdf.RoundRect(66, 78, 58, 36, 6), 95, 96, -14);
        p.Fill((x, y) => note(x, y - 3), Color.Hex("#1D5E32"));
        p.Fill(note, (x, y) => Color.Lerp(Color.Hex("#7ED68C"), Color.Hex("#35A552"), Math.Clamp((y - 78) / 36f, 0f, 1f)));
        p.Fill(Sdf.Circle(95, 96, 11), Color.Hex("#E9F8E6"));
        p.Fill(Sdf.Capsule(95, 89, 95, 103, 4), Color.Hex("#17612D"));
    }

    public static Sprite VideoCoins => Cached("videoCoins", () => Video(Color.Hex("#1D5FB0"), SmallCoin));

    public static Sprite VideoDollars => Cached("videoDollars", () => Video(Color.Hex("#8A5A12"), SmallNote));

    // ----- the tiles' pictures -----

    // The cloth behind a tile's picture: a lit gradient of the felt's colour under a vignette.
    private static void Felt(RectTransform clip, Color felt)
    {
        var cloth = UiFactory.Image(clip, "Felt", UiTheme.WhiteSprite, Color.white);
        cloth.rectTransform.Fill();
        cloth.material = new UiMaterial("TileFelt" + felt, Color.Lerp(felt, Color.black, 0.35f), Color.Lerp(felt, Color.white, 0.12f));
        cloth.raycastTarget = false;
        var vignette = UiFactory.Image(clip, "Vignette", UiTheme.VignetteSprite, Color.white);
        vignette.rectTransform.Fill();
        vignette.raycastTarget = false;
    }

    private static readonly Color GreenFelt = Color.Hex("#1E8A5C");
    private static readonly Color BlueFelt = Color.Hex("#1F5FA8");

    private static Image Ball(RectTransform parent, int index, float x, float y, float size)
    {
        var b = Picture(parent, "Ball" + index, ArtLibrary.BallIcon(index), size, size);
        b.rectTransform.At(0.5f, 0.5f, x, y, size, size);
        b.DropShadow(new Color(0, 0, 0, 0.5f), -size * 0.06f);
        return b;
    }

    private static void Cue(RectTransform parent, int id, float x, float y, float length, float angle)
    {
        var cue = Picture(parent, "Cue", ArtLibrary.Cue(id), length, length * 36f / 1024f);
        cue.rectTransform.At(0.5f, 0.5f, x, y, length, length * 36f / 1024f);
        cue.rectTransform.localEulerAngles = new Vector3(0, 0, angle);
        cue.DropShadow(new Color(0, 0, 0, 0.45f), -4);
    }

    public static void LeaguesPicture(RectTransform clip)
    {
        var sky = Picture(clip, "Skyline", ArtLibrary.LeagueBackground(0), 352, 198);
        sky.rectTransform.At(0.5f, 0.5f, 0, 0, 352, 198);
        var shade = UiFactory.Image(clip, "Shade", UiTheme.WhiteSprite, Color.white);
        shade.rectTransform.Fill();
        shade.material = new UiMaterial("TileShade", new Color(0, 0, 0, 0.55f), new Color(0, 0, 0, 0f));
        shade.raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            var flag = Picture(clip, "Flag" + i, ArtLibrary.LeagueFlag(i), 66, 44);
            flag.rectTransform.At(0.5f, 0, -76 + i * 76, 34, 66, 44);
            flag.DropShadow(new Color(0, 0, 0, 0.5f), -3);
        }
    }

    public static void ComputerPicture(RectTransform clip)
    {
        Felt(clip, BlueFelt);
        Cue(clip, 6, 10, -58, 300, 14);
        Ball(clip, 9, -68, -4, 70);
        Ball(clip, 3, 70, -6, 70);
        Ball(clip, 8, 0, 10, 104);
        var crown = Picture(clip, "Crown", MatchUiArt.Crown, 70, 52);
        crown.rectTransform.At(0.5f, 0.5f, 0, 76, 70, 52);
    }

    public static void PracticePicture(RectTransform clip)
    {
        Felt(clip, GreenFelt);
        foreach (var (x, tone) in new[] { (-66f, Color.Hex("#16A3A0")), (66f, Color.Hex("#3D8FE0")) })
        {
            var ring = Picture(clip, "Ring", UiTheme.RingSprite, 104, 104, UiTheme.Gold);
            ring.rectTransform.At(0.5f, 0.5f, x, 8, 104, 104);
            var avatar = Picture(clip, "Avatar", MatchUiArt.Avatar(tone), 92, 92);
            avatar.rectTransform.At(0.5f, 0.5f, x, 8, 92, 92);
            avatar.DropShadow(new Color(0, 0, 0, 0.45f), -4);
        }
        var vs = UiFactory.Label(clip, "VS", 34, UiTheme.GoldLight, TextAnchor.MiddleCenter, bold: true);
        vs.rectTransform.At(0.5f, 0.5f, 0, 8, 60, 44);
        var o = vs.gameObject.AddComponent<Outline>();
        o.effectColor = UiTheme.GoldDark;
        o.effectDistance = new Vector2(1.5f, 1.5f);
        vs.DropShadow(new Color(0, 0, 0, 0.6f), -3);
        Ball(clip, 1, -88, -70, 40);
        Ball(clip, 12, 88, -70, 40);
    }

    public static void ChallengesPicture(RectTransform clip)
    {
        Felt(clip, BlueFelt);
        const float d = 30f;
        int[] rack = { 1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 13, 6, 14, 7, 15 };
        int k = 0;
        for (int row = 0; row < 5; row++)
            for (int i = 0; i <= row; i++)
            {
                float x = (i - row / 2f) * d;
                float y = 58 - row * d * 0.87f;
                Ball(clip, rack[k++], x, y, d);
            }
        var target = Picture(clip, "Target", UiTheme.RingSprite, 56, 56, UiTheme.GoldLight);
        target.rectTransform.At(0.5f, 0.5f, 96, -62, 56, 56);
        var star = Picture(clip, "Star", ArtLibrary.Icon(IconKind.Star), 34, 34, UiTheme.Gold);
        star.rectTransform.At(0.5f, 0.5f, -98, -62, 34, 34);
    }
}
