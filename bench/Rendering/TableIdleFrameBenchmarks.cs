using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game.Core;
using Game.DevTools;
using Game.Match;
using Game.Scenes;

namespace Bench.Rendering;

/// <summary>
/// One frame of the real table scene while it waits for the player's shot (a match against the
/// computer, the player's turn, the full table art): the engine frame with its physics step and
/// the turn clock, the interface walk the UI pass draws from, and the world draw list. The
/// memory diagnoser's "Allocated" column is the garbage such a frame leaves: it must be zero. The
/// clock is held from running out so every frame stays an idle one. The window's own share (GL
/// calls) is counted by the frame log (--frame-log), which reports bytes per frame too.
/// Run: dotnet run -c Release --project bench -- --filter *TableIdleFrameBenchmarks* --job short
/// </summary>
[MemoryDiagnoser]
public class TableIdleFrameBenchmarks
{
    private readonly ManualClock _clock = new();
    private readonly WorldRenderList _list = new();
    private readonly List<UiNode> _nodes = new();
    private Camera _camera = null!;
    private GameController _gc = null!;

    [GlobalSetup]
    public void SetUp()
    {
        HeadlessTable.PrepareProcess("bench-table");
        TableSceneArt.Lean = false; // the scene as the player sees it, scenery included
        HeadlessTable.StartEngine(_clock);
        var gm = GameManager.Instance;
        gm.TutorialCompleted = true;
        gm.matchInfo = gm.CreateAIMatchInfo(3);
        GameScene.RackSeed = 7;
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        for (int i = 0; i < 120; i++) Frame();
        _gc = GameController.instance ?? throw new InvalidOperationException("the table scene has no match controller");
        _camera = Camera.main ?? throw new InvalidOperationException("the table scene has no camera");
        if (_gc.currentImage != 1 || _gc.ballsInMovement) throw new InvalidOperationException("the table is not waiting for the player's shot");
    }

    private void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        EngineLoop.RunFrame();
    }

    [Benchmark]
    public int IdleFrame()
    {
        // The turn clock keeps counting, but never reaches the end of the turn.
        if (_gc.localPlayerDisplay is { } display) display.timePercentage = 0.5f;
        _gc.currentTurnTimer = 1f;
        Frame();
        UiWalker.Collect(_nodes);
        _list.Build(_camera);
        return _list.vertices.Count + _nodes.Count;
    }
}
