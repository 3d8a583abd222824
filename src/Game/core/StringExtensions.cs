using System.Text;

namespace Game.Core;

public static class StringExtensions
{
    public static string ShortenTo(this string stringToShorten, int shortenedLength)
    {
        if (shortenedLength < 3) throw new ArgumentOutOfRangeException(nameof(shortenedLength), "at least 3");
        return stringToShorten.Length > shortenedLength ? stringToShorten[..(shortenedLength - 3)] + "..." : stringToShorten;
    }

    /// <summary>Wraps text into lines of about <paramref name="fitLength"/> chars at blanks, hyphenating words too long for a line.</summary>
    public static string FitIn(this string stringToFit, int fitLength, bool checkForNewlines)
    {
        if (fitLength < 1) throw new ArgumentOutOfRangeException(nameof(fitLength), "at least 1");
        var sb = new StringBuilder(stringToFit);
        int length = sb.Length;
        int start = 0;
        while (length - start > fitLength)
        {
            int end = start + fitLength;
            if (checkForNewlines && end > start)
            {
                int nl = LastIndexOf(sb, '\n', end, start + 1);
                if (nl >= 0) { start = nl; continue; }
            }
            if (end > start)
            {
                int blank = LastIndexOf(sb, ' ', end, start + 1);
                if (blank >= 0)
                {
                    sb[blank] = '\n';
                    start = blank;
                    continue;
                }
            }
            sb.Insert(end - 1, "-\n");
            start = end;
        }
        return sb.ToString();
    }

    private static int LastIndexOf(StringBuilder sb, char c, int from, int downTo)
    {
        for (int i = Math.Min(from, sb.Length - 1); i >= downTo; i--)
            if (sb[i] == c) return i;
        return -1;
    }
}
