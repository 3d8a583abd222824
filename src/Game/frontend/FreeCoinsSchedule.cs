using System.Globalization;

namespace Game.Frontend;

/// <summary>
/// The free-coins cooldown's rules: when the next reward may be taken after a press, how the
/// countdown reads, and how the next time is stored (the invariant culture's general date-time).
/// No reward falls due at night: a next time from 23:00 moves to 08:00 of the following day, one
/// before 08:00 to 08:00 of its own day.
/// </summary>
public static class FreeCoinsSchedule
{
    public const int NightStartsAt = 23;
    public const int MorningAt = 8;

    public static DateTime NextAllowed(DateTime pressedAt, int waitTimeInMinutes)
    {
        var next = pressedAt.AddMinutes(waitTimeInMinutes);
        if (next.Hour >= NightStartsAt) return next.Date.AddDays(1).AddHours(MorningAt);
        if (next.Hour < MorningAt) return next.Date.AddHours(MorningAt);
        return next;
    }

    /// <summary>
    /// Hours, minutes and seconds, two digits each, joined by ":". The hours are the whole hours
    /// left, so a wait past a day reads 25:30:00, not 01:30:00.
    /// </summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long hours = (long)remaining.TotalHours;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, remaining.Minutes, remaining.Seconds);
    }

    public static string Store(DateTime time) => time.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>A stored time; false for a missing or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime time)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
