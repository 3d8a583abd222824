using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>
/// On a confirmation pop-up: its yes button closes it, and when it closes every handler that
/// was added to yes while it was open goes with it.
/// </summary>
public class OnDisablePopUpCleaner : Behaviour
{
    public Button? yesButton;

    protected override void OnEnable()
    {
        if (yesButton != null) yesButton.onClick.AddListener(Pop);
    }

    protected override void OnDisable()
    {
        if (yesButton != null) yesButton.onClick.RemoveAllListeners();
    }

    private static void Pop()
    {
        var stack = BackButtonSystemBack.Instance;
        if (stack != null) stack.PopFromBackStack();
    }
}
