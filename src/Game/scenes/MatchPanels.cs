using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The pieces the table's pop-ups share: a dimmed full-screen view with a panel, its title and subtitle, its buttons.</summary>
internal static class MatchPanels
{
    public const int TitleSize = 40, SubtitleSize = 18, ButtonTextSize = 24;
    public const float ButtonWidth = 220f, ButtonHeight = 60f;

    public static Sprite ButtonFace(Color c) => UiTheme.RoundedRect(14, c, c, 0, lip: 3, name: "ui-button-" + c);

    public static (PopUpShowHide view, RectTransform panel) PopUp(Transform parent, string name, float width, float height)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Fill();
        UiFactory.Blocker(root);
        var panel = UiFactory.Panel(root, "Panel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, width, height);
        var view = root.gameObject.AddComponent<PopUpShowHide>();
        view.panel = panel.rectTransform;
        root.gameObject.AddComponent<CanvasGroup>();
        root.gameObject.SetActive(false);
        return (view, panel.rectTransform);
    }

    public static Text Title(RectTransform panel, string text, float y, int size = TitleSize)
    {
        var t = UiFactory.Label(panel, text, size, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, size + 18));
        t.DropShadow(new Color(0, 0, 0, 0.55f), -2.5f);
        return t;
    }

    public static Button PanelButton(Transform parent, string label, Color face, Color text, Action onClick, float x, float y, float w = ButtonWidth, float h = ButtonHeight)
    {
        var b = UiFactory.Button(parent, label, Color.white, onClick, text, ButtonTextSize);
        b.image!.sprite = ButtonFace(face);
        b.rectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(w, h));
        return b;
    }

    public static void Subtitle(RectTransform panel, string text)
    {
        var t = UiFactory.Label(panel, text, SubtitleSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        t.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(-40, 28));
    }
}
