namespace Drelm.Ads.Internal;

/// <summary>The session-time clock of the pacing handler: one step per increment time, saves and refreshes on their own periods.</summary>
public sealed class SessionDurationInfo
{
    public float duration;
    public float incrementTime = 1f;
    public int timeUnitsToIncrement = 1;
    public float timeUntilIncrement;
    public float saveTime = 60f;
    public float timeUntilSave;
    public float configRefreshTime = 60f;
    public float timeUntilRefresh;

    public void Refresh() => timeUnitsToIncrement = (int)MathF.Round(incrementTime, MidpointRounding.ToEven);
}
