namespace Engine.UI;

/// <summary>Base of everything the UI draws. Its rect is hit by the pointer when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;
    public UiMaterial? material { get; set; }

    /// <summary>State tint from a selectable (pressed, disabled), multiplied at draw time.</summary>
    internal Color StateTint = Color.white;

    public RectTransform rectTransform => UiUtil.Rect(gameObject);
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Colour as drawn: own colour times the state tint.</summary>
    public Color drawColor => color * StateTint;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Finer hit test after the rect test (the default accepts the whole rect).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    public virtual void SetNativeSize() { }
}
