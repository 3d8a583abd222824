using Engine;
using Game.Match;

namespace Game.Scenes;

/// <summary>
/// Clears the little garbage a shot leaves (contact reports, messages, the computer's thinking)
/// when the balls have come to rest: a young-generation collection of well under a millisecond at
/// a quiet moment, so the process does not grow through a long match toward the collector's own,
/// much later, turn.
/// </summary>
internal sealed class QuietMomentCollector : Behaviour
{
    private bool _moving;

    public static void Attach(Transform root)
    {
        var go = new GameObject("QuietMomentCollector");
        go.transform.SetParent(root, false);
        go.AddComponent<QuietMomentCollector>();
    }

    protected override void LateUpdate()
    {
        var gc = GameController.instance;
        if (gc == null) return;
        bool moving = gc.ballsInMovement;
        if (_moving && !moving) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _moving = moving;
    }
}
