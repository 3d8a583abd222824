using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Shown instead of the game when its data cannot be read, so the player sees why.</summary>
public static class StartupErrorScene
{
    public const string SceneName = "StartupError";

    /// <summary>The text shown; set before the scene loads.</summary>
    public static string Message { get; set; } = "";

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var canvas = UiFactory.CreateCanvas("ErrorCanvas");
        var root = canvas.transform;
        var bg = UiFactory.Image(root, "Background", UiTheme.WhiteSprite, UiTheme.Navy);
        bg.rectTransform.Fill();
        var panel = UiFactory.Panel(root, "ErrorPanel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, 760, 340);
        var title = UiFactory.Label(panel.transform, "The game could not start", UiTheme.HeadingSize, UiTheme.GoldLight, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Place(0.5f, 1, 0, -40, 680, 44);
        var body = UiFactory.Label(panel.transform, Message, UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.UpperCenter);
        body.rectTransform.Place(0.5f, 0.5f, 0, -10, 680, 150);
        var quit = UiFactory.Button(panel.transform, "Quit", UiTheme.Danger, null);
        quit.rectTransform.Place(0.5f, 0, 0, 44, 200, 48);
        quit.onClick.AddListener(Application.Quit);
    }
}
