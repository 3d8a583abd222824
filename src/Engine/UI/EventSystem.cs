namespace Engine.UI;

/// <summary>
/// Turns the mouse-as-touch into pointer events on the topmost UI graphic under it; when no UI
/// is hit, the world object found by <see cref="WorldPicker"/> gets OnMouseDown/Drag/Up.
/// Runs before Update each frame.
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData s_data = new();
    private static readonly List<UiNode> s_nodes = new();
    private static GameObject? s_worldTarget;
    private static GameObject? s_selected;
    private static Vector2 s_lastPos;
    private static bool s_pressed;

    static EventSystem() => EngineReset.Register(Reset);

    /// <summary>Finds the world object under a screen point (set by the world renderer); null when none.</summary>
    public static Func<Vector2, GameObject?>? WorldPicker { get; set; } = WorldPicking.Pick;

    /// <summary>Pixels the pointer must travel before a drag starts.</summary>
    public static float pixelDragThreshold { get; set; } = 8f;

    /// <summary>Off: no pointer events at all (the UI still draws).</summary>
    public static bool enabled { get; set; } = true;

    public static PointerEventData pointer => s_data;

    public static GameObject? currentSelectedGameObject => s_selected != null ? s_selected : null;

    /// <summary>True when the pointer is over a UI graphic that takes the pointer.</summary>
    public static bool IsPointerOverUI => RaycastTop(Input.mousePosition) is not null;

    /// <summary>Alias of <see cref="IsPointerOverUI"/>.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverUI;

    internal static void Reset()
    {
        s_data.pointerPress = s_data.pointerDrag = s_data.pointerEnter = s_data.pointerCurrentRaycast = s_data.pointerPressRaycast = null;
        s_data.dragging = false;
        enabled = true;
    }

    public static void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, s_selected)) return;
        var old = s_selected;
        s_selected = go;
        if (old is not null && !old.IsDestroyed) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (go is not null) ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    /// <summary>Objects of the graphics under a screen point that take the pointer, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screen)
    {
        var result = new List<GameObject>();
        Canvas.UpdateAllRoots();
        UiWalker.Collect(s_nodes);
        for (int i = s_nodes.Count - 1; i >= 0; i--)
        {
            var n = s_nodes[i];
            if (Hits(n, screen)) result.Add(n.graphic.gameObject);
        }
        // Later canvases draw on top; nodes are already back to front across canvases.
        return result;
    }

    private static bool Hits(in UiNode n, Vector2 screen)
    {
        var g = n.graphic;
        if (!g.raycastTarget || !n.blocksRaycasts || !g.isActiveAndEnabled) return false;
        if (n.clipped && !n.clip.Contains(screen)) return false;
        var rt = g.rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return false;
        return rt.rect.Contains(local) && g.Raycast(screen);
    }

    /// <summary>The topmost graphic's object under a screen point, or null.</summary>
    public static GameObject? RaycastTop(Vector2 screen)
    {
        // Asked several times a frame: the same walk as RaycastAll, without a list of results.
        Canvas.UpdateAllRoots();
        UiWalker.Collect(s_nodes);
        for (int i = s_nodes.Count - 1; i >= 0; i--)
            if (Hits(s_nodes[i], screen)) return s_nodes[i].graphic.gameObject;
        return null;
    }

    /// <summary>True when the pointer may interact with this object (no parent group forbids it).</summary>
    internal static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.Components)
                if (c is CanvasGroup g && g.enabled && !c.IsDestroyed)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        return true;
    }

    internal static void Process()
    {
        if (!enabled) return;
        var pos = Input.mousePosition;
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        var hit = RaycastTop(pos);

        s_data.Reset();
        s_data.delta = pos - s_lastPos;
        s_data.position = pos;
        s_data.pointerCurrentRaycast = hit;
        s_lastPos = pos;

        UpdateHover(hit);

        if (Input.mouseScrollDelta != 0 && hit is not null)
        {
            s_data.scrollDelta = new Vector2(0, Input.mouseScrollDelta);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(s_data));
        }

        if (down) Press(hit, pos);
        else if (s_pressed && !up) Move(pos);
        if (up && s_pressed) Release(hit);
    }

    private static void UpdateHover(GameObject? hit)
    {
        var enter = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(hit) ?? hit;
        var old = s_data.pointerEnter;
        if (ReferenceEquals(old, enter)) return;
        if (old is not null && !old.IsDestroyed) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(s_data));
        s_data.pointerEnter = enter;
        if (enter is not null) ExecuteEvents.Execute<IPointerEnterHandler>(enter, h => h.OnPointerEnter(s_data));
    }

    private static void Press(GameObject? hit, Vector2 pos)
    {
        s_pressed = true;
        s_data.pressPosition = pos;
        s_data.pointerPressRaycast = hit;
        s_data.eligibleForClick = true;
        s_data.dragging = false;
        s_data.delta = Vector2.Zero;

        if (hit is null)
        {
            SetSelectedGameObject(null);
            s_data.pointerPress = null;
            s_data.pointerDrag = null;
            s_worldTarget = WorldPicker?.Invoke(pos);
            if (s_worldTarget is not null) SendWorld(s_worldTarget, b => b.OnMouseDown());
            return;
        }
        s_worldTarget = null;
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        SetSelectedGameObject(selectable);
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(s_data));
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        s_data.clickCount = ReferenceEquals(press, s_data.pointerPress) && now - s_data.clickTime < 0.3f ? s_data.clickCount + 1 : 1;
        s_data.clickTime = now;
        s_data.pointerPress = press;
        s_data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private static void Move(Vector2 pos)
    {
        if (s_worldTarget is not null)
        {
            if (s_worldTarget.IsDestroyed) s_worldTarget = null;
            else SendWorld(s_worldTarget, b => b.OnMouseDrag());
            return;
        }
        var drag = s_data.pointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!s_data.dragging && (pos - s_data.pressPosition).Length() >= pixelDragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(s_data));
            s_data.dragging = true;
            // A drag taken by another object (a list under a button) cancels the press.
            if (s_data.pointerPress is { } press && !ReferenceEquals(press, drag))
            {
                ExecuteEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(s_data));
                s_data.eligibleForClick = false;
                s_data.pointerPress = null;
            }
        }
        if (s_data.dragging && s_data.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(drag, h => h.OnDrag(s_data));
    }

    private static void Release(GameObject? hit)
    {
        s_pressed = false;
        if (s_worldTarget is not null)
        {
            var w = s_worldTarget;
            s_worldTarget = null;
            if (!w.IsDestroyed) SendWorld(w, b => b.OnMouseUp());
            return;
        }
        var press = s_data.pointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(s_data));
            var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (ReferenceEquals(click, press) && s_data.eligibleForClick)
                ExecuteEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(s_data));
        }
        if (s_data.dragging && s_data.pointerDrag is { } drag && !drag.IsDestroyed)
            ExecuteEvents.Execute<IEndDragHandler>(drag, h => h.OnEndDrag(s_data));
        s_data.dragging = false;
        s_data.pointerPress = null;
        s_data.pointerDrag = null;
    }

    private static void SendWorld(GameObject go, Action<Behaviour> call)
    {
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.isActiveAndEnabled)
                World.Safe(b, () => call(b));
    }
}
