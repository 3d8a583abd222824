using Drelm.Ads.Network;
using Engine;
using Engine.UI;
using Game.Art;

namespace Game.Services;

/// <summary>
/// The pictures the desktop ads network shows inside its ad panel: the game's own house ads
/// (the challenges, the league tables, free coins), drawn from the art library.
/// </summary>
public static class HouseAdCreative
{
    private static int s_shown;

    static HouseAdCreative() => EngineReset.Register(() => s_shown = 0);

    public static void Build(RectTransform area, AdPanel.Kind kind)
    {
        if (kind == AdPanel.Kind.RewardedVideo) Coins(area);
        else if (s_shown++ % 2 == 0) Challenges(area);
        else Leagues(area);
    }

    private static void Challenges(RectTransform area)
    {
        // A racked triangle pointing at the cue ball, on the felt of the creative.
        const float d = 50f, step = d * 0.87f, apex = 0.18f;
        int[] rack = { 1, 9, 2, 10, 8, 3, 11, 4, 12, 5 };
        int i = 0;
        for (int row = 0; row < 4; row++)
            for (int k = 0; k <= row; k++)
                Ball(area, rack[i++], apex, row * step, (k - row / 2f) * d, d);
        Ball(area, 0, 0.05f, 0f, 0f, d);
        Headline(area, "321 trick shots", "Challenges: clear each table in a few shots. How far can you go?", "Play now");
    }

    private static void Ball(RectTransform area, int index, float fx, float x, float y, float size)
    {
        var ball = Picture(area, ArtLibrary.BallIcon(index), fx, 0.5f, size, size);
        ball.rectTransform.anchoredPosition = new Vector2(x, y);
        ball.DropShadow(new Color(0, 0, 0, 0.35f), -3);
    }

    private static void Leagues(RectTransform area)
    {
        var bg = UiFactory.Image(area, "City", ArtLibrary.LeagueBackground(7), Color.white);
        bg.rectTransform.Fill();
        bg.raycastTarget = false;
        var shade = UiFactory.Image(area, "Shade", UiTheme.WhiteSprite, Color.white);
        shade.material = new UiMaterial("HouseAdShade", new Color(0.02f, 0.04f, 0.09f, 0.2f), new Color(0.02f, 0.04f, 0.09f, 0.9f), horizontal: true);
        shade.rectTransform.Fill();
        shade.raycastTarget = false;
        var flag = Picture(area, ArtLibrary.LeagueFlag(7), 0.2f, 0.5f, 150, 100);
        flag.DropShadow(new Color(0, 0, 0, 0.4f), -4);
        Headline(area, "Win 20 000 coins", "Play the Dubai table against the best and take the prize.", "Play now");
    }

    private static void Coins(RectTransform area)
    {
        // One big coin with two smaller ones tucked behind it.
        foreach (var (fx, fy, size) in new[] { (0.13f, 0.64f, 96f), (0.31f, 0.66f, 84f), (0.22f, 0.45f, 170f) })
        {
            var coin = Picture(area, ArtLibrary.Coin, fx, fy, size, size);
            coin.DropShadow(new Color(0, 0, 0, 0.35f), -4);
        }
        Headline(area, "Free coins!", "Watch the video to the end and collect your reward.", null);
    }

    private static Image Picture(RectTransform area, Sprite sprite, float fx, float fy, float w, float h)
    {
        var img = UiFactory.Image(area, sprite.name, sprite, Color.white);
        img.rectTransform.Place(fx, fy, 0, 0, w, h);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    private static void Headline(RectTransform area, string title, string sub, string? action)
    {
        var t = UiFactory.Label(area, title, UiTheme.TitleSize + 6, UiTheme.GoldLight, TextAnchor.LowerLeft, bold: true);
        t.rectTransform.Set(new Vector2(0.46f, 0.5f), new Vector2(1, 0.85f), new Vector2(0, 0), new Vector2(0, 0), new Vector2(-24, 0));
        t.DropShadow(new Color(0, 0, 0, 0.45f), -2);
        var s = UiFactory.Label(area, sub, UiTheme.BodySize + 2, UiTheme.TextPrimary, TextAnchor.UpperLeft);
        s.rectTransform.Set(new Vector2(0.46f, 0.15f), new Vector2(1, 0.47f), new Vector2(0, 0), new Vector2(0, 0), new Vector2(-24, 0));
        s.horizontalOverflow = HorizontalWrapMode.Wrap;
        if (action is null) return;
        var pill = UiFactory.Image(area, "PlayNow", UiTheme.ButtonSprite, UiTheme.Gold);
        pill.material = UiTheme.ButtonShade;
        pill.raycastTarget = false;
        pill.rectTransform.Place(0.46f, 0.14f, 84, 0, 168, 44);
        var label = UiFactory.Label(pill.transform, action, UiTheme.BodySize, UiTheme.TextDark, TextAnchor.MiddleCenter, bold: true);
        label.rectTransform.Fill();
    }
}
