using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>The speech bubble that shows match messages.</summary>
public partial class MessageBubble : Behaviour
{
    public Animator? animator;
    public Text? messageDisplay;
    public GameObject? bubble;

    public string CurrentMessage => messageDisplay != null ? messageDisplay.text : "";

    public void Show()
    {
        if (bubble != null) bubble.SetActive(true);
        if (animator != null && animator.HasState("ShowBubble")) animator.Play("ShowBubble");
    }

    public void Show(string text)
    {
        SetText(text);
        Show();
    }

    public void SetText(string text) { if (messageDisplay != null) messageDisplay.text = text; }

    public void Hide()
    {
        if (animator != null && animator.HasState("HideBubble")) animator.Play("HideBubble");
        else if (bubble != null) bubble.SetActive(false);
    }
}
