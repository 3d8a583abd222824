using System.Collections;
using Engine;
using Game.Match;

namespace Game.AI;

// Placeholder until the computer opponent lands: the static switches the match shares with the
// computer player and the three calls it makes. The computer-opponent work replaces this file.
public class AIBase : Behaviour
{
    public static bool fastMove;
    public static BallType AIBallType = BallType.CueBall;
    public static float ballRadius;
    public static bool playerBreakingFault;
    public static bool playerFault;
    public static float rotationTime = 3f;
    public static float powerTime = 1.5f;
    public static bool timeOutJustShoot;
    public static bool madeMove;

    public GameController? gameController;
    public BallKeeper? ballKeeper;
    public Coroutine? moveCoroutine;

    /// <summary>Puts every switch back to its start value (new match, tests).</summary>
    public static void ResetSwitches()
    {
        fastMove = false;
        AIBallType = BallType.CueBall;
        playerBreakingFault = false;
        playerFault = false;
        timeOutJustShoot = false;
        madeMove = false;
    }

    protected override void Start()
    {
        AIBallType = BallType.CueBall;
        fastMove = false;
    }

    public void StartAIMove()
    {
        if (moveCoroutine is not null) return;
        moveCoroutine = StartCoroutine(MakeMove());
    }

    public void KillAICoroutines()
    {
        StopAllCoroutines();
        AIReleaseControls();
        moveCoroutine = null;
        fastMove = false;
    }

    public void AIReleaseControls()
    {
        if (gameController is not null && gameController.shotPowerControl is not null)
            gameController.shotPowerControl.usedByAI = false;
    }

    // No computer play yet: the move ends at once and the turn runs out on the clock.
    private IEnumerator MakeMove()
    {
        madeMove = true;
        yield return null;
        moveCoroutine = null;
    }
}
