using Engine;
using Game.Core;
using Game.Services;

namespace Game.Frontend;

/// <summary>
/// The menu tutorial's second part: after the tutorial match a pulsing hand points at the
/// multiplayer button, then at the first league, then the player waits for the game. It runs only
/// online with the remote switch on; otherwise the tutorial is completed at once.
/// </summary>
public class TutorialSecondPartController : Behaviour
{
    public TutorialHandAnim? hand;
    public SecondTutorialPhase currentPhase;
    public GameObject? multiplayerButton, londonButton;
    public GameObject? GoToMultiplayer, ChooseLondon, WaitForGame;
    public GameObject? FullBlock;

    protected override void Awake()
    {
        currentPhase = SecondTutorialPhase.ShouldCLickMultiplayer;
        GameManager.Instance.secondTutorial = this;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        bool enabledRemotely = FirebaseManager.Instance.remoteConfig.tutorial_part_two_enable;
        if (!enabledRemotely || !Connectivity.IsInternetConnected()) gm.TutorialCompleted = true;
        if (gm.TutorialCompleted || !enabledRemotely) return;
        if (hand != null)
        {
            hand.gameObject.SetActive(true);
            if (multiplayerButton != null) hand.PointAt(multiplayerButton.transform);
            hand.canRun = true;
        }
        if (GoToMultiplayer != null) GoToMultiplayer.Show();
    }

    public void ChangeToPhase(SecondTutorialPhase phase)
    {
        if (FullBlock != null) FullBlock.Hide();
        switch (phase)
        {
            case SecondTutorialPhase.WaitingForGameStart: WaitingStage(); break;
            case SecondTutorialPhase.ShouldClickLondon: LondonStage(); break;
        }
    }

    /// <summary>The hints' buttons: no further touch lands until the next phase begins.</summary>
    public void MidBlocksDisable(GameObject caller)
    {
        caller.Hide();
        if (FullBlock != null) FullBlock.Show();
    }

    private void LondonStage()
    {
        if (hand != null && londonButton != null) hand.PointAt(londonButton.transform);
        currentPhase = SecondTutorialPhase.ShouldClickLondon;
        if (hand != null) hand.canRun = true;
        if (GoToMultiplayer != null) GoToMultiplayer.Hide();
        if (ChooseLondon != null) ChooseLondon.Show();
    }

    private void WaitingStage()
    {
        if (hand != null) hand.gameObject.SetActive(false);
        if (ChooseLondon != null) ChooseLondon.Hide();
        if (WaitForGame != null) WaitForGame.Show();
    }
}
