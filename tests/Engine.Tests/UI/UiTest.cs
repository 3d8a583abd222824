using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh engine on a manual clock with a 1280×720 screen and a fixed-width text measurer.</summary>
public abstract class UiTest : IDisposable
{
    protected const double FrameSeconds = 1.0 / 60.0;
    protected readonly ManualClock Clock = new();

    protected UiTest()
    {
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        Screen.SetSize(1280, 720);
        Text.Measurer = new FixedMeasurer();
        EventSystem.WorldPicker = null;
    }

    protected void Frame(int count = 1, double seconds = FrameSeconds)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(seconds);
            EngineLoop.RunFrame();
        }
    }

    /// <summary>A press, a frame, a release, a frame at one screen point.</summary>
    protected void Tap(Vector2 screen)
    {
        Input.FeedMouseDown(screen);
        Frame();
        Input.FeedMouseUp(screen);
        Frame();
    }

    protected static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = UiFactory.CreateRect(name, parent);
        rt.Set(anchor, anchor, pivot, pos, size);
        return rt;
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        Screen.SetSize(1280, 720);
        Text.Measurer = new ApproximateTextMeasurer();
        EventSystem.WorldPicker = WorldPicking.Pick;
        EngineLoop.Initialize(new ManualClock());
    }
}

/// <summary>Every character is half the font size wide, so widths are easy to work out.</summary>
public sealed class FixedMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font font, bool bold, float size, string text) => text.Length * size * 0.5f;
}

/// <summary>Records the pointer events it gets as "name:event".</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Log = new();
    public Vector2 LastPressPosition, DragTotal;
    public void OnPointerDown(PointerEventData e) { Log.Add(name + ":down"); LastPressPosition = e.pressPosition; }
    public void OnPointerUp(PointerEventData e) => Log.Add(name + ":up");
    public void OnPointerClick(PointerEventData e) => Log.Add(name + ":click");
    public void OnBeginDrag(PointerEventData e) => Log.Add(name + ":begin");
    public void OnDrag(PointerEventData e) { DragTotal += e.delta; }
    public void OnEndDrag(PointerEventData e) => Log.Add(name + ":end");
}

/// <summary>A world object that records the mouse callbacks it gets.</summary>
public sealed class WorldRecorder : Behaviour
{
    public readonly List<string> Log = new();
    protected internal override void OnMouseDown() => Log.Add("down");
    protected internal override void OnMouseDrag() => Log.Add("drag");
    protected internal override void OnMouseUp() => Log.Add("up");
}
