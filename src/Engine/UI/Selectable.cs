namespace Engine.UI;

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
