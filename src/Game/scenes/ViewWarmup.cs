using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Readies hidden views of a scene once the scene is under way: each view's pictures go to the
/// GPU and its font atlases are made, one view a frame, so the frame that first shows a view
/// only has to switch it on.
/// </summary>
internal class ViewWarmup : Behaviour
{
    private readonly List<GameObject> _views = new();
    private int _next;

    /// <summary>Frames the scene runs before the warm-up begins (its own start comes first).</summary>
    public int waitFrames;

    public void Add(GameObject? view)
    {
        if (view != null) _views.Add(view);
    }

    /// <summary>Views still to ready.</summary>
    public int Remaining => _views.Count - _next;

    /// <summary>Whether the warm-up may begin in this frame.</summary>
    protected virtual bool CanBegin => true;

    /// <summary>Called once every view has been readied.</summary>
    protected virtual void Finished() { }

    protected override void Update()
    {
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        if (!CanBegin) return;
        while (_next < _views.Count)
        {
            var view = _views[_next++];
            if (view != null && RenderPreparation.Prepare(view) > 0) return;
        }
        enabled = false;
        Finished();
    }
}
