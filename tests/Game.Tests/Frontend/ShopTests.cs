using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend;
using Game.Match;
using Game.Scenes;
using Game.Services;

namespace Game.Tests.Frontend;

/// <summary>The cue shop on the real menu: what each row offers, buying once, and the cue in use.</summary>
public sealed class ShopTests : FrontendTest
{
    private MenuParts OpenShop(string owned, int inUse, int coins = 20000, int dollars = 300)
    {
        ReturningPlayer(coins, dollars);
        GM.OwnedCues = owned;
        GM.CueIndex = inUse;
        var menu = OpenMenu();
        menu.ShopButton.onClick.Invoke();
        RealSeconds(0.6f);
        return menu;
    }

    private static string Caption(CueRow row) => row.buyButton!.label!.text;

    [Fact]
    public void Owned_cues_are_matched_with_their_quotes_so_cue_1_is_neither_cue_11_nor_cue_0()
    {
        Assert.True(OwnedCueText.Contains("'0';'2'", 2));
        Assert.False(OwnedCueText.Contains("'0';'2'", 1));
        Assert.False(OwnedCueText.Contains("'0';'11'", 1));
        Assert.Equal("'0';'2';'7'", OwnedCueText.Append("'0';'2'", 7));
        Assert.Equal(3, OwnedCueText.Count("'0';'2';'7'"));
    }

    [Fact]
    public void With_cues_0_and_2_owned_and_2_in_use_the_rows_offer_use_in_use_and_buy()
    {
        var menu = OpenShop("'0';'2'", inUse: 2);
        var rows = menu.Shop.cues!;
        Assert.Equal(8, rows.Length);
        Assert.Equal("Use", Caption(rows[0]!));
        Assert.Equal("In use", Caption(rows[2]!));
        Assert.True(rows[2]!.inUseMark!.activeSelf);
        foreach (int i in new[] { 1, 3, 4, 5, 6, 7 }) Assert.Equal("Buy", Caption(rows[i]!));
        // Prices, currencies and stat bars from the table: Maple 1 500 coins, Carbon 50 dollars.
        Assert.Equal("1 500", rows[2]!.price!.text);
        Assert.True(rows[2]!.SoftCurrency);
        Assert.False(rows[5]!.SoftCurrency);
        Assert.Equal(50, rows[5]!.Price);
        // Ebony: 5 and 5, and a time of 5,6 over 1.4 shows a bar of 4.
        Assert.Equal((5, 5, 4), (rows[4]!.powerCount, rows[4]!.aimCount, rows[4]!.timeCount));
        Assert.Equal(0.4f, rows[4]!.time!.fillImage!.fillAmount, 3);
    }

    [Fact]
    public void A_cue_is_bought_once_after_the_confirmation_and_buying_does_not_put_it_in_use()
    {
        var menu = OpenShop("'0'", inUse: 0, coins: 5000);
        var oak = menu.Shop.cues![1]!;
        oak.buyButton!.onClick.Invoke();
        Assert.True(Stack.IsOnTopOfStack(menu.AreYouSure));
        Assert.Contains("Oak", menu.AreYouSureText.text);
        Assert.Contains("500", menu.AreYouSureText.text);
        RealSeconds(0.5f);
        menu.AreYouSureYes.onClick.Invoke();
        oak.BuyCue(); // a second yes
        Assert.Equal(4500, GM.CoinsCount);
        Assert.Equal("'0';'1'", GM.OwnedCues);
        Assert.Equal(0, GM.CueIndex);
        Assert.Equal("Use", Caption(oak));
        Assert.Contains(AchievID.BetterThanBasicCue, AchievementManager.Instance.unlocked);
        Assert.DoesNotContain(AchievID.CueCollector, AchievementManager.Instance.unlocked);
        RealSeconds(0.5f);
        Assert.False(menu.AreYouSure.activeSelf);
        Assert.Equal(0, menu.AreYouSureYes.onClick.listenerCount);

        // The next press puts it in use; the row that was in use offers it again.
        oak.buyButton.onClick.Invoke();
        Assert.Equal((1, 2, 2, 1), (GM.CueIndex, GM.CuePower, GM.CueAim, GM.CueTime));
        Assert.Equal("In use", Caption(oak));
        Assert.Equal("Use", Caption(menu.Shop.cues[0]!));
    }

