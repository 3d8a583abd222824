namespace Engine.UI;

/// <summary>Tints of a selectable's states, multiplied over its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = Color.white,
        disabledColor = new Color(0.55f, 0.55f, 0.58f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}

/// <summary>Base of controls: interactable flag, pressed/hover/disabled looks on a target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetSet;
    private Color _currentTint = Color.white;

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) { isPointerDown = false; } SnapTint(); }
    }

    /// <summary>The graphic that shows the state (the object's own graphic unless set).</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; SnapTint(); }
    }

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    public bool isPointerDown { get; private set; }
    public bool isPointerInside { get; private set; }
    public bool isSelected { get; private set; }

    public RectTransform rectTransform => UiUtil.Rect(gameObject);

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && EventSystem.GroupsAllowInteraction(gameObject);

    public bool IsActive() => isActiveAndEnabled;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : isSelected ? SelectionState.Selected
        : SelectionState.Normal;

    protected internal override void Awake() => _ = rectTransform;
    protected internal override void OnEnable() => SnapTint();
    protected internal override void OnDisable() { isPointerDown = false; isPointerInside = false; if (targetGraphic is { } g) g.StateTint = Color.white; }

    protected internal override void Update()
    {
        var g = targetGraphic;
        if (g is null) return;
        var want = StateColor();
        float fade = colors.fadeDuration;
        _currentTint = fade <= 0 ? want : Lerp(_currentTint, want, Mathf.Clamp01(Time.unscaledDeltaTime / fade));
        g.StateTint = _currentTint;
    }

    private void SnapTint()
    {
        _currentTint = StateColor();
        if (targetGraphic is { } g) g.StateTint = _currentTint;
    }

    private Color StateColor()
    {
        var cb = colors;
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => cb.disabledColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Highlighted => cb.highlightedColor,
            SelectionState.Selected => cb.selectedColor,
            _ => cb.normalColor,
        };
        return c * cb.colorMultiplier;
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) isPointerDown = true; }
    public virtual void OnPointerUp(PointerEventData e) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;
    public virtual void OnSelect() => isSelected = true;
    public virtual void OnDeselect() => isSelected = false;

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select() => EventSystem.SetSelectedGameObject(gameObject);
}

/// <summary>A pressable control: click handlers run on a press and release over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    /// <summary>The first label under the button.</summary>
    public Text? label => GetComponentInChildren<Text>(true);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; setting <see cref="isOn"/> to a new value fires <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;

    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while on (the check mark or the knob).</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; ShowGraphic(); } }

    public ToggleGroup? group { get; set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && group is not null) group.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic() { if (_graphic is not null) _graphic.enabled = _isOn; }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActive() || !IsInteractable()) return;
        if (_isOn && group is not null && !group.allowSwitchOff) return;
        isOn = !_isOn;
    }
}

/// <summary>Keeps at most one toggle of a set on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff { get; set; }

    public void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); t.group = this; }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, on) && t.isOn) t.isOn = false;
    }
}

/// <summary>A value between a minimum and a maximum, set by dragging along its rect; setting it fires the handler.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min, _max = 1f, _value;
    private bool _whole;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>Placed at the value (its anchors are driven).</summary>
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;

    public float minValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        v = Mathf.Clamp(v, Math.Min(_min, _max), Math.Max(_min, _max));
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        float a = reversed ? 1 - n : n;
        if (fillRect is not null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (vertical) { if (reversed) min.Y = a; else max.Y = a; }
            else { if (reversed) min.X = a; else max.X = a; }
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (vertical) { min.Y = max.Y = a; } else { min.X = max.X = a; }
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    protected internal override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        var r = area.rect;
        float t = vertical ? (r.height > 0 ? (local.Y - r.y) / r.height : 0) : (r.width > 0 ? (local.X - r.x) / r.width : 0);
        t = Mathf.Clamp01(t);
        normalizedValue = reversed ? 1 - t : t;
    }
}
