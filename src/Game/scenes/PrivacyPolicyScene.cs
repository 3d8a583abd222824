/*
 * Registers and builds the consent scene: a canvas with the privacy view, and a handler that is
 * given this view and the age window. Register has to run before the scene can be loaded by its
 * name.
 */
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Services;

namespace Game.Scenes;

/// <summary>The scene "PrivacyPolicy": the consent on its own, then the age prompt and the menu.</summary>
internal static class PrivacyPolicyScene
{
    public const string Name = "PrivacyPolicy";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var holder = new GameObject("PrivacyPolicyScene");
        // The holder stays inactive while the scene is put together, so the handler does not start
        // before its fields are set. Activating it must remain the last step.
        holder.SetActive(false);
        var canvas = UiFactory.CreateCanvas("PrivacyCanvas", 0);
        canvas.transform.SetParent(holder.transform, false);
        MenuWidgets.Background(canvas.transform);
        var policy = PrivacyView.Build(canvas.transform);
        var handlerGo = new GameObject("PrivacyPolicySceneHandler");
        handlerGo.transform.SetParent(holder.transform, false);
        var handler = handlerGo.AddComponent<PrivacyPolicySceneHandler>();
        handler.privacyPolicy = policy;
        handler.privacyPolicyWindow = policy.gameObject;
        handler.ageTagWindow = AgeTagWindow.Create();
        holder.SetActive(true);
    }
}
