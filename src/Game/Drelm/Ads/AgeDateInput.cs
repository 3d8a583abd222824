using System.Globalization;

namespace Drelm.Ads;

/// <summary>The date-of-birth lists of the age windows and the reading of what was picked.</summary>
public static class AgeDateInput
{
    public const string Pattern = "dd-MM-yyyy";
    public const int YearsListed = 151;

    public static List<string> Days(string? blank) => Numbers(blank, 1, 31);
    public static List<string> Months(string? blank) => Numbers(blank, 1, 12);

    /// <summary>This year first, then each year before it, 151 in all.</summary>
    public static List<string> Years(string? blank, DateTime today)
    {
        var list = blank is null ? new List<string>() : new List<string> { blank };
        for (int i = 0; i < YearsListed; i++) list.Add((today.Year - i).ToString(CultureInfo.InvariantCulture));
        return list;
    }

    private static List<string> Numbers(string? blank, int from, int to)
    {
        var list = blank is null ? new List<string>() : new List<string> { blank };
        for (int i = from; i <= to; i++) list.Add(i.ToString("00", CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>The configuration's pre-selected date ("dd.MM.yyyy"), or none when it does not read.</summary>
    public static DateTime? DefaultDate(AgeTagConfig? config)
    {
        if (config is null || !config.AutoComplete || config.DefaultDate is null) return null;
        return DateTime.TryParseExact(config.DefaultDate, "dd.MM.yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
    }

    /// <summary>A picked date that reads exactly and lies before today; a blank, an impossible date or today give none.</summary>
    public static DateTime? Read(string day, string month, string year, DateTime today)
    {
        string text = day + "-" + month + "-" + year;
        if (!DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
        return date.Date < today.Date ? date : null;
    }
}
