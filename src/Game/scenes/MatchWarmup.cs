using Engine;
using Engine.UI;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// Readies, in the table's first frames, what the match shows only later: each hidden pop-up
/// (the result, the explanation, the menu), the message bubble and the rows of pocketed balls
/// have their pictures put on the GPU and their font atlases made, one view a frame, so the frame
/// that first shows one only has to switch it on. Then the memory the start left behind goes back.
/// </summary>
internal sealed class MatchWarmup : Behaviour
{
    private readonly List<GameObject> _views = new();
    private int _next;

    /// <summary>Adds the warm-up to the table scene: the views the match interface built, in the order they are usually first needed.</summary>
    public static MatchWarmup Attach(Transform root, MatchUiParts parts)
    {
        var go = new GameObject("MatchWarmup");
        go.transform.SetParent(root, false);
        var w = go.AddComponent<MatchWarmup>();
        w._views.Add(parts.Bubble.gameObject);
        w._views.Add(parts.PocketedRows.gameObject);
        // Every pop-up separately: one frame each.
        var popUps = parts.PopUps.transform;
        for (int i = 0; i < popUps.childCount; i++) w._views.Add(popUps.GetChild(i).gameObject);
        return w;
    }

    /// <summary>Views still to ready.</summary>
    public int Remaining => _views.Count - _next;

    protected override void Update()
    {
        // After the first playable frame: the start-up has its own work to do first.
        var gc = GameController.instance;
        if (gc == null || !gc.scriptStarted) return;
        while (_next < _views.Count)
        {
            var view = _views[_next++];
            if (view != null && RenderPreparation.Prepare(view) > 0) return;
        }
        enabled = false;
        // What building the table (and the scene before it) and the warm-up left behind goes back
        // now, in the table's first second, instead of staying for the whole match.
        ProcessMemory.Compact();
    }
}
