using System.Globalization;
using System.Text;
using Engine;

namespace Game.Core;

/// <summary>Lists, dictionaries and flags as text, random and range helpers.</summary>
public static class Helper
{
    /// <summary>Rounds to a multiple of <paramref name="roundNumber"/>, away from zero once the remainder passes a third of it.</summary>
    public static int RoundTo(float number, int roundNumber)
    {
        if (roundNumber <= 0) throw new ArgumentOutOfRangeException(nameof(roundNumber), "the step must be positive");
        int r = (int)Math.Round(number, MidpointRounding.ToEven);
        int rem = r % roundNumber;
        if (rem == 0) return r;
        if (Math.Abs(rem) > roundNumber / 3) return r >= 1 ? r - rem + roundNumber : r - rem - roundNumber;
        return r - rem;
    }

    public static string PrintDictionary(Dictionary<string, string?>? dictionary)
    {
        if (dictionary is null) return "";
        var sb = new StringBuilder();
        foreach (var (k, v) in dictionary) sb.Append(k).Append(" => ").Append(v ?? "").Append('\n');
        return sb.ToString();
    }

    public static string PrintDictionary(Dictionary<string, object?>? dictionary)
    {
        if (dictionary is null) return "";
        var sb = new StringBuilder();
        foreach (var (k, v) in dictionary) sb.Append(k).Append(" => ").Append(v?.ToString() ?? "").Append('\n');
        return sb.ToString();
    }

    public static float ULerp(float from, float to, float t) => (to - from) * t + from;

    public static Vector3 ULerp(Vector3 from, Vector3 to, float t) => (to - from) * t + from;

    public static int NthPowerOfTwo(int n)
    {
        int v = 1;
        for (int i = 0; i < n; i++) v *= 2;
        return v;
    }

    public static Color ColorFromInt(int colorInt) => new(
        colorInt / 65536 / 255f,
        (colorInt / 256 - colorInt / 65536 * 256) / 255f,
        colorInt % 256 / 255f,
        1f);

    public static int IntFromColor(Color color) => (int)(color.r * 255) * 65536 + (int)(color.g * 255) * 256 + (int)(color.b * 255);

    public static string BoolArrayToString(bool[] bools)
    {
        var sb = new StringBuilder(bools.Length);
        foreach (var b in bools) sb.Append(b.ToBit());
        return sb.ToString();
    }

    public static bool[] ParseStringToBoolArray(string parsableString) => parsableString.Select(c => c == '1').ToArray();

    public static int[] ParseStringToIntArray(string parsableString) => parsableString.Select(c => c - '0').ToArray();

    public static int[] ParseStringToIntArray(string parsableString, char delimiter)
        => parsableString.Split(delimiter).Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Pieces taken in pairs as key and value; an odd last piece is dropped and a repeated key keeps its first value.</summary>
    public static Dictionary<string, string> ParseStringToDictionary(string? parsableString, char delimiter)
    {
        var dict = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(parsableString)) return dict;
        var pieces = parsableString.Split(delimiter);
        for (int i = 0; i + 1 < pieces.Length; i += 2) dict.TryAdd(pieces[i], pieces[i + 1]);
        return dict;
    }

    public static string DictionaryToString<TKey, TValue>(IDictionary<TKey, TValue> dict, char separator)
    {
        if (dict.Count == 0) return "";
        var sb = new StringBuilder();
        foreach (var (k, v) in dict) sb.Append(k).Append(separator).Append(v).Append(separator);
        return sb.RemoveLast().ToString();
    }

    public static string IntArrayToString(int[] array, char separator)
        => string.Join(separator, array.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    public static List<int> GetOrderedIntList(int from, int toExclusive)
    {
        var list = new List<int>(Math.Max(0, toExclusive - from));
        for (int i = from; i < toExclusive; i++) list.Add(i);
        return list;
    }

    /// <summary>One wrap step past either bound, not a modulo.</summary>
    public static int ClampRepeat(int value, int min, int max)
    {
        if (min == max) return max;
        if (value > max) return value + min - max - 1;
        if (value < min) return value + max - min + 1;
        return value;
    }

    /// <summary>Where <paramref name="curr"/> lies between the bounds; 0 when the bounds are equal.</summary>
    public static float ProgressWithinBounds(float curr, float min, float max)
        => max == min ? 0f : (curr - min) / (max - min);

    public static float ProgressWithinBoundsClamped(float curr, float min, float max)
        => ProgressWithinBounds(Math.Clamp(curr, Math.Min(min, max), Math.Max(min, max)), min, max);

    /// <summary>1 at the ends, <paramref name="middle"/> inside the target range, linear in between.</summary>
    public static float GetInwardTaperedValue(float value, float minValue, float targetRangeStart, float targetRangeEnd, float maxValue, float middle)
    {
        if (value < targetRangeStart) return 1f - (1f - middle) * ProgressWithinBoundsClamped(value, minValue, targetRangeStart);
        if (value < targetRangeEnd) return middle;
        return (1f - middle) * ProgressWithinBoundsClamped(value, targetRangeEnd, maxValue) + middle;
    }

    /// <summary>Box–Muller; the first uniform is drawn from (0, 1] so its logarithm stays finite.</summary>
    public static double GetGaussianRandom(double mean, double stdDev) => GetGaussianRandom(mean, stdDev, () => Rng.value);

    internal static double GetGaussianRandom(double mean, double stdDev, Func<float> uniform)
    {
        double u1;
        do { u1 = uniform(); } while (u1 <= 0.0);
        double u2 = uniform();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Sin(2.0 * Math.PI * u2) * stdDev + mean;
    }

    public static int CyclicDistance(int a, int b, int length)
    {
        if (a == b) return 0;
        return Math.Min(Math.Abs(a - b), Math.Abs(length + Math.Min(a, b) - Math.Max(a, b)));
    }

    public static int? TryParseNullableInt(string? val)
        => int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;
}
