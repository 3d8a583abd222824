using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// The in-game menu: the pause panel of offline matches (continue, leave) and the menu of online
/// ones (add friend, continue, leave), under the result pop-ups, opened by the menu button.
/// </summary>
internal static class InGameMenuBuilder
{
    private const float Width = 440f, SingleHeight = 330f, MultiHeight = 360f, TitleY = -22f;
    private const float ButtonWidth = 300f, ButtonHeight = 62f;
    /// <summary>The buttons' bottom edges, from the panel's bottom.</summary>
    private const float BottomRowY = 36f, SecondRowY = 118f, MultiSecondRowY = 112f, FriendRowY = 188f;

    public static void Build(MatchUiParts parts, GameController gc, List<Button> continueButtons)
    {
        var gm = GameManager.Instance;
        var menuRoot = UiFactory.CreateRect("InGameMenu", parts.PopUps.transform);
        menuRoot.Fill();
        menuRoot.SetSiblingIndex(0);   // under the result pop-ups
        var menu = menuRoot.gameObject.AddComponent<PlayFabAddFriend>();
        parts.Menu = menu;
        menu.menuObject = menuRoot.gameObject;
        var anim = menuRoot.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("Idle");
        anim.AddState("hideMenuAnimation", new AnimationClip("hideMenuAnimation").AddEvent(0f, nameof(PlayFabAddFriend.hideMenu)));

        string continueText = LocalizationManager.GetText("btn_continue");
        string leaveText = LocalizationManager.GetText("btn_leave_match");

        var (single, singlePanel) = MatchPanels.PopUp(menuRoot, "LeavePopUpSingleplayer", Width, SingleHeight);
        MatchPanels.Title(singlePanel, LocalizationManager.GetText("menu_paused"), TitleY);
        MatchPanels.Subtitle(singlePanel, LocalizationManager.GetText("menu_paused_desc"));
        MatchPanels.PanelButton(singlePanel, continueText, UiTheme.Gold, UiTheme.TextDark, menu.hideMenu, 0, SecondRowY, ButtonWidth, ButtonHeight);
        var leave = MatchPanels.PanelButton(singlePanel, leaveText, UiTheme.Danger, Color.white, menu.LeaveGame, 0, BottomRowY, ButtonWidth, ButtonHeight);
        menu.exitGameButton = leave.gameObject;

        // Once the friend request has gone, the panel shrinks to 260 and loses its top button.
        var (multi, multiPanel) = MatchPanels.PopUp(menuRoot, "LeavePopUpMultiplayer", Width, MultiHeight);
        MatchPanels.Title(multiPanel, LocalizationManager.GetText("menu_title"), TitleY);
        var friend = MatchPanels.PanelButton(multiPanel, LocalizationManager.GetText("btn_add_friend"), UiTheme.Info, Color.white, menu.AddFriend, 0, FriendRowY, ButtonWidth, ButtonHeight);
        MatchPanels.PanelButton(multiPanel, continueText, UiTheme.Gold, UiTheme.TextDark, menu.hideMenu, 0, MultiSecondRowY, ButtonWidth, ButtonHeight);
        MatchPanels.PanelButton(multiPanel, leaveText, UiTheme.Danger, Color.white, menu.LeaveGame, 0, BottomRowY, ButtonWidth, ButtonHeight);
        gm.friendButtonMenu = friend.gameObject;
        gm.smallMenu = multiPanel.gameObject;

        menu.popUps.Add(single.gameObject);
        menu.popUps.Add(multi.gameObject);
        menu.popUps.Add(parts.Result.endOfGamePopUp!);
        menu.popUps.Add(parts.Result.textPopUp!);
        menu.popUps.Add(parts.Result.winnedTutorialView!);
        menu.popUps.Add(parts.Result.losedTutorialView!);
        menu.continueButtonsOnSummaryPopUps = continueButtons;
        menu.shotPowerScript = gc.shotPowerControl;
        var spinIcon = GameObject.Find("SpinIcon");
        menu.spinButton = spinIcon != null ? spinIcon.GetComponent<Button>() : null;
        parts.MenuButton.onClick.AddListener(menu.showMenu);
    }
}
