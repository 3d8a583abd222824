using Engine;
using Game.Core;

namespace Game.Frontend;

/// <summary>
/// Base of the views that animate their showing and hiding. The base only switches the view's
/// object on and off; the show and hide extensions call these four operations when a view has one.
/// </summary>
public class AnimationShowHide : Behaviour, IShowHideAnimation
{
    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);

    public virtual void ShowImmediately() => gameObject.SetActive(true);

    public virtual void HideImmediately() => gameObject.SetActive(false);

    /// <summary>The button of a "BackButton"-tagged object, when it has one.</summary>
    protected static Engine.UI.Button? BackButtonOf(GameObject? go)
        => go != null && go.CompareTag(BackButtonSystemBack.BackButtonTag) ? go.GetComponent<Engine.UI.Button>() : null;
}
