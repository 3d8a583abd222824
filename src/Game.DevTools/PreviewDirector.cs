/*
 * Counts frames from the moment the table's script has started and changes the match at fixed
 * counts. Frame 2 gives the match a pocketed-ball list and a part-used clock, frame 12 shows a
 * foul message, and frame 20 applies the chosen state. The first two steps run for every state.
 */
using Engine;
using Game.Core;
using Game.Match;

namespace Game.DevTools;

/// <summary>Moves the previewed match into its state once the table has started.</summary>
public sealed class PreviewDirector : Behaviour
{
    public string state = "";
    private int _frames;

    protected override void Update()
    {
        var gc = GameController.instance;
        if (gc == null || !gc.scriptStarted) return;
        _frames++;
        var gm = GameManager.Instance;
        if (_frames == 2)
        {
            gm.playersHaveTypes = true;
            foreach (int n in new[] { 3, 6, 10 })
                if (gc.ballKeeper.balls.FirstOrDefault(b => b.ballIndex == n) is var ball && ball != null) gc.ballKeeper.objectBallsPocketed.Add(ball);
            if (gc.pocketedBallsGUI != null) gc.pocketedBallsGUI.StartCoroutine(gc.pocketedBallsGUI.ShowBalls(true));
            if (gc.localPlayerDisplay != null) gc.localPlayerDisplay.timePercentage = 0.62f;
        }
        if (_frames == 12) gc.ShowMessage("Foul! You must hit a solid ball first", 10f);
        // A state without a case, such as the empty one or ".Tutorial", keeps what frames 2 and 12
        // set up.
        if (_frames != 20) return;
        switch (state)
        {
            case ".Menu":
                if (gc.playFabAddFriend != null) gc.playFabAddFriend.showMenu();
                break;
            case ".Win":
            case ".Practice":
                gm.iWon = true;
                if (gc.resultMessage != null) gc.resultMessage.ShowResult(true);
                break;
            case ".Loss":
            case ".TutorialEnd":
                gm.iLost = true;
                // Both endings set iLost, but only ".TutorialEnd" passes true, as the win does.
                if (gc.resultMessage != null) gc.resultMessage.ShowResult(state == ".TutorialEnd");
                break;
        }
    }
}
