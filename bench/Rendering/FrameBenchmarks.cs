using BenchmarkDotNet.Attributes;
using Engine;
using Game.DevTools;

namespace Bench.Rendering;

/// <summary>
/// The engine's share of a table frame with sixteen rolling balls and a menu over it, at
/// 1280x720: one whole headless frame (update, UI layout, world draw list) and the world draw
/// list alone. The GPU calls are measured in the window by the frame-time log.
/// Run: dotnet run -c Release --project bench -- --filter *FrameBenchmarks* --job short
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private readonly ManualClock _clock = new();
    private readonly WorldRenderList _list = new();
    private Camera _camera = null!;

    [GlobalSetup]
    public void SetUp()
    {
        EngineLoop.Initialize(_clock);
        Screen.SetSize(1280, 720);
        ArtScenes.Register();
        SceneManager.LoadScene(TablePreviewScene.BenchName);
        for (int i = 0; i < 3; i++) Frame();
        _camera = Camera.main ?? throw new InvalidOperationException("the bench scene has no camera");
        _list.Build(_camera);
        // Table, backdrop and sixteen balls; shadows, sights and spots.
        if (_list.opaque.Count < 20 || _list.transparent.Count < 30) throw new InvalidOperationException("the bench scene is not the full table");
    }

    private void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        EngineLoop.RunFrame();
    }

    [Benchmark]
    public int EngineFrame()
    {
        Frame();
        _list.Build(_camera);
        return _list.vertices.Count;
    }

    [Benchmark]
    public int WorldDrawList()
    {
        _list.Build(_camera);
        return _list.vertices.Count;
    }
}
