using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Frontend;

/// <summary>A hook on a menu animation state: leaving it moves the menu tutorial to its phase.</summary>
public sealed class TutorialSecondPartStateBehaviour : StateMachineBehaviour
{
    public SecondTutorialPhase phase;

    public TutorialSecondPartStateBehaviour(SecondTutorialPhase phase) => this.phase = phase;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var gm = GameManager.Instance;
        if (gm.TutorialCompleted || !FirebaseManager.Instance.remoteConfig.tutorial_part_two_enable) return;
        if (gm.secondTutorial != null) gm.secondTutorial.ChangeToPhase(phase);
    }
}
