/*
 * Builds the menu's six pop-ups under one root. Each builder gets a view and its inner panel from
 * PopUp, fills the panel, and stores the view in MenuParts; several also hand the view or its
 * texts to the menu or shop script. MenuParts.Root and MenuParts.Shop must be set before Build
 * runs, because the builders write to their fields. Closing goes through PopTop, which the back
 * buttons and a completed name save both use.
 */
using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Frontend;
using Game.Match;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>The menu's pop-ups: not enough money, the purchase's confirmation, no video, leaving, the name and the settings.</summary>
internal static class MenuPopUps
{
    public static void Build(Transform root, MenuParts parts)
    {
        BuildNotEnough(root, parts);
        BuildAreYouSure(root, parts);
        BuildNoVideo(root, parts);
        BuildExit(root, parts);
        BuildName(root, parts);
        BuildSettings(root, parts);
    }

    /// <summary>
    /// Makes the button that closes a pop-up without doing anything else. The tag marks it for
    /// BackButtonSystemBack, so a closing button made directly with FaceButton would lack that
    /// mark. Position is measured from the bottom centre of the panel: a pair at x -120 and 120,
    /// each 200 wide, leaves a gap of 40.
    /// </summary>
    private static Button BackButton(RectTransform panel, string label, Color face, Color text, float x, float y, float w = 200)
    {
        var b = FaceButton(panel, label, face, text, PopTop, 22);
        b.gameObject.tag = BackButtonSystemBack.BackButtonTag;
        b.rectTransform.At(0.5f, 0, x, y, w, 56);
        return b;
    }

