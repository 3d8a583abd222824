/*
 * Checks the player's name and the connection up to four times a second and touches the menu card
 * only when one of them differs from what was last shown. The widgets are public fields set from
 * outside, and a null one is skipped.
 */
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>Keeps the menu's player card current: the avatar of the name, and the connection state.</summary>
internal sealed class PlayerCardLook : Behaviour
{
    private const float CheckEvery = 0.25f;

    public Text? nameText;
    public Image? avatar;
    public Text? connectionText;
    public Image? connectionDot;
    public RectTransform? nameEdit;

    private string? _shownName;
    /// <summary>
    /// No real state is -1, so the first check always fills in the text and the dot.
    /// </summary>
    private int _shownState = -1;
    private float _nextCheck;

    protected override void LateUpdate()
    {
        if (Time.unscaledTime < _nextCheck) return;
        _nextCheck = Time.unscaledTime + CheckEvery;
        var gm = GameManager.Instance;
        string name = nameText != null ? nameText.text : gm.nameMy;
        // The pencil follows the name's width: 100 puts it at 84 + 100 + 20 = 204, and from 250 up
        // it stops at 354.
        if (name != _shownName)
        {
            _shownName = name;
            if (avatar != null) avatar.sprite = ArtLibrary.Avatar(name);
            // The pencil sits just after the name.
            if (nameEdit != null && nameText != null)
                nameEdit.anchoredPosition = new Vector2(84 + MathF.Min(nameText.preferredWidth, 250) + 20, nameEdit.anchoredPosition.Y);
        }
        // The order matters: without a network the state is 0, even if logged is still true.
        int state = !gm.HasInternetConnection ? 0 : gm.logged ? 3 : gm.loggingInProgress ? 2 : 1;
        if (state == _shownState) return;
        _shownState = state;
        if (connectionText != null)
            connectionText.text = state switch
            {
                3 => T("menu_online_state", "Online"),
                2 => T("menu_connecting", "Connecting..."),
                1 => T("menu_no_server", "Offline: the game server is not reachable"),
                _ => T("menu_offline", "Offline: no network"),
            };
        if (connectionDot != null) connectionDot.color = state switch { 3 => UiTheme.Success, 2 => UiTheme.Gold, _ => UiTheme.TextMuted };
    }
}
