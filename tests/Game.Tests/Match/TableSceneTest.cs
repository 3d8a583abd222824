using Engine;
using Game.Core;
using Game.Match;
using Game.Scenes;
using Game.Tests.Foundation;

namespace Game.Tests.Match;

/// <summary>The real table scene, headless: built by the scene manager, driven by fed input and frames.</summary>
public abstract class TableSceneTest : FoundationTest
{
    protected GameController Gc => GameController.instance!;
    protected BallKeeper Keeper => Gc.ballKeeper;
    protected CueBall CueBall => Keeper.cueBall;
    protected static GameManager GM => GameManager.Instance;

    protected TableSceneTest()
    {
        TableSceneArt.Lean = true;
        Engine.Screen.SetSize(1280, 720);
        GameScene.RackSeed = 7;
        GameScene.Register();
    }

    /// <summary>Loads the table and runs until the match has been set up.</summary>
    protected void StartTable(MatchInfo? match = null)
    {
        GM.matchInfo = match;
        SceneManager.LoadScene(GameScene.Name);
        for (int i = 0; i < 5; i++) Frame();
        Assert.True(Gc.scriptStarted);
    }

    protected static Vector3 OnScreen(Vector3 world) => Camera.main!.WorldToScreenPoint(world);

    /// <summary>Aims the cue from the cue ball at a table point.</summary>
    protected void AimAt(Vector3 target)
    {
        var c = CueBall.transform.position;
        float deg = MathF.Atan2(target.Y - c.Y, target.X - c.X) * Mathf.Rad2Deg;
        Gc.cueController.transform.rotation = Quat.Euler(0, 0, deg);
    }

    /// <summary>A shot as the power control makes it: the pending power is applied in the next physics step.</summary>
    protected void Shoot(int power)
    {
        Gc.shotPower = power;
        Gc.shouldShot = true;
    }

    /// <summary>Runs until the shot has been judged and the next turn is set up.</summary>
    protected void UntilShotEnds(int max = 6000)
    {
        RunUntil(() => Gc.ballsInMovement, 60);
        RunUntil(() => !Gc.ballsInMovement, max);
        Frames(2);
    }

    // ----- input -----

    protected void MouseDown(Vector3 screen) { Input.FeedMouseDown(new Vector2(screen.X, screen.Y)); Frame(); }
    protected void MouseMove(Vector3 screen) { Input.FeedMouseMove(new Vector2(screen.X, screen.Y)); Frame(); }
    protected void MouseUp(Vector3 screen) { Input.FeedMouseUp(new Vector2(screen.X, screen.Y)); Frame(); }
}
