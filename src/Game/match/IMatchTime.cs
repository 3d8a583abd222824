namespace Game.Match;

/// <summary>
/// Time as the match's collaborators read it, and their delayed calls: in the table scene the
/// engine's time and routines on the match controller, in a test a manual clock.
/// </summary>
public interface IMatchTime
{
    /// <summary>The last frame's time in scaled seconds.</summary>
    float deltaTime { get; }
    /// <summary>The last frame's time in real seconds.</summary>
    float unscaledDeltaTime { get; }
    /// <summary>Real seconds since the run started.</summary>
    float unscaledTime { get; }
    int frameCount { get; }
    float timeScale { get; set; }
    /// <summary>The device's date and time: time away from the app is measured on it.</summary>
    DateTime Now { get; }

    /// <summary>Calls <paramref name="action"/> once this many seconds of scaled time have passed.</summary>
    void After(float seconds, Action action);

    /// <summary>Calls <paramref name="action"/> once this many seconds of real time have passed.</summary>
    void AfterRealtime(float seconds, Action action);
}
