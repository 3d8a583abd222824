namespace Game.Match;

public partial class ShotPowerScript
{
    public const int MaxPower = 50;

    /// <summary>Shot power 0..50 from how far the power cue is pulled down its track.</summary>
    public static int PowerFromPull(float cueY, float initialY, float endY)
    {
        float track = endY - initialY;
        if (track == 0f) return 0;
        return (int)(MathF.Abs((cueY - initialY) / track) * MaxPower);
    }

    /// <summary>Grey of the indicator: brighter the further the cue is pulled.</summary>
    public static float IndicatorGrey(float cueY, float initialY)
        => MathF.Min(1f, (MathF.Abs(cueY - initialY) * 45f + 80f) / 255f);
}
