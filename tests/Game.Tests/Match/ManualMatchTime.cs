using Game.Match;

namespace Game.Tests.Match;

/// <summary>The match's time by hand: frames of a given real length at the set time scale, and the delayed calls they reach.</summary>
internal sealed class ManualMatchTime : IMatchTime
{
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float unscaledTime { get; private set; } = 100f;
    public int frameCount { get; private set; } = 1;
    public float timeScale { get; set; } = 2f;
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0);
    /// <summary>Scaled seconds since the start.</summary>
    public float time { get; private set; }

    private readonly List<(bool real, float due, Action action)> _calls = new();

    public void After(float seconds, Action action) => _calls.Add((false, time + seconds, action));
    public void AfterRealtime(float seconds, Action action) => _calls.Add((true, unscaledTime + seconds, action));
    public int Pending => _calls.Count;

    /// <summary>One frame of <paramref name="real"/> seconds: its update, then the delayed calls it reaches, as in the engine.</summary>
    public void Frame(Action? update = null, float real = 1f / 60f)
    {
        frameCount++;
        unscaledDeltaTime = real;
        deltaTime = real * timeScale;
        unscaledTime += real;
        time += deltaTime;
        update?.Invoke();
        foreach (var c in _calls.ToList())
        {
            if (c.due > (c.real ? unscaledTime : time) + 1e-4f) continue;
            _calls.Remove(c);
            c.action();
        }
    }

    /// <summary>Frames at 60 a second for this many real seconds.</summary>
    public void Run(float realSeconds, Action? update = null)
    {
        int n = (int)MathF.Round(realSeconds * 60f);
        for (int i = 0; i < n; i++) Frame(update);
    }
}
