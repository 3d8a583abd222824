using System.Collections;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// Runs one routine on an anchor component and calls a finish action once the routine has run to
/// its end. Stopping it skips the finish action.
/// </summary>
public sealed class UniversalCoroutine
{
    public IEnumerator routine;
    public Behaviour anchorBehaviour;
    public Coroutine? coro;
    public Action? finishAction;
    private bool finished;

    private UniversalCoroutine(Behaviour anchor, IEnumerator routine, Action? finishAction)
    {
        anchorBehaviour = anchor;
        this.routine = routine;
        this.finishAction = finishAction;
    }

    public static UniversalCoroutine Start(Behaviour anchor, IEnumerator routine, Action? finishAction)
    {
        var u = new UniversalCoroutine(anchor, routine, finishAction);
        var handle = anchor.StartRoutine(u.Proxy());
        // A routine that ended in its first step has already finished and stopped.
        if (!u.finished) u.coro = handle;
        return u;
    }

    /// <summary>Whether the proxy still runs.</summary>
    public bool IsRunning => coro is { IsDone: false };

    private IEnumerator Proxy()
    {
        yield return routine;
        Finish();
    }

    public void Finish()
    {
        if (finished) return;
        finished = true;
        finishAction?.Invoke();
        Stop();
    }

    public void Stop()
    {
        finished = true;
        var c = coro;
        coro = null;
        if (c is not null && !c.IsDone && anchorBehaviour != null) anchorBehaviour.StopRoutine(c);
    }

    /// <summary>Advances the routine by one step outside the engine's routine runner.</summary>
    public void EditorUpdate()
    {
        if (!routine.MoveNext()) Finish();
    }

    /// <summary>Waits the given real time, tested once per frame.</summary>
    public static IEnumerator WaitForRealSeconds(float seconds)
    {
        double end = Time.realtimeSinceStartupAsDouble + seconds;
        while (Time.realtimeSinceStartupAsDouble < end) yield return null;
    }
}
