/*
 * Runs one row of the cue shop, whose single button changes meaning with the player's profile.
 * Awake takes the translated captions and hooks up the button, then Start calls Refresh, which
 * reads the owned cues and the cue in use. A press on an owned cue puts it in use and messages the
 * sibling rows so that the previous one steps back. A press on any other cue checks the balance
 * and opens a confirmation whose yes button runs BuyCue. Refresh, the purchase and the message
 * handler draw their result through SetButton.
 */
using System.Globalization;
using Drelm.Localization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Frontend;

/// <summary>
/// One cue of the shop: its picture, three stat bars, its price and one button that buys it
/// (after a confirmation), makes an owned cue the one in use, or shows the cue in use.
/// </summary>
public class CueRow : Behaviour
{
    /// <summary>
    /// SendMessage finds its receiver by name, so this text must stay equal to the name of the
    /// UpdateUsedCue method.
    /// </summary>
    public const string UpdateUsedCueMessage = "UpdateUsedCue";

    public int Index;
    public bool SoftCurrency;
    public Image? cueImage;
    public Image? currencyImage;
    public Text? price;
    public Text? cueName;
    public StatIndicator? power, aim, time;
    /// <summary>
    /// Kept by SetIndicators because setUsedCue sends them along with the index when the cue is put
    /// in use.
    /// </summary>
    public int powerCount, aimCount, timeCount;
    public Button? buyButton;
    public Sprite? buyCueButtonImage, boughtCueButtonImage, usingCueButtonImage;
    public bool own;
    public bool alreadyBought;
    public GameObject? areYouSureView;
    public Text? areYouSureText;
    /// <summary>Shown while this cue is the one in use.</summary>
    public GameObject? inUseMark;
    public Button? yesBuyButton;
    public string buyString = "Buy", useString = "Use", usingString = "In use";

    private static GameManager GM => GameManager.Instance;

    /// <summary>The price as a whole number; written with blanks between groups of three digits.</summary>
    public int Price
    {
        // The label itself stores the price: the setter writes 1500 as 1 500 and the getter parses
        // that text back, so whatever else is written into the label changes what the cue costs.
        // Without a label the price reads 0.
        get => price == null ? 0 : CueTable.WholeNumber(price.text);
        set { if (price != null) price.text = FormatHelper.SpacesBetwenThrees(value); }
    }

    protected override void Awake()
    {
        buyString = Caption("btn_buy", buyString);
        useString = Caption("btn_use", useString);
        usingString = Caption("btn_using", usingString);
        // Refresh may replace the sprite, so the scene's own picture is saved first as the look of
        // the buy state.
        if (buyCueButtonImage == null && buyButton != null && buyButton.image != null) buyCueButtonImage = buyButton.image.sprite;
        if (buyButton != null) buyButton.onClick.AddListener(BuyWithAreYouSurePopUp);
    }

    private static string Caption(string id, string fallback)
    {
        // A text that starts with # counts as a missing translation, and the fallback is used
        // instead.
        string t = LocalizationManager.GetText(id);
        return t.StartsWith('#') ? fallback : t;
    }

    protected override void Start() => Refresh();

    public void SetIndicators(int power, int aim, int time)
    {
        powerCount = power;
        aimCount = aim;
        timeCount = time;
        if (this.power != null) this.power.Set(power);
        if (this.aim != null) this.aim.Set(aim);
        if (this.time != null) this.time.Set(time);
    }

    /// <summary>The button's state from the profile: buy, use, or in use.</summary>
    public void Refresh()
    {
        var gm = GM;
        if (OwnedCueText.Contains(gm.OwnedCues, Index))
        {
            own = true;
            SetButton(boughtCueButtonImage, useString);
        }
        else SetButton(buyCueButtonImage, buyString);
        // Checked last so that in use wins over owned: with cues 0 and 2 owned and 2 in use, row 2
        // is first set to use and then to in use, while row 0 stays at use.
        if (gm.CueIndex == Index) SetButton(usingCueButtonImage, usingString);
    }

