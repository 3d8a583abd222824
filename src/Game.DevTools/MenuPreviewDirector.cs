using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>Moves the previewed front end into its state once the menu has started.</summary>
public sealed class MenuPreviewDirector : Behaviour
{
    /// <summary>Real seconds into its opening at which ".PopUp" is caught.</summary>
    public const float PopUpCaughtAt = 0.1f;

    public string state = "";
    private int _frames;
    private PopUpAnimation? _caught;
    private bool _frozen;

    protected override void Update()
    {
        _frames++;
        if (state == ".Loader")
        {
            HoldLoader();
            return;
        }
        var parts = MenuScene.Last;
        if (parts is null) return;
        if (_caught != null && !_frozen && _caught.timer > 0)
        {
            // Held at one moment of its opening, whatever the frame rate: its run stops and the
            // pop-up is set as its curves have it at that moment.
            _caught.enabled = false;
            _frozen = true;
            float s = _caught.scale.Evaluate(PopUpCaughtAt);
            if (_caught.popUp != null) _caught.popUp.localScale = new Vector3(s, s, s);
            if (_caught.backgroundBlocker != null) _caught.backgroundBlocker.color = _caught.backgroundBlocker.color.WithAlpha(_caught.color.Evaluate(PopUpCaughtAt));
        }
        if (_frames == 50 && state == ".PopUp")
        {
            // The dearest cue with too few dollars: the not-enough pop-up opens over the shop.
            _caught = parts.NotEnough.GetComponent<PopUpAnimation>();
            var royal = parts.Shop.cues is { } rows ? rows[7] : null;
            if (royal != null) royal.BuyWithAreYouSurePopUp();
        }
        if (_frames != 10) return;
        switch (state)
        {
            case ".Shop":
                MenuWidgets.Push(parts.Shop.gameObject);
                break;
            case ".FreeCoins":
                parts.FreeCoinsButton.onClick.Invoke();
                break;
            case ".PopUp":
                MenuWidgets.Push(parts.Shop.gameObject);
                break;
            case ".Levels":
                parts.Computer.onClick.Invoke();
                break;
            case ".Leagues":
                parts.Leagues.onClick.Invoke();
                break;
            case ".Challenges":
                parts.Challenges.onClick.Invoke();
                break;
            case ".Settings":
                parts.Settings.onClick.Invoke();
                break;
            case ".Name":
                parts.PlayerCard.onClick.Invoke();
                break;
            case ".Exit":
                parts.Stack.SystemBackKeyFuncionality();
                break;
        }
    }

    // The loader as it looks half-way through the start-up: the start-up itself does not run.
    private void HoldLoader()
    {
        var start = FindObjectOfType<StartScriptController>();
        if (start != null) start.enabled = false;
        var view = FindObjectOfType<LoaderView>();
        if (view == null) return;
        view.startUp = null;
        if (view.bar != null) view.bar.fillAmount = MathF.Min(0.55f, _frames / 90f);
        if (view.caption != null) view.caption.text = LoaderView.Caption(StartupStage.SigningIn);
    }
}
