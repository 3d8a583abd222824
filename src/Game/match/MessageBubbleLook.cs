using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Points the message bubble's tail at the player whose clock runs.</summary>
public class MessageBubbleLook : Behaviour
{
    public Image? towardsLocal, towardsOpponent;

    protected override void LateUpdate()
    {
        bool local = (GameController.instance != null ? GameController.instance.currentImage : 1) == 1;
        if (towardsLocal != null) towardsLocal.enabled = local;
        if (towardsOpponent != null) towardsOpponent.enabled = !local;
    }
}
