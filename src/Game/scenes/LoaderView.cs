using Engine;
using Engine.UI;
using Game.Frontend;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The loader's bar and caption, following the start-up.</summary>
internal sealed class LoaderView : Behaviour
{
    public StartScriptController? startUp;
    public Image? bar;
    public Text? caption;

    private float _shown;

    protected override void Update()
    {
        if (startUp == null) return;
        // The bar eases towards the start-up's progress, so it never jumps.
        _shown = Mathf.MoveTowards(_shown, startUp.Progress, Time.unscaledDeltaTime * 1.5f);
        if (bar != null) bar.fillAmount = _shown;
        if (caption != null) caption.text = Caption(startUp.Stage);
    }

    public static string Caption(StartupStage stage) => stage switch
    {
        StartupStage.Settings => T("loader_settings", "Racking the balls..."),
        StartupStage.SigningIn => T("loader_sign_in", "Signing in..."),
        StartupStage.Privacy => T("loader_privacy", "One moment: your privacy"),
        StartupStage.Loading or StartupStage.Done => T("loader_loading", "Setting up the table..."),
        _ => T("loader_starting", "Loading..."),
    };
}
