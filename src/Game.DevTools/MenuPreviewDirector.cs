using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Scenes;

namespace Game.DevTools;

/// <summary>Moves the previewed front end into its state once the menu has started.</summary>
public sealed class MenuPreviewDirector : Behaviour
{
    /// <summary>Real seconds into its opening at which ".PopUp" is caught.</summary>
    public const float PopUpCaughtAt = 0.12f;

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
        if (_caught != null && !_frozen && _caught.timer >= PopUpCaughtAt)
        {
            // Holding the pop-up where it is: its run stops and the frame keeps what it drew.
            _caught.enabled = false;
            _frozen = true;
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
