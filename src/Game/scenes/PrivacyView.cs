using Engine;
using Engine.UI;
using Game.Art;
using Game.Frontend;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The privacy consent panel, the same in the loader and in its own scene.</summary>
internal static class PrivacyView
{
    public static PrivacyPolicyController Build(Transform parent)
    {
        var root = UiFactory.CreateRect("PrivacyPolicy", parent);
        root.Fill();
        UiFactory.Blocker(root, UiTheme.Overlay.WithAlpha(0.55f));
        var panel = UiFactory.Panel(root, "Panel").rectTransform;
        panel.At(0.5f, 0.5f, 0, 0, 640, 440);
        var shield = Picture(panel, "Shield", MenuArt.Shield, 78, 78);
        shield.rectTransform.At(0.5f, 1, 0, -62, 78, 78);
        Title(panel, T("privacy_title", "Your privacy"), -128);
        var body = Body(panel, T("privacy_body",
            "We keep your coins, cues and progress on this device. To run online play and improve the game we use a device id and anonymous statistics. Please read and accept our privacy policy to play."),
            -196, 110, 19);
        body.color = UiTheme.TextPrimary;
        var controller = root.gameObject.AddComponent<PrivacyPolicyController>();
        var link = FaceButton(panel, T("privacy_read", "Read the privacy policy"), UiTheme.NavyLighter, Color.white, controller.ShowPolicy, 18);
        link.gameObject.name = "ReadPolicyButton";
        link.rectTransform.At(0.5f, 0, -140, 48, 250, 56);
        var accept = FaceButton(panel, T("privacy_accept", "Accept and play"), UiTheme.Gold, UiTheme.TextDark, controller.TermsAccepted, 22);
        accept.gameObject.name = "AcceptButton";
        accept.rectTransform.At(0.5f, 0, 140, 48, 250, 56);
        return controller;
    }
}
