namespace Game.Core;

/// <summary>
/// A view that animates its own showing and hiding. The views' animation component implements it,
/// so the show and hide extensions find it without knowing its class.
/// </summary>
public interface IShowHideAnimation
{
    void Show();
    void Hide();
    void ShowImmediately();
    void HideImmediately();
}
