using System.Globalization;

namespace Game.Frontend.Online;

/// <summary>
/// How the menu writes the two currencies: thousands separated by a blank, coins with at least
/// two digits (7 as 07), dollars with at least one; nothing at all is "0".
/// </summary>
public static class CounterText
{
    private static readonly NumberFormatInfo s_format = MakeFormat();

    private static NumberFormatInfo MakeFormat()
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.NumberGroupSeparator = " ";
        f.NumberGroupSizes = new[] { 3 };
        return f;
    }

    public static string Coins(long count) => count == 0 ? "0" : count.ToString("#,00", s_format);

    public static string Dollars(long count) => count.ToString("#,0", s_format);
}