    private static void BuildNotEnough(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "NotEnoughMoney", 540, 300, out var panel);
        Title(panel, T("menu_not_enough", "Not enough money"), -24);
        var coin = Picture(panel, "Coin", ArtLibrary.Coin, 62, 62);
        coin.rectTransform.At(0.5f, 1, -30, -110, 62, 62);
        var note = Picture(panel, "Dollar", ArtLibrary.Dollar, 62, 62);
        note.rectTransform.At(0.5f, 1, 30, -112, 62, 62);
        // Left blank here; the menu script gets the text's object through notEnoughDialogText
        // below, so the wording can depend on what was being bought.
        var text = Body(panel, "", -150, 70, 20);
        text.gameObject.name = "NotEnoughText";
        BackButton(panel, T("btn_ok", "OK"), UiTheme.Gold, UiTheme.TextDark, 0, 44);
        parts.NotEnough = view.gameObject;
        parts.Root.dialog = view.gameObject;
        parts.Root.notEnoughDialogText = text.gameObject;
    }

    private static void BuildAreYouSure(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "AreYouSure", 560, 290, out var panel);
        Title(panel, T("shop_confirm", "Buy this cue?"), -24);
        var text = Body(panel, "", -96, 80, 22);
        parts.AreYouSureText = text;
        // Has no click handler of its own. The shop controller and the cleaner on this view both
        // receive the button, so whatever a click does must be attached at run time.
        var yes = FaceButton(panel, T("shop_yes", "Buy"), UiTheme.Success, Color.white, null, 22);
        yes.gameObject.name = "YesButton";
        yes.rectTransform.At(0.5f, 0, 120, 44, 200, 56);
        BackButton(panel, T("shop_no", "Not now"), UiTheme.NavyLighter, Color.white, -120, 44);
        var cleaner = view.gameObject.AddComponent<OnDisablePopUpCleaner>();
        cleaner.yesButton = yes;
        parts.AreYouSure = view.gameObject;
        parts.AreYouSureYes = yes;
        parts.Shop.areYouSurePopUp = view.gameObject;
        parts.Shop.areYouSureYesButton = yes;
        parts.Shop.areYouSureText = text;
    }

    private static void BuildNoVideo(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "NoVideo", 520, 280, out var panel);
        Title(panel, T("menu_no_video_title", "No video right now"), -24);
        var icon = Picture(panel, "Video", MenuArt.VideoCoins, 70, 70);
        icon.rectTransform.At(0.5f, 1, 0, -112, 70, 70);
        Body(panel, T("menu_no_video", "There is no video to watch at the moment. Please try again later."), -150, 60, 19);
        BackButton(panel, T("btn_ok", "OK"), UiTheme.Gold, UiTheme.TextDark, 0, 40);
        parts.NoVideo = view.gameObject;
        parts.Root.noAdAvailablePopUp = view.gameObject;
    }

    private static void BuildExit(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "ExitDialog", 520, 250, out var panel);
        Title(panel, T("menu_exit_title", "Leave the game?"), -26);
        Body(panel, T("menu_exit", "Your coins and cues are kept for next time."), -96, 50, 19);
        // The handler is bound to the menu script at this moment, so parts.Root has to exist
        // already. The view itself reaches the back-button stack later, when MenuScene.Build
        // assigns exitDialog.
        var quit = FaceButton(panel, T("btn_quit", "Quit"), UiTheme.Danger, Color.white, parts.Root.exitGame, 22);
        quit.gameObject.name = "QuitButton";
        quit.rectTransform.At(0.5f, 0, 120, 40, 200, 56);
        BackButton(panel, T("btn_stay", "Keep playing"), UiTheme.Success, Color.white, -120, 40);
        parts.Exit = view.gameObject;
    }

    private static void BuildName(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "NameDialog", 560, 300, out var panel);
        Title(panel, T("menu_name_title", "Your name"), -24);
        var field = UiFactory.InputField(panel, T("menu_name_hint", "Enter a name"), InitMenuScript.MaxNameLength);
        field.rectTransform.At(0.5f, 1, 0, -118, 420, 52);
        var tooShort = UiFactory.Label(panel, T("menu_name_short", "Please enter a name."), 16, UiTheme.Danger, TextAnchor.MiddleCenter, bold: true);
        tooShort.rectTransform.At(0.5f, 1, 0, -160, 420, 24);
        // Starts hidden. The menu script holds this object as tooShortText, and a completed save
        // hides it again so that the dialog does not reopen with an old warning.
        tooShort.gameObject.SetActive(false);
        var save = FaceButton(panel, T("btn_save", "Save"), UiTheme.Gold, UiTheme.TextDark, null, 22);
        save.gameObject.name = "SaveButton";
        save.rectTransform.At(0.5f, 0, 120, 40, 200, 56);
        // The handler is added after the button is made because it needs the field and the
        // warning. With an empty field it stops after changeUserName, so the dialog stays open and
        // no nickname is sent. With "Ana" it goes on to send the nickname, hide the warning and
        // close the dialog.
        save.onClick.AddListener(() =>
        {
            parts.Root.changeUserName();
            if (field.text.Length == 0) return;
            // Sends the name held by GameManager rather than the field's text, so changeUserName
            // has to run first.
            parts.Root.UpdatePlayfabNickname(GameManager.Instance.nameMy);
            tooShort.gameObject.SetActive(false);
            PopTop();
        });
        BackButton(panel, T("btn_cancel", "Cancel"), UiTheme.NavyLighter, Color.white, -120, 40);
        parts.NameDialog = view.gameObject;
        parts.Root.changeDialog = view.gameObject;
        // One input field fills both script slots, so the code that reads the new name and the
        // code that shows the current one work on the same text.
        parts.Root.inputNewName = field;
        parts.Root.changePlayerNameInitial = field;
        parts.Root.tooShortText = tooShort.gameObject;
    }

    private static void BuildSettings(Transform root, MenuParts parts)
    {
        var view = PopUp(root, "Settings", 560, 400, out var panel);
        Title(panel, T("menu_settings", "Settings"), -24);
        // Unmuted and full volume are only the starting positions of the two controls;
        // SoundController gets both and is the link to the sound settings.
        var mute = UiFactory.Toggle(panel, T("menu_mute", "Mute sound"), false);
        mute.rectTransform.At(0.5f, 1, -60, -100, 300, 34);
        var volumeLabel = UiFactory.Label(panel, T("menu_volume", "Volume"), 18, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        volumeLabel.rectTransform.At(0.5f, 1, -150, -152, 120, 30);
        var volume = UiFactory.Slider(panel, 0, SoundSettings.MaxVolume, SoundSettings.MaxVolume);
        volume.rectTransform.At(0.5f, 1, 60, -152, 280, 30);
        var sound = view.gameObject.AddComponent<SoundController>();
        sound.muteToggle = mute;
        sound.soundSlider = volume;

        // Made without a handler because the controller it calls is added to the view just
        // afterwards.
        var privacy = FaceButton(panel, T("menu_privacy", "Privacy policy"), UiTheme.NavyLighter, Color.white, null, 19);
        privacy.gameObject.name = "PrivacyButton";
        privacy.rectTransform.At(0.5f, 1, 0, -222, 300, 48);
        var policy = view.gameObject.AddComponent<PrivacyPolicyController>();
        privacy.onClick.AddListener(policy.ShowPolicy);
        var version = UiFactory.Label(panel, Game.GameInfo.Title + " " + Application.version, 14, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        version.rectTransform.At(0.5f, 0, 0, 104, 400, 22);
        BackButton(panel, T("btn_close", "Close"), UiTheme.Gold, UiTheme.TextDark, 0, 40);
        parts.SettingsView = view.gameObject;
    }
}
