using System.Globalization;

namespace Engine.Tests.Core;

/// <summary>Writes what the touch looked like during its Update.</summary>
public sealed class TouchReader : Behaviour
{
    public readonly List<string> Seen = new();

    protected internal override void Update()
    {
        if (Input.touchCount == 0)
        {
            Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
            Seen.Add("-");
            return;
        }
        var t = Input.GetTouch(0);
        Assert.Equal(t.phase == TouchPhase.Began, Input.GetMouseButtonDown(0));
        Assert.Equal(t.phase == TouchPhase.Ended, Input.GetMouseButtonUp(0));
        Assert.Equal(t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary, Input.GetMouseButton(0));
        var s = $"{t.phase}@{t.position.X},{t.position.Y}";
        if (t.phase == TouchPhase.Moved) s += $"~{t.deltaPosition.X},{t.deltaPosition.Y}";
        Seen.Add(s);
    }
}

public class InputTests : EngineTest
{
    // Frames are separated by "|"; "d", "m", "u" feed a press, move or release at x,y.
    [Theory]
    [InlineData("d1,1 | | m5,1 | u5,1 |", "Began@1,1 Stationary@1,1 Moved@5,1~4,0 Ended@5,1 -")]
    [InlineData("d1,1 u1,1 | |", "Began@1,1 Ended@1,1 -")]
    [InlineData("d1,1 u1,1 d2,2 u2,2 | | | |", "Began@1,1 Ended@1,1 Began@2,2 Ended@2,2 -")]
    [InlineData("d1,1 | d1,1 | u1,1", "Began@1,1 Stationary@1,1 Ended@1,1")]
    [InlineData("u1,1 | m2,2", "- -")]
    public void Mouse_events_become_one_touch_with_its_phases(string feeds, string expected)
    {
        var reader = new GameObject("T").AddComponent<TouchReader>();
        foreach (var frame in feeds.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = e[1..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                var pos = new Vector2(xy[0], xy[1]);
                switch (e[0])
                {
                    case 'd': Input.FeedMouseDown(pos); break;
                    case 'm': Input.FeedMouseMove(pos); break;
                    case 'u': Input.FeedMouseUp(pos); break;
                }
            }
            Frame();
        }

        Assert.Equal(expected, string.Join(" ", reader.Seen));
    }

    [Fact]
    public void A_held_keyboard_answers_only_its_holder_until_the_frame_after_it_lets_go()
    {
        var overlay = new object();
        Input.TakeKeyboard(overlay);
        Input.FeedKeyDown(KeyCode.Escape);
        Input.FeedChar('x');
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.Equal("", Input.inputString);
        Assert.True(Input.GetKeyDown(KeyCode.Escape, overlay));
        Assert.False(Input.GetKeyDown(KeyCode.Escape, new object()));

        Input.ReleaseKeyboard(new object());
        Input.ReleaseKeyboard(overlay);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Input.FeedKeyUp(KeyCode.Escape);
        Input.FeedKeyDown(KeyCode.Space);
        Frame();
        Assert.False(Input.IsKeyboardTaken);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
    }
}