    /// <summary>The row's button.</summary>
    public void BuyWithAreYouSurePopUp()
    {
        var gm = GM;
        if (own)
        {
            if (gm.playfabManager != null) gm.playfabManager.setUsedCue(Index, powerCount, aimCount, timeCount, null);
            SetButton(usingCueButtonImage, usingString);
            BroadcastToRows(Index);
            return;
        }
        // A balance equal to the price is enough: 500 coins go on to the confirmation of a cue
        // that costs 500, while 499 lead to the dialog.
        int balance = SoftCurrency ? gm.CoinsCount : gm.DollarsCount;
        if (balance < Price)
        {
            var text = gm.notEnoughCoinsDialogText != null ? gm.notEnoughCoinsDialogText.GetComponentInChildren<Text>(true) : null;
            if (text != null) text.text = Caption(SoftCurrency ? "not_enough_coins" : "not_enough_dollars", SoftCurrency ? "Not enough coins!" : "Not enough dollars!");
            var analytics = FirebaseManager.Instance;
            analytics.beforeNoMoneyPopUp = SoftCurrency ? BeforeNoMoneyPopUp.cueForSoft : BeforeNoMoneyPopUp.cueForHard;
            analytics.noMoneyPopUpID = Index.ToString(CultureInfo.InvariantCulture);
            if (gm.notEnoughCoinsDialog != null && gm.backButtonSystem != null) gm.backButtonSystem.PushToBackStack(gm.notEnoughCoinsDialog);
            return;
        }
        // The question is filled in before the view is pushed, so it opens with this row's cue,
        // price and currency, the last two reading for example 1 500 coins.
        if (areYouSureText != null)
            areYouSureText.text = string.Format(CultureInfo.InvariantCulture, Caption("shop_are_you_sure", "Buy {0} for {1}?"),
                cueName != null ? cueName.text : ShopDataController.CueName(Index),
                FormatHelper.SpacesBetwenThrees(Price) + " " + Caption(SoftCurrency ? "shop_coins" : "shop_dollars", SoftCurrency ? "coins" : "dollars").ToLowerInvariant());
        if (areYouSureView != null && gm.backButtonSystem != null) gm.backButtonSystem.PushToBackStack(areYouSureView);
        if (yesBuyButton != null) yesBuyButton.onClick.AddListener(BuyCue);
    }

    /// <summary>The confirmation's yes: buys the cue once; it is not put in use.</summary>
    public void BuyCue()
    {
        // Each opening of the confirmation adds this handler to the yes button again; the flag
        // lets only the first call through, so the row pays once.
        if (alreadyBought) return;
        var gm = GM;
        var analytics = FirebaseManager.Instance;
        FirebaseEvent.LogEvent(FEvent.entry_shop_cues, FParam.entry_shop_cues_continue, analytics.entryShopCues_CancelCounter, "");
        analytics.canIncreaseEntryShopCounters = false;
        alreadyBought = true;
        string index = Index.ToString(CultureInfo.InvariantCulture);
        string league = analytics.highest_league_played.ToString(CultureInfo.InvariantCulture);
        var session = gm.playfabManager;
        if (session == null) return;
        if (SoftCurrency)
        {
            // A payment is sent as a negative amount: a price of 250 requests -250.
            session.addCoinsRequest(-Price);
            FirebaseEvent.LogEvent(FEvent.league_id_soft_cue_buy, FParam.soft_cue_buy, index, league);
        }
        else
        {
            session.addDollarsRequest(-Price);
            FirebaseEvent.LogEvent(FEvent.league_id_hard_cue_buy, FParam.hard_cue_buy, index, league);
        }
        session.updateBoughtCues(Index);
        SetButton(boughtCueButtonImage, useString);
        own = true;
        var achievements = AchievementManager.Instance;
        achievements.TryToAchieve(AchievID.BetterThanBasicCue);
        // A count of 2 does not pass, 3 does.
        if (OwnedCueText.Count(gm.OwnedCues) > 2) achievements.TryToAchieve(AchievID.CueCollector);
    }

    /// <summary>Sent to every row when a cue is put in use.</summary>
    public void UpdateUsedCue(int index)
    {
        // An owned row first goes back to use, then the row with the sent index is marked as in
        // use; in the reverse order the chosen row would lose its mark at once.
        if (own) SetButton(boughtCueButtonImage, useString);
        if (Index == index) SetButton(usingCueButtonImage, usingString);
    }

    public void SetBuyButtonToBlue()
    {
        if (buyButton != null && buyButton.image != null && boughtCueButtonImage != null) buyButton.image.sprite = boughtCueButtonImage;
    }

    private void SetButton(Sprite? picture, string caption)
    {
        // Both must match: should a language give use and in use the same caption, a different
        // picture still keeps the mark off. This comes before the button check, so the mark also
        // works on a row without a button.
        if (inUseMark != null) inUseMark.SetActive(caption == usingString && picture == usingCueButtonImage);
        if (buyButton == null) return;
        if (buyButton.image != null && picture != null) buyButton.image.sprite = picture;
        var label = buyButton.label;
        if (label != null) label.text = caption;
    }

    private void BroadcastToRows(int index)
    {
        var parent = transform.parent;
        // Without a parent the row messages only itself; otherwise the loop below reaches this row
        // along with its siblings.
        if (parent == null) { SendMessage(UpdateUsedCueMessage, index); return; }
        for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SendMessage(UpdateUsedCueMessage, index);
    }
}
