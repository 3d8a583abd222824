namespace Drelm.Ads.Internal;

/// <summary>The comparison operators of the pacing configuration, by their exact text.</summary>
public static class AdConditions
{
    private const string LogTag = "[AdConfigHandler] ";

    /// <summary>left op right; an operator outside the list is reported and is false.</summary>
    public static bool Holds(string? op, int left, int right)
    {
        switch (op)
        {
            case ">": return left > right;
            case ">=": return left >= right;
            case "<=": return left <= right;
            case "==": return left == right;
            case "!=": return left != right;
            case "<": return left < right;
            default:
                Logger.LogError(LogTag, "Unsupported op: " + op);
                return false;
        }
    }
}
