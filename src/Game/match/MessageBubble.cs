using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>The speech bubble that shows match messages.</summary>
public partial class MessageBubble : Behaviour
{
    public Animator? animator;
    public Text? messageDisplay;
    public GameObject? bubble;

    public string CurrentMessage => messageDisplay?.text ?? "";

    public void Show()
    {
        bubble?.SetActive(true);
        if (animator is not null && animator.HasState("ShowBubble")) animator.Play("ShowBubble");
    }

    public void Show(string text)
    {
        SetText(text);
        Show();
    }

    public void SetText(string text) { if (messageDisplay is not null) messageDisplay.text = text; }

    public void Hide()
    {
        if (animator is not null && animator.HasState("HideBubble")) animator.Play("HideBubble");
        else bubble?.SetActive(false);
    }
}
