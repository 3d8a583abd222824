using System.Globalization;

namespace Game.Frontend;

/// <summary>
/// The owned-cue text of the profile: cue indices, each in single quotes, joined by ";"
/// ("'0';'3'"). A cue is matched with its quotes, so cue 1 never matches '11'.
/// </summary>
public static class OwnedCueText
{
    public static string Entry(int index) => "'" + index.ToString(CultureInfo.InvariantCulture) + "'";

    public static bool Contains(string? owned, int index) => owned is not null && owned.Contains(Entry(index), StringComparison.Ordinal);

    public static string Append(string? owned, int index) => (owned ?? "") + ";" + Entry(index);

    /// <summary>Entries in the text (";"-separated, empty parts not counted).</summary>
    public static int Count(string? owned) => string.IsNullOrEmpty(owned) ? 0 : owned.Split(';', StringSplitOptions.RemoveEmptyEntries).Length;
}
