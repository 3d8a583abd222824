using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Services;

using MatchType = Game.Core.MatchType;

namespace Game.Tests.MatchUi;

public class MenuTests : MatchUiTest
{
    private readonly PlayFabAddFriend _menu;
    private readonly GameObject _single, _multi;
    private readonly Button _continue;
    private int _continuePressed;

    public MenuTests()
    {
        var go = new GameObject("InGameMenu", typeof(RectTransform));
        _menu = go.AddComponent<PlayFabAddFriend>();
        _single = new GameObject("LeavePopUpSingleplayer");
        _multi = new GameObject("LeavePopUpMultiplayer");
        _single.SetActive(false);
        _multi.SetActive(false);
        _menu.popUps.Add(_single);
        _menu.popUps.Add(_multi);
        var hidden = NewButton("TutorialContinue");
        hidden.gameObject.SetActive(false);
        hidden.onClick.AddListener(() => Assert.Fail("an inactive button was pressed"));
        _continue = NewButton("Continue");
        _continue.onClick.AddListener(() => _continuePressed++);
        _menu.continueButtonsOnSummaryPopUps = new List<Button> { hidden, _continue };
        Time.timeScale = 2f;
    }

    private void PressBack()
    {
        Input.FeedKeyDown(KeyCode.Escape);
        Frame();
        Input.FeedKeyUp(KeyCode.Escape);
        Frame();
    }

    [Theory]
    [InlineData(MatchType.Practice, true, 0f, "LeavePopUpSingleplayer")]
    [InlineData(MatchType.AI, true, 0f, "LeavePopUpSingleplayer")]
    [InlineData(MatchType.Challenge, true, 0f, "LeavePopUpSingleplayer")]
    [InlineData(MatchType.Online, false, 2f, "LeavePopUpMultiplayer")]
    [InlineData(MatchType.FakeMultiplayer, true, 2f, "LeavePopUpMultiplayer")]
    public void Opening_the_menu_freezes_only_offline_matches(MatchType type, bool offline, float timeScale, string popUp)
    {
        GM.matchInfo = Match(type);
        GM.offlineMode = offline;

        PressBack();
        Assert.True(_menu.menuOn);
        Assert.Equal(timeScale, Time.timeScale);
        Assert.True(_menu.PopUpActive());
        Assert.Equal(popUp, _menu.popUps.Single(p => p.activeSelf).name);

        PressBack();
        Assert.False(_menu.menuOn);
        Assert.Equal(2f, Time.timeScale);
        Assert.False(_single.activeSelf || _multi.activeSelf);
    }

    [Fact]
    public void Once_the_match_is_decided_the_back_key_presses_the_results_continue_button()
    {
        GM.matchInfo = Match(MatchType.Practice);
        GM.offlineMode = true;
        GM.iWon = true;

        PressBack();
        Frame();

        Assert.Equal(1, _continuePressed);
        Assert.False(_menu.menuOn);
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void Leaving_without_privacy_consent_goes_through_the_consent_scene()
    {
        GM.matchInfo = Match(MatchType.Practice);
        GM.offlineMode = true;
        _menu.showMenu();

        _menu.LeaveGame();

        Assert.Equal(PlayFabAddFriend.PrivacyPolicyScene, GameResultMessage.LastRequestedScene);
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal(0, SessionInfo.GameCounter);
    }

    [Fact]
    public void Leaving_counts_a_game_shows_the_ad_and_leaves_the_room()
    {
        GM.matchInfo = Match(MatchType.Online);
        GM.TutorialCompleted = true;
        GM.PrivacyPolicyAccepted = true;
        GM.roomOwner = true;

        _menu.LeaveGame();

        Assert.Equal(1, SessionInfo.GameCounter);
        Assert.Equal(0, SessionInfo.GameBalance);
        Assert.Equal(GameResultMessage.Menu, GameResultMessage.LastRequestedScene);
        Assert.Equal(new[] { "IncrementCounterForTrigger:gameplay_exit", "TryShowIngame:game_exit" }, AdManagerScript.Instance.calls);
        Assert.Equal(new[] { "BackgroundTimeout:0", "LeaveRoom", "ClearRoomOwner" }, MatchRoom.Calls);
        Assert.False(GM.roomOwner);
    }

    [Fact]
    public void A_friend_request_is_sent_only_online()
    {
        MatchRoom.FirstOtherPlayerName = () => "Rival Name";
        MatchRoom.FirstOtherPlayerId = () => "rival";
        var raised = new List<byte>();
        MatchRelay.RaiseHandler = (code, _) => raised.Add(code);
        GM.offlineMode = true;
        _menu.AddFriend();
        Assert.Empty(raised);

        GM.offlineMode = false;
        _menu.AddFriend();
        Assert.Equal(new byte[] { PlayFabAddFriend.FriendRequestEvent }, raised);
        Assert.Contains("AddFriend:rival", MatchRoom.Calls);
    }
}
