using System.Collections;
using System.Text;

namespace Drelm.Localization.Extensions.Printables;

/// <summary>Debug text of collections.</summary>
public static class PrintableExtensions
{
    public static string ToPrintableString(this IEnumerable? collection, PrintDir dir = PrintDir.Horizontal)
        => ToPrintableString(collection, (Func<object?, string>?)null, dir);

    public static string ToPrintableString<T>(this IEnumerable<T>? collection, Func<T, string>? toText, PrintDir dir = PrintDir.Horizontal)
        => ToPrintableString(collection, toText is null ? null : o => toText((T)o!), dir);

    private static string ToPrintableString(IEnumerable? collection, Func<object?, string>? toText, PrintDir dir)
    {
        if (collection is null) return "<nullCollection>";
        var items = collection.Cast<object?>().ToList();
        if (items.Count == 0) return "{}";
        var (open, sep, close) = dir == PrintDir.Vertical ? ("{\n  ", ",\n  ", "\n}") : ("{ ", ", ", " }");
        var sb = new StringBuilder(open);
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(sep);
            var item = items[i];
            sb.Append(toText is not null ? toText(item) : item?.ToString() ?? "null");
        }
        return sb.Append(close).ToString();
    }
}
