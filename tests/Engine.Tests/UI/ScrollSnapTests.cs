using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollSnapTests : UiTest
{
    private ScrollSnap MakeList(out List<int> snapped)
    {
        var canvas = UiFactory.CreateCanvas("C");
        var list = UiFactory.ScrollSnapList(canvas.transform, 100, 20);
        list.rectTransform.sizeDelta = new Vector2(300, 120); // centred on the screen
        for (int i = 0; i < 5; i++)
        {
            var item = UiFactory.Image(list.content!, $"Item{i}", null, Color.white);
            item.rectTransform.sizeDelta = new Vector2(100, 100);
        }
        var got = new List<int>();
        list.onSnapped.AddListener(got.Add);
        snapped = got;
        Frame(); // Start: jumps to the starting item
        return list;
    }

    private static float ItemCenterX(ScrollSnap list, int i)
    {
        var rt = (RectTransform)list.ChildAtSnapIndex(i)!.transform;
        return rt.TransformPoint(new Vector3(rt.rect.center, 0)).X;
    }

    [Theory]
    [InlineData(-200, 2)] // nearer item 2 (120 units apart per item)
    [InlineData(-170, 1)] // nearer item 1
    [InlineData(100, 0)]  // past the first item: back to it
    public void A_released_drag_settles_on_the_closest_item_and_reports_it_once(int dragPixels, int expected)
    {
        var list = MakeList(out var snapped);
        Assert.Equal(new[] { 0 }, snapped);
        snapped.Clear();

        var start = new Vector2(640, 360);
        Input.FeedMouseDown(start);
        Frame();
        int steps = 10;
        for (int i = 1; i <= steps; i++) { Input.FeedMouseMove(start + new Vector2(dragPixels * i / (float)steps, 0)); Frame(); }
        Frame(10); // rest before letting go: no throw
        Assert.Equal(expected, list.closestIndex);
        Input.FeedMouseUp(start + new Vector2(dragPixels, 0));
        for (int i = 0; i < 300 && list.isSettling || i == 0; i++) Frame();

        Assert.Equal(new[] { expected }, snapped);
        Assert.Equal(expected, list.currentIndex);
        Assert.Equal(640f, ItemCenterX(list, expected), 0);
    }

    [Fact]
    public void Jumping_centres_an_item_at_once_and_reports_the_snap()
    {
        var list = MakeList(out var snapped);
        list.JumpTo(3);
        Assert.Equal(new[] { 0, 3 }, snapped);
        Assert.Equal(640f, ItemCenterX(list, 3), 2);
        Assert.Equal("Item3", list.ClosestItem!.name);
        Assert.Null(list.ChildAtSnapIndex(5));
        Assert.Equal("Item0", list.StartItem!.name);
    }

    [Fact]
    public void A_tap_on_an_item_clicks_it_but_a_drag_over_it_does_not()
    {
        var list = MakeList(out _);
        var item = list.ChildAtSnapIndex(0)!.AddComponent<Button>();
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);

        Tap(new Vector2(640, 360));
        Input.FeedMouseDown(new Vector2(640, 360));
        Frame();
        Input.FeedMouseMove(new Vector2(600, 360));
        Frame();
        Input.FeedMouseUp(new Vector2(640, 360));
        Frame();

        Assert.Equal(1, clicks);
    }
}
