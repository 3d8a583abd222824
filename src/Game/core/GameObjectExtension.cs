using Engine;

namespace Game.Core;

/// <summary>The one way views are shown and hidden: through their animation when they have one.</summary>
public static class GameObjectExtension
{
    public static void Show(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.Show();
        else go.SetActive(true);
    }

    public static void Hide(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.Hide();
        else go.SetActive(false);
    }

    public static void ShowImmediately(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.ShowImmediately();
        else go.SetActive(true);
    }

    public static void HideImmediately(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.HideImmediately();
        else go.SetActive(false);
    }
}
