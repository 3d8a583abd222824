using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>Handlers run when the object is switched on and off.</summary>
public class OnActiveChangeEvent : Behaviour
{
    public UiEvent? onEnable;
    public UiEvent? onDisable;

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();
}
