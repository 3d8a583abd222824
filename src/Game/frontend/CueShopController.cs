using Engine;
using Engine.UI;
using Game.Core;
using Game.Frontend.Online;

namespace Game.Frontend;

/// <summary>
/// A simpler cue item of the shop family, its stats and coin price set on the scene: green
/// indicator pictures for its stats, "Use" for an owned cue and "Using" for the cue in use.
/// </summary>
public class CueShopController : Behaviour
{
    public int index;
    public int additionalPower, additionalAim, additionalTime;
    public int price = 25;
    public Text? priceText;
    public Text? buttonText;
    public List<Image> powerIndicators = new(), aimIndicators = new(), timeIndicators = new();
    public Color activeIndicatorColor = Color.Hex("#3CC47C");

    public const string UseCaption = "Use", UsingCaption = "Using";

    protected override void Start()
    {
        if (priceText != null) priceText.text = CounterText.Coins(price);
        Colour(powerIndicators, additionalPower);
        Colour(aimIndicators, additionalAim);
        Colour(timeIndicators, additionalTime);
        var gm = GameManager.Instance;
        if (gm.CueIndex == index) SetCaption(UsingCaption);
        else if (OwnedCueText.Contains(gm.OwnedCues, index)) SetCaption(UseCaption);
    }

    private void Colour(List<Image> pictures, int count)
    {
        for (int i = 0; i < pictures.Count && i < count; i++)
            if (pictures[i] != null) pictures[i].color = activeIndicatorColor;
    }

    private void SetCaption(string caption)
    {
        if (buttonText != null) buttonText.text = caption;
    }

    /// <summary>An owned cue is put in use; otherwise it is bought with coins when they suffice.</summary>
    public void Buy()
    {
        var gm = GameManager.Instance;
        var session = gm.playfabManager;
        if (session == null) return;
        if (OwnedCueText.Contains(gm.OwnedCues, index))
        {
            int previous = gm.CueIndex;
            session.setUsedCue(index, additionalPower, additionalAim, additionalTime, null);
            SetCaption(UsingCaption);
            if (transform.parent != null)
                foreach (var other in transform.parent.GetComponentsInChildren<CueShopController>(true))
                    if (other != this && other.index == previous) other.SetCaption(UseCaption);
            return;
        }
        if (gm.CoinsCount < price)
        {
            if (gm.notEnoughCoinsDialog != null) gm.notEnoughCoinsDialog.Show();
            return;
        }
        session.addCoinsRequest(-price);
        session.updateBoughtCues(index);
        SetCaption(UseCaption);
    }
}
