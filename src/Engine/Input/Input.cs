namespace Engine;

/// <summary>
/// One touch emulated from the mouse, plus keys. Screen coordinates have their origin at the
/// bottom-left with y up, in pixels of the window.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> s_held = new();
    private static readonly HashSet<KeyCode> s_down = new();
    private static readonly HashSet<KeyCode> s_up = new();
    private static readonly List<char> s_chars = new();
    private static readonly Queue<RawEvent> s_events = new();

    private static bool s_mouseHeld, s_mouseDownThisFrame, s_mouseUpThisFrame;
    private static Vector2 s_mousePos, s_prevMousePos, s_touchStart;
    private static bool s_touchActive;
    private static Touch s_touch;

    private record struct RawEvent(int Kind, Vector2 Pos, KeyCode Key, char Ch);

    public static Vector2 mousePosition => s_mousePos;
    public static Vector3 mousePosition3 => new(s_mousePos, 0);
    public static float mouseScrollDelta { get; private set; }
    private static float s_scrollAccum;

    public static int touchCount => s_touchActive || s_mouseUpThisFrame ? 1 : 0;
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; }

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        return s_touch;
    }

    public static Touch[] touches => touchCount == 0 ? Array.Empty<Touch>() : new[] { s_touch };

    public static bool GetMouseButton(int button) => button == 0 && s_mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && s_mouseDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && s_mouseUpThisFrame;

    public static bool GetKey(KeyCode k) => s_keyboardOwner is null && s_held.Contains(k);
    public static bool GetKeyDown(KeyCode k) => s_keyboardOwner is null && s_down.Contains(k);
    public static bool GetKeyUp(KeyCode k) => s_keyboardOwner is null && s_up.Contains(k);
    public static bool anyKeyDown => (s_keyboardOwner is null && s_down.Count > 0) || s_mouseDownThisFrame;

    /// <summary>Characters typed this frame (text fields).</summary>
    public static string inputString => s_keyboardOwner is null ? new(s_chars.ToArray()) : "";

    // ----- the keyboard held by a full-screen overlay -----

    private static object? s_keyboardOwner;
    private static bool s_keyboardReleasePending;

    /// <summary>
    /// A full-screen overlay (an ad on screen) takes the keyboard: until it gives it back, every
    /// other reader sees no key. The overlay reads through <see cref="GetKeyDown(KeyCode, object)"/>.
    /// </summary>
    public static void TakeKeyboard(object owner)
    {
        s_keyboardOwner = owner;
        s_keyboardReleasePending = false;
    }

    /// <summary>Gives the keyboard back from the next frame on, so the key that closed the overlay does not act again beneath it.</summary>
    public static void ReleaseKeyboard(object owner)
    {
        if (ReferenceEquals(s_keyboardOwner, owner)) s_keyboardReleasePending = true;
    }

    public static bool IsKeyboardTaken => s_keyboardOwner is not null;

    /// <summary>A key pressed this frame, as the keyboard's holder (or anyone while nobody holds it) sees it.</summary>
    public static bool GetKeyDown(KeyCode k, object reader) =>
        (s_keyboardOwner is null || ReferenceEquals(s_keyboardOwner, reader)) && s_down.Contains(k);

    // ----- feeding (backend or tests) -----

    public static void FeedMouseMove(Vector2 screenPos) => s_events.Enqueue(new RawEvent(0, screenPos, KeyCode.None, '\0'));
    public static void FeedMouseDown(Vector2 screenPos) => s_events.Enqueue(new RawEvent(1, screenPos, KeyCode.None, '\0'));
    public static void FeedMouseUp(Vector2 screenPos) => s_events.Enqueue(new RawEvent(2, screenPos, KeyCode.None, '\0'));
    public static void FeedKeyDown(KeyCode k) => s_events.Enqueue(new RawEvent(3, default, k, '\0'));
    public static void FeedKeyUp(KeyCode k) => s_events.Enqueue(new RawEvent(4, default, k, '\0'));
    public static void FeedChar(char c) => s_events.Enqueue(new RawEvent(5, default, KeyCode.None, c));
    public static void FeedScroll(float delta) => s_scrollAccum += delta;

    internal static void Reset()
    {
        s_held.Clear(); s_down.Clear(); s_up.Clear(); s_chars.Clear(); s_events.Clear();
        s_mouseHeld = s_mouseDownThisFrame = s_mouseUpThisFrame = s_touchActive = false;
        s_mousePos = s_prevMousePos = default;
        s_touch = default;
        s_keyboardOwner = null;
        s_keyboardReleasePending = false;
    }

    /// <summary>Applies the queued raw events. A press and a release in one frame are split over two frames.</summary>
    internal static void BeginFrame()
    {
        if (s_keyboardReleasePending) { s_keyboardOwner = null; s_keyboardReleasePending = false; }
        s_down.Clear(); s_up.Clear(); s_chars.Clear();
        s_mouseDownThisFrame = s_mouseUpThisFrame = false;
        mouseScrollDelta = s_scrollAccum; s_scrollAccum = 0;
        s_prevMousePos = s_mousePos;
        bool pressedThisFrame = false;
        while (s_events.Count > 0)
        {
            var e = s_events.Peek();
            if (e.Kind == 2 && pressedThisFrame) break; // keep the release for next frame
            if (e.Kind == 1 && (s_mouseUpThisFrame)) break;
            s_events.Dequeue();
            switch (e.Kind)
            {
                case 0: s_mousePos = e.Pos; break;
                case 1:
                    s_mousePos = e.Pos;
                    if (!s_mouseHeld) { s_mouseHeld = true; s_mouseDownThisFrame = true; pressedThisFrame = true; s_down.Add(KeyCode.Mouse0); s_held.Add(KeyCode.Mouse0); }
                    break;
                case 2:
                    s_mousePos = e.Pos;
                    if (s_mouseHeld) { s_mouseHeld = false; s_mouseUpThisFrame = true; s_up.Add(KeyCode.Mouse0); s_held.Remove(KeyCode.Mouse0); }
                    break;
                case 3: if (s_held.Add(e.Key)) s_down.Add(e.Key); break;
                case 4: if (s_held.Remove(e.Key)) s_up.Add(e.Key); break;
                case 5: s_chars.Add(e.Ch); break;
            }
        }
        UpdateTouch();
    }

    private static void UpdateTouch()
    {
        var delta = s_mousePos - s_prevMousePos;
        if (s_mouseDownThisFrame)
        {
            s_touchActive = true;
            s_touchStart = s_mousePos;
            s_touch = new Touch { fingerId = 0, position = s_mousePos, deltaPosition = Vector2.Zero, phase = TouchPhase.Began, tapCount = 1 };
        }
        else if (s_mouseUpThisFrame)
        {
            s_touchActive = false;
            s_touch = new Touch { fingerId = 0, position = s_mousePos, deltaPosition = delta, phase = TouchPhase.Ended, tapCount = 1 };
        }
        else if (s_touchActive)
        {
            s_touch = new Touch { fingerId = 0, position = s_mousePos, deltaPosition = delta, phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, tapCount = 1 };
        }
    }

    internal static void EndFrame() { }

    /// <summary>Where the current press started.</summary>
    public static Vector2 touchStartPosition => s_touchStart;
}
