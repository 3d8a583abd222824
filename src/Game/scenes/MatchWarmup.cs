using Engine;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// Readies, in the table's first frames, what the match shows only later: each hidden pop-up
/// (the result, the explanation, the menu), the message bubble and the rows of pocketed balls
/// have their pictures put on the GPU and their font atlases made, one view a frame, so the frame
/// that first shows one only has to switch it on. Then the memory the start left behind goes back.
/// </summary>
internal sealed class MatchWarmup : ViewWarmup
{
    /// <summary>Adds the warm-up to the table scene: the views the match interface built, in the order they are usually first needed.</summary>
    public static MatchWarmup Attach(Transform root, MatchUiParts parts)
    {
        var go = new GameObject("MatchWarmup");
        go.transform.SetParent(root, false);
        var w = go.AddComponent<MatchWarmup>();
        w.Add(parts.Bubble.gameObject);
        w.Add(parts.PocketedRows.gameObject);
        // Every pop-up separately: one frame each.
        var popUps = parts.PopUps.transform;
        for (int i = 0; i < popUps.childCount; i++) w.Add(popUps.GetChild(i).gameObject);
        return w;
    }

    // After the first playable frame: the start-up has its own work to do first.
    protected override bool CanBegin
    {
        get
        {
            var gc = GameController.instance;
            return gc != null && gc.scriptStarted;
        }
    }

    // What building the table (and the scene before it) and the warm-up left behind goes back
    // now, in the table's first second, instead of staying for the whole match.
    protected override void Finished() => ProcessMemory.Compact();
}
