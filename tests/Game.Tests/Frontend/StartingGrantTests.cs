using Engine;
using Game.Frontend.Online;
using Game.Tests.Online;

namespace Game.Tests.Frontend;

/// <summary>The starting coins and dollars come exactly once per device: with its device id, whichever path makes it.</summary>
public sealed class StartingGrantTests : FrontendTest
{
    private readonly PlayFabManager _session;

    public StartingGrantTests()
    {
        _session = new GameObject("PlayFabManager").AddComponent<PlayFabManager>();
        Frame();
    }

    private (int, int) Start => (GM.startingCoinsAmount, GM.startingDollarsAmount);
    private static (int, int) Purse => (GM.CoinsCount, GM.DollarsCount);

    [Fact]
    public void An_offline_first_run_makes_the_device_id_and_a_guest_name_and_grants_once()
    {
        _session.offlineInit();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Prefs.GetString(PlayFabManager.DeviceIdKey));
        Assert.Matches("^Guest[0-9]{6}$", GM.nameMy);
        int number = int.Parse(GM.nameMy["Guest".Length..]);
        Assert.InRange(number, 100000, 999998);
        Assert.Equal(Start, Purse);
        Assert.True(GM.startingCoinsAmount > 0 && GM.startingDollarsAmount > 0);

        _session.offlineInit();
        _session.Login();
        Backend.AnswerLogin("P", created: true);
        Assert.Equal(Start, Purse);
    }

    [Fact]
    public void A_login_first_run_grants_when_it_makes_the_device_id_and_its_answer_grants_nothing_more()
    {
        _session.Login();
        Assert.Equal(Start, Purse);
        Backend.AnswerLogin("P", created: true);
        Assert.Equal(Start, Purse);
        _session.offlineInit();
        Assert.Equal(Start, Purse);
    }

    [Fact]
    public void A_first_login_that_fails_has_granted_already_and_the_fallback_grants_nothing_more()
    {
        _session.Login();
        Backend.PendingLogins.Dequeue();
        Backend.PendingLoginErrors.Dequeue()(new BackendError(0, "No server"));
        Assert.False(GM.logged);
        Assert.Equal(Start, Purse);
        _session.offlineInit();
        Assert.Equal(Start, Purse);
    }

    [Fact]
    public void A_second_run_is_granted_nothing_even_with_an_empty_purse_and_a_new_account()
    {
        _session.offlineInit();
        GM.CoinsCount = 0;
        GM.DollarsCount = 0;
        _session.offlineInit();
        _session.Login();
        Backend.AnswerLogin("P", created: true);
        Assert.Equal((0, 0), Purse);
    }

    [Fact]
    public void A_device_with_progress_whose_account_is_new_keeps_its_cues_and_is_granted_nothing()
    {
        Prefs.SetString(PlayFabManager.DeviceIdKey, Guid.NewGuid().ToString());
        GM.OwnedCues = "'0';'3'";
        GM.CueIndex = 3;
        _session.Login();
        Backend.AnswerLogin("P", created: true);
        Assert.Equal("'0';'3'", GM.OwnedCues);
        Assert.Equal((0, 0), Purse);
    }
}
