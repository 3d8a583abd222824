using System.Globalization;
using System.Text;
using Engine;

namespace Game.Core;

/// <summary>Numbers, times, ordinals, Roman numerals and colours as text.</summary>
public static class FormatHelper
{
    // Shared by FormatSeconds, so time formatting is not reentrant.
    private static readonly StringBuilder builder = new(10);

    private static readonly NumberFormatInfo numberFormatter = CreateNumberFormatter();

    private static NumberFormatInfo CreateNumberFormatter()
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.NumberGroupSeparator = " ";
        return f;
    }

    private static readonly string[] Romans = { "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX" };

    public static string IntToOrdinal(int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0) return text;
        int lastTwo = num % 100;
        if (lastTwo is 11 or 12 or 13) return text + "th";
        return text + (num % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    public static string IntToRoman(int num) => num is >= 1 and <= 9 ? Romans[num - 1] : "X";

    public static string FormatTimeMillis(int time, bool leadingZero)
        => string.Format(CultureInfo.InvariantCulture, leadingZero ? "{0:D2}.{1:D3}" : "{0:D1}.{1:D3}", time / 1000, time % 1000);

    /// <summary>65 seconds as 1:05, 3725 as 01:02:05.</summary>
    public static string FormatSeconds(float timeToFormat)
    {
        int t = (int)timeToFormat;
        int s = t % 3600;
        builder.Clear();
        if (t >= 3600)
        {
            if (t <= 35999) builder.Append('0');
            builder.Append(t / 3600).Append(':');
            if (s < 600) builder.Append('0');
        }
        builder.Append(s / 60).Append(':');
        if (s % 60 <= 9) builder.Append('0');
        builder.Append(s % 60);
        return builder.ToString();
    }

    /// <summary>1500 as 1.5k, 2000 as 2k, millions with "M"; below 1000 the plain number.</summary>
    public static string FormatLargeNumber(long num)
    {
        if (num < 1000) return num.ToString(CultureInfo.InvariantCulture);
        long unit = num < 1000000 ? 1000 : 1000000;
        string suffix = unit == 1000 ? "k" : "M";
        if (num % unit == 0) return (num / unit).ToString(CultureInfo.InvariantCulture) + suffix;
        return ((float)num / unit).ToString("0.0", CultureInfo.CurrentCulture) + suffix;
    }

    public static string ColorToHex(Color color)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(color.r).ToString("X2", CultureInfo.InvariantCulture) + B(color.g).ToString("X2", CultureInfo.InvariantCulture)
            + B(color.b).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>Six or eight hex digits; anything else gives opaque black.</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is null || (hex.Length != 6 && hex.Length != 8) || !hex.All(Uri.IsHexDigit)) return Color.FromBytes(0, 0, 0, 255);
        byte P(int i) => byte.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(P(0), P(2), P(4), hex.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>Digits in groups of three separated by blanks: 1500000 as 1 500 000.</summary>
    public static string SpacesBetwenThrees(long number) => number.ToString("#,0.", numberFormatter);

    public static string SpacesBetwenThrees(string text)
        => SpacesBetwenThrees(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture));
}
