using Engine;
using Engine.UI;

namespace Game.Match;

// The in-game displays as the match drives them. The match interface work finishes their
// looks and animations; the match only needs what is here.

/// <summary>One side's display: name, avatar and the turn-clock ring.</summary>
public partial class PlayerDisplay : Behaviour, IClockDisplay
{
    public Text? nameDisplay;
    public Image? avatarDisplay;
    public Image? turnProgressDisplay;
    public Color startingTimerColor = Color.white;
    public float timePercentage { get; set; } = 1f;

    public void SetName(string name) { if (nameDisplay != null) nameDisplay.text = name; }

    public void ResetTimerColor() { if (turnProgressDisplay != null) turnProgressDisplay.color = startingTimerColor; }

    public float FillAmount
    {
        get => turnProgressDisplay != null ? turnProgressDisplay.fillAmount : timePercentage;
        set { if (turnProgressDisplay != null) turnProgressDisplay.fillAmount = value; }
    }

    public Color FillColor
    {
        get => turnProgressDisplay != null ? turnProgressDisplay.color : startingTimerColor;
        set { if (turnProgressDisplay != null) turnProgressDisplay.color = value; }
    }
}