    [Fact]
    public void A_third_cue_makes_a_collector()
    {
        var menu = OpenShop("'0';'3'", inUse: 3, coins: 5000);
        menu.Shop.cues![1]!.BuyCue();
        Assert.Equal("'0';'3';'1'", GM.OwnedCues);
        Assert.Contains(AchievID.CueCollector, AchievementManager.Instance.unlocked);
    }

    [Theory]
    [InlineData(7, 250, "not_enough_dollars")]
    [InlineData(4, 10000, "not_enough_coins")]
    public void Too_little_money_opens_the_not_enough_pop_up_for_the_row_s_currency_and_buys_nothing(int cue, int price, string textId)
    {
        var menu = OpenShop("'0'", inUse: 0, coins: price - 1, dollars: price - 1);
        menu.Shop.cues![cue]!.buyButton!.onClick.Invoke();
        Assert.True(Stack.IsOnTopOfStack(menu.NotEnough));
        Assert.Equal(Drelm.Localization.LocalizationManager.GetText(textId), GM.notEnoughCoinsDialogText!.GetComponent<Text>()!.text);
        Assert.Equal(cue.ToString(System.Globalization.CultureInfo.InvariantCulture), FirebaseManager.Instance.noMoneyPopUpID);
        Assert.Equal("'0'", GM.OwnedCues);
        Assert.Equal((price - 1, price - 1), (GM.CoinsCount, GM.DollarsCount));
    }

    [Fact]
    public void The_match_plays_with_the_cue_put_in_use()
    {
        var menu = OpenShop("'0';'6'", inUse: 0);
        menu.Shop.cues![6]!.buyButton!.onClick.Invoke();
        Assert.Equal((6, 7, 8, 6), (GM.CueIndex, GM.CuePower, GM.CueAim, GM.CueTime));
        menu.Practice.onClick.Invoke();
        Frames(5);
        var gc = GameController.instance!;
        Assert.True(gc.scriptStarted);
        Assert.Equal(GM.playerTime + 6 * 1.4f, gc.localPlayerTurnTime, 3);
    }

    [Fact]
    public void The_simple_cue_item_buys_with_coins_once_then_puts_the_cue_in_use()
    {
        ReturningPlayer(coins: 30);
        OpenMenu();
        var holder = new GameObject("Items");
        CueShopController Item(int index)
        {
            var go = new GameObject("Item" + index);
            go.transform.SetParent(holder.transform, false);
            var item = go.AddComponent<CueShopController>();
            item.index = index;
            item.additionalPower = 2;
            item.buttonText = new GameObject("Caption", typeof(RectTransform)).AddComponent<Text>();
            item.powerIndicators = Enumerable.Range(0, 3).Select(_ => new GameObject("Dot", typeof(RectTransform)).AddComponent<Image>()).ToList();
            return item;
        }
        var starter = Item(0);
        var oak = Item(1);
        Frame();
        Assert.Equal(CueShopController.UsingCaption, starter.buttonText!.text);
        Assert.Equal(new[] { true, true, false }, oak.powerIndicators.Select(i => i.color == oak.activeIndicatorColor));

        oak.Buy();
        Assert.Equal((5, "'0';'1'", 0), (GM.CoinsCount, GM.OwnedCues, GM.CueIndex));
        Assert.Equal(CueShopController.UseCaption, oak.buttonText!.text);
        oak.Buy();
        Assert.Equal((5, 1), (GM.CoinsCount, GM.CueIndex));
        Assert.Equal((CueShopController.UsingCaption, CueShopController.UseCaption), (oak.buttonText.text, starter.buttonText.text));

        var ash = Item(3);
        ash.Buy();
        Assert.Equal(5, GM.CoinsCount);
        Assert.True(GM.notEnoughCoinsDialog!.activeSelf);
    }
}
