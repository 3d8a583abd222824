using System.Collections;
using Engine;

namespace Game.Match;

/// <summary>
/// The engine's time for the match's collaborators. Delayed calls are routines of the owner, so
/// they end with it as the match's own routines do.
/// </summary>
internal sealed class EngineMatchTime : IMatchTime
{
    private readonly Behaviour _owner;
    private readonly Func<DateTime> _now;

    public EngineMatchTime(Behaviour owner, Func<DateTime> now)
    {
        _owner = owner;
        _now = now;
    }

    public float deltaTime => Time.deltaTime;
    public float unscaledDeltaTime => Time.unscaledDeltaTime;
    public float unscaledTime => Time.unscaledTime;
    public int frameCount => Time.frameCount;
    public float timeScale { get => Time.timeScale; set => Time.timeScale = value; }
    public DateTime Now => _now();

    public void After(float seconds, Action action) => _owner.StartCoroutine(Later(new WaitForSeconds(seconds), action));

    public void AfterRealtime(float seconds, Action action) => _owner.StartCoroutine(Later(new WaitForSecondsRealtime(seconds), action));

    private static IEnumerator Later(object wait, Action action)
    {
        yield return wait;
        action();
    }
}
