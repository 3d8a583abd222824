using System.Text;

namespace Game.Core;

public static class StringBuilderExtensions
{
    public static StringBuilder RemoveLast(this StringBuilder builder)
    {
        if (builder.Length > 0) builder.Length--;
        return builder;
    }

    public static StringBuilder TrimEnd(this StringBuilder sb)
    {
        int n = sb.Length;
        while (n > 0 && char.IsWhiteSpace(sb[n - 1])) n--;
        sb.Length = n;
        return sb;
    }

    public static StringBuilder Clear(this StringBuilder builder) => builder.Remove(0, builder.Length);

    public static StringBuilder AppendMany(this StringBuilder builder, char separator, params object?[] items)
    {
        if (items.Length == 0) throw new ArgumentException("at least one item", nameof(items));
        builder.Append(items[0]);
        for (int i = 1; i < items.Length; i++) builder.Append(separator).Append(items[i]);
        return builder;
    }

    public static StringBuilder AppendCollection<T>(this StringBuilder builder, IEnumerable<T> collection)
    {
        foreach (var item in collection) builder.Append(item);
        return builder;
    }

    public static StringBuilder AppendCollection<T>(this StringBuilder builder, IEnumerable<T> collection, char separator)
    {
        foreach (var item in collection) builder.Append(item).Append(separator);
        return builder;
    }

    public static StringBuilder Append<T>(this StringBuilder builder, T item, Func<T, string> func) => builder.Append(func(item));

    public static StringBuilder AppendExtended(this StringBuilder builder, IAppendable appendable) => appendable.AppendTo(builder);
}
