namespace Game.Frontend.Online;

/// <summary>
/// When to try the relay again after it dropped: soon at first, then less and less often, so a
/// server that is down costs a try every half minute and not a stream of attempts and log lines.
/// </summary>
public sealed class RelayReconnect
{
    public static readonly float[] Delays = { 1f, 2f, 4f, 8f, 15f, 30f };

    private int _failures;

    /// <summary>Real time of the next try, or null when none is due.</summary>
    public float? NextAttempt { get; private set; }

    /// <summary>Tries since the last success.</summary>
    public int Failures => _failures;

    /// <summary>The connection dropped or a try failed at <paramref name="now"/>: plan the next try.</summary>
    public void Failed(float now)
    {
        NextAttempt = now + Delays[Math.Min(_failures, Delays.Length - 1)];
        _failures++;
    }

    /// <summary>True once when the planned try is due; the caller then makes it.</summary>
    public bool Due(float now)
    {
        if (NextAttempt is not { } at || now < at) return false;
        NextAttempt = null;
        return true;
    }

    /// <summary>Connected again, or the player went offline on purpose: nothing is planned.</summary>
    public void Reset()
    {
        _failures = 0;
        NextAttempt = null;
    }
}
