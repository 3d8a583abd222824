using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>A stat bar of the cue shop: a stat of 0 to 10 fills it from empty to full.</summary>
public class StatIndicator : Behaviour
{
    public Image? fillImage;

    public void Set(int c)
    {
        if (fillImage != null) fillImage.fillAmount = c / 10f;
    }
}
