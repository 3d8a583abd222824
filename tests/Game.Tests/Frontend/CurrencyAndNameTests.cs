/*
 * Covers how coin and dollar amounts are written, how the menu's counters follow the balance, and
 * how a typed name is accepted. The menu tests open the real scene, act through the session or the
 * menu root, and compare the stored value in the game manager with the text on screen.
 */
using Engine;
using Game.Frontend;
using Game.Frontend.Online;

namespace Game.Tests.Frontend;

public sealed class CurrencyAndNameTests : FrontendTest
{
    /// <summary>
    /// Only coins are padded, so 7 becomes 07 there, and zero stays a single digit in both.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(7, "07", "7")]
    [InlineData(42, "42", "42")]
    [InlineData(999, "999", "999")]
    [InlineData(1500, "1 500", "1 500")]
    [InlineData(1000000, "1 000 000", "1 000 000")]
    public void Counters_have_blanks_between_thousands_and_coins_at_least_two_digits(int count, string coins, string dollars)
    {
        Assert.Equal(coins, CounterText.Coins(count));
        Assert.Equal(dollars, CounterText.Dollars(count));
    }

    [Fact]
    public void The_menu_counters_follow_every_change_and_a_spend_without_the_menu_touches_no_text()
    {
        ReturningPlayer(coins: 1495, dollars: 7);
        var menu = OpenMenu();
        Assert.Equal("1 495", menu.Root.coinsText!.text);
        Assert.Equal("7", menu.Root.dollarsText!.text);
        GM.playfabManager!.addCoinsRequest(5);
        // A negative amount is a spend: 7 less 7 leaves 0.
        GM.playfabManager.addDollarsRequest(-7);
        Assert.Equal(("1 500", "0"), (menu.Root.coinsText.text, menu.Root.dollarsText.text));

        // Without this reference the session has no counter to write to, so the balance drops to 0
        // while the old text stays.
        GM.coinsTextMenu = null;
        GM.playfabManager.addCoinsRequest(-1500);
        Assert.Equal(0, GM.CoinsCount);
        Assert.Equal("1 500", menu.Root.coinsText.text);
    }

    /// <summary>
    /// A name of exactly 12 characters is kept whole; the one of 15 loses its last three.
    /// </summary>
    [Theory]
    [InlineData("Shark", "Shark")]
    [InlineData("TwelveLetter", "TwelveLetter")]
    [InlineData("FifteenLetters!", "FifteenLette")]
    public void A_new_name_is_stored_as_its_first_12_characters(string typed, string stored)
    {
        ReturningPlayer();
        var menu = OpenMenu();
        menu.Root.inputNewName!.text = typed;
        menu.Root.changeUserName();
        Assert.Equal(stored, GM.nameMy);
        Assert.Equal(stored, menu.Root.playerName!.text);
        Assert.False(menu.Root.tooShortText!.activeSelf);
    }

    [Fact]
    public void An_empty_name_is_refused_with_the_too_short_notice()
    {
        ReturningPlayer();
        var menu = OpenMenu();
        menu.Root.inputNewName!.text = "";
        menu.Root.changeUserName();
        // Alex is the name ReturningPlayer stored, so the refusal left it alone.
        Assert.Equal("Alex", GM.nameMy);
        Assert.True(menu.Root.tooShortText!.activeSelf);
    }
}
