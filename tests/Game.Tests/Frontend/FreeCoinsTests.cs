/*
 * Checks the free coins cooldown at three levels: the schedule's date arithmetic, a Timer built by
 * NewTimer, and the button on the real menu. The clock is a function the test supplies, so time
 * moves by changing what it returns and not by waiting. A press stores the next allowed time in
 * the preferences under the free coins key, and later steps of the timer read it to set the button
 * and the countdown.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Scenes;
using Timer = Game.Frontend.Timer;

namespace Game.Tests.Frontend;

public sealed class FreeCoinsTests : FrontendTest
{
    /// <summary>
    /// Puts the time on one fixed day, so a wait that passes midnight has an exact result.
    /// </summary>
    private static DateTime At(string time) => DateTime.ParseExact("2027-03-14 " + time, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // Pressed at, next allowed time, what the button shows a second after the press.
    [Theory]
    [InlineData("22:30:00", "2027-03-15 08:00:00", "09:29:59")]
    [InlineData("06:30:00", "2027-03-14 08:00:00", "01:29:59")]
    [InlineData("02:00:00", "2027-03-14 08:00:00", "05:59:59")]
    [InlineData("12:00:00", "2027-03-14 13:00:00", "00:59:59")]
    [InlineData("23:30:00", "2027-03-15 08:00:00", "08:29:59")]
    public void A_press_waits_an_hour_but_never_into_the_night(string pressed, string next, string shownASecondLater)
    {
        var expected = DateTime.ParseExact(next, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // An hour after 22:30 is 23:30, which falls in the night and moves to 08:00 the next
        // morning; an hour after 02:00 moves to 08:00 the same day. From 12:00 the result, 13:00,
        // stays as it is.
        Assert.Equal(expected, FreeCoinsSchedule.NextAllowed(At(pressed), 60));

        var (timer, button, text) = NewTimer(() => At(pressed));
        timer.FreeCoinsClick();
        // One second later by the clock, a wait of 09:30:00 must read 09:29:59.
        timer.clock = () => At(pressed).AddSeconds(1);
        timer.ButtonTimeController();
        Assert.False(button.interactable);
        Assert.True(text.gameObject.activeSelf);
        Assert.Equal(shownASecondLater, text.text);
        // The time is stored in the invariant culture, so the text does not depend on the
        // machine's language.
        Assert.Equal(expected.ToString("G", CultureInfo.InvariantCulture), Prefs.GetString(MenuScene.FreeCoinsKey));
    }

    /// <summary>
    /// Hours do not wrap at 24: 1530 minutes read 25:30:00, not 01:30:00.
    /// </summary>
    [Theory]
    [InlineData(25 * 60 + 30, "25:30:00")]
    [InlineData(48 * 60, "48:00:00")]
    [InlineData(59, "00:59:00")]
    public void A_wait_of_more_than_a_day_reads_in_whole_hours(int minutes, string shown)
        => Assert.Equal(shown, FreeCoinsSchedule.Countdown(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void Without_a_stored_time_the_button_is_enabled_from_the_first_full_step_and_an_unreadable_one_starts_afresh()
    {
        var (timer, button, text) = NewTimer(() => At("12:00:00"));
        timer.ButtonTimeController();
        timer.ButtonTimeController();
        Assert.True(button.interactable);
        Assert.False(text.gameObject.activeSelf);

        // Text that cannot be read as a date must be replaced by a readable time within one step.
        Prefs.SetString(MenuScene.FreeCoinsKey, "not a date");
        timer.ButtonTimeController();
        Assert.True(FreeCoinsSchedule.TryRead(Prefs.GetString(MenuScene.FreeCoinsKey), out _));
    }

    private static (Timer, Button, Text) NewTimer(Func<DateTime> clock)
    {
        var go = new GameObject("FreeCoins", typeof(RectTransform));
        // Kept inactive while it is put together, so that the timer first becomes active with its
        // key, button, text and clock in place.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var text = new GameObject("Countdown", typeof(RectTransform)).AddComponent<Text>();
        var timer = go.AddComponent<Timer>();
        timer.playerPrefsKey = MenuScene.FreeCoinsKey;
        timer.buttonToDisable = button;
        timer.timerTexts.Add(text);
        timer.clock = clock;
        go.SetActive(true);
        return (timer, button, text);
    }

    [Fact]
    public void The_menu_button_pays_once_per_cooldown_and_its_countdown_runs()
    {
        ReturningPlayer(coins: 1000);
        var menu = OpenMenu();
        var now = DateTime.Now;
        // The lambda reads the variable itself, so assigning to now further down moves the menu's
        // clock.
        menu.FreeCoins.clock = () => now;
        Assert.True(menu.FreeCoins.CanRun);
        Frame();
        Assert.True(menu.FreeCoinsButton.interactable);

        menu.FreeCoinsButton.onClick.Invoke();
        // The second press below must leave this same total, so the cooldown guards the payment
        // itself and not just the button.
        Assert.Equal(1000 + GM.softFreeCoinsReward, GM.CoinsCount);
        menu.FreeCoinsButton.onClick.Invoke(); // a press that gets through before the button is disabled
        Assert.Equal(1000 + GM.softFreeCoinsReward, GM.CoinsCount);
        Assert.False(menu.FreeCoinsButton.interactable);
        Assert.Equal("More free coins soon", menu.Captions.freeCoins!.text);

        string before = menu.Countdown.text;
        now = now.AddSeconds(3);
        Frame();
        Assert.NotEqual(before, menu.Countdown.text);
        Assert.True(menu.Countdown.gameObject.activeSelf);
    }
}
