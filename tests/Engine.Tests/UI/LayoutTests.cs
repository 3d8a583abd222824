using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    private static Vector2 Corner(RectTransform rt, int i)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[i].X, c[i].Y);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1600, 720, 1.118034f)] // wider screen: half width, half height match
    public void Anchors_and_pivots_follow_the_window(int w, int h, float scale)
    {
        var canvas = UiFactory.CreateCanvas("C");
        var corner = Rect(canvas.transform, "TopRight", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 100));
        var child = Rect(corner, "Child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10));
        var bar = UiFactory.CreateRect("Bar", canvas.transform).Fill(10, 20, 30, 40);

        Screen.SetSize(w, h); // resized after the layout was built

        Assert.Equal(scale, canvas.scaleFactor, 4);
        Near(new Vector2(w - 20 * scale, h - 10 * scale), Corner(corner, 2));
        Near(new Vector2(w - 220 * scale, h - 110 * scale), Corner(corner, 0));
        Near(Corner(corner, 0) + new Vector2(105, 55) * scale, Corner(child, 0));
        Near(new Vector2(10, 20) * scale, Corner(bar, 0));
        Near(new Vector2(w - 30 * scale, h - 40 * scale), Corner(bar, 2));
        Assert.Equal(w / scale - 40, bar.rect.width, 3);
    }

    [Fact]
    public void Moving_the_transform_updates_the_anchored_position_and_a_resize_keeps_it()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var rt = Rect(canvas.transform, "Box", new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50));

        rt.position += new Vector3(30, 40, 0); // world units are pixels at scale 1
        Assert.Equal(new Vector2(40, 50), rt.anchoredPosition);

        var other = Rect(canvas.transform, "Other", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-100, -100), new Vector2(300, 300));
        rt.SetParent(other, false);
        Assert.Equal(new Vector2(40, 50), rt.anchoredPosition);

        Screen.SetSize(2560, 1440);
        Near(Corner(other, 0) + new Vector2(40, 50) * 2, Corner(rt, 0));
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_agree_with_the_rect()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var rt = UiFactory.CreateRect("R", canvas.transform);
        rt.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(-300, -330, 600, 660), rt.rect);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, rt.rect.width, 3);
    }

    [Fact]
    public void A_row_with_a_size_fitter_wraps_its_children()
    {
        var canvas = UiFactory.CreateCanvas("C");
        var row = Rect(canvas.transform, "Row", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(10, 50));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(5, 7, 0, 0);
        group.spacing = 4;
        group.childControlWidth = false;
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Rect(row, "A", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 20));
        var b = Rect(row, "B", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 20));
        var hidden = Rect(row, "Hidden", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(99, 20));
        hidden.gameObject.SetActive(false);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(5 + 30 + 4 + 40 + 7, row.rect.width, 3);
        Assert.Equal(5f, Corner(a, 0).X - Corner(row, 0).X, 3);
        Assert.Equal(5f + 30 + 4, Corner(b, 0).X - Corner(row, 0).X, 3);
    }

    [Theory]
    [InlineData("one two three four", 20, 100, false, 20, new[] { "one two", "three four" })]
    [InlineData("abcdefghij", 20, 50, false, 20, new[] { "abcde", "fghij" })]
    [InlineData("best fit here", 40, 100, true, 15, new[] { "best fit here" })]
    public void Text_wraps_breaks_long_words_and_best_fits(string text, int size, float width, bool bestFit, int expectedSize, string[] expectedLines)
    {
        var canvas = UiFactory.CreateCanvas("C");
        var t = UiFactory.Label(canvas.transform, text, size);
        t.rectTransform.sizeDelta = new Vector2(width, 400);
        t.resizeTextForBestFit = bestFit;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = size;
        if (bestFit) t.horizontalOverflow = HorizontalWrapMode.Overflow;
        var layout = t.GetLayout();
        Assert.Equal(expectedSize, layout.fontSize);
        Assert.Equal(expectedLines, layout.lines.Select(l => l.text).ToArray());
    }
}
