namespace Engine.UI;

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
