using System.Collections;
using System.Globalization;
using System.Text;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// A data table parsed from tab-separated text: the column keys of the key row and the data rows
/// below it. Cells are kept as text; <see cref="tsvToInt"/> and <see cref="tsvToFloat"/> convert them.
/// </summary>
public sealed class TSVData : IEnumerable<TSVData.Row>
{
    public const int DefaultDescriptorRowNumber = -1;
    public const string IgnoreMark = "#IGNORE";
    public const string EndMark = "#EOF";
    private const string LogTag = "[TSVData] ";
    private static readonly string[] LineSeparators = { "\r\n", "\n" };

    public string[] keys = Array.Empty<string>();
    public List<Row> rows = new();

    public string[] Keys => keys;
    public int Count => rows.Count;
    public Row this[int rowIndex] => rows[rowIndex];

    public Row? FindRow(Predicate<Row> predicate)
    {
        foreach (var r in rows)
            if (predicate(r)) return r;
        return null;
    }

    public IEnumerator<Row> GetEnumerator() => rows.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        sb.Append(string.Join("\t", keys)).Append(Environment.NewLine);
        foreach (var r in rows) sb.Append(string.Join(", ", r.values)).Append(Environment.NewLine);
        return sb.ToString();
    }

    // ----- parsing -----

    public static TSVData GetDataFromTSVFile(string filePath, int descriptorRowNumber)
        => GetDataFromTSVText(ReadFile(filePath), descriptorRowNumber);

    public static string[][] GetMatrixFromTSVFile(string filePath) => GetMatrixFromTSVText(ReadFile(filePath));

    private static string ReadFile(string filePath)
    {
        using var reader = new StreamReader(filePath, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>One array of cells per line, each as long as the first line's.</summary>
    public static string[][] GetMatrixFromTSVText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Editors like to end a file with one line break; that is not an extra empty row.
        if (text.EndsWith("\r\n", StringComparison.Ordinal)) text = text[..^2];
        else if (text.EndsWith('\n')) text = text[..^1];

        var lines = text.Split(LineSeparators, StringSplitOptions.None);
        int columns = lines[0].Split('\t').Length;
        var matrix = new string[lines.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            if (cells.Length < columns)
                throw new FormatException($"{LogTag}line {i + 1} has {cells.Length} cells, the first line has {columns}");
            var row = new string[columns];
            Array.Copy(cells, row, columns);
            matrix[i] = row;
        }
        return matrix;
    }

    public static TSVData GetDataFromTSVText(string text, int descriptorRowNumber)
    {
        if (descriptorRowNumber == 0 || descriptorRowNumber < -1)
            throw new ArgumentOutOfRangeException(nameof(descriptorRowNumber), descriptorRowNumber, LogTag + "the key row counts from 1 (or -1 for line 2)");
        var matrix = GetMatrixFromTSVText(text);
        int n = descriptorRowNumber == DefaultDescriptorRowNumber ? 2 : descriptorRowNumber;
        var data = new TSVData();
        if (n >= matrix.Length) return data;

        var keyRow = matrix[n - 1];
        int columns = keyRow.Length;
        var duplicate = new bool[columns];
        var keptColumns = new List<int>();
        var keptKeys = new List<string>();
        for (int c = 0; c < columns; c++) keyRow[c] = keyRow[c].Trim();
        for (int c = 0; c < columns; c++)
        {
            if (duplicate[c] || keyRow[c].Length == 0) continue;
            for (int d = c + 1; d < columns; d++)
                if (keyRow[d] == keyRow[c]) duplicate[d] = true;
            keptColumns.Add(c);
            keptKeys.Add(keyRow[c]);
        }
        data.keys = keptKeys.ToArray();

        for (int i = n; i < matrix.Length; i++)
        {
            var line = matrix[i];
            if (line[0] == IgnoreMark) continue;
            if (line[0] == EndMark) break;
            var values = new string[keptColumns.Count];
            for (int k = 0; k < values.Length; k++) values[k] = line[keptColumns[k]];
            var row = new Row();
            row.Init(data.keys, values);
            data.rows.Add(row);
        }
        return data;
    }

    // ----- cell conversions -----

    public static int tsvToInt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return int.Parse(RemoveWhiteSpace(text), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    public static float tsvToFloat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = RemoveWhiteSpace(text).Replace(',', '.');
        if (float.TryParse(clean, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException("TSVData conversion to float gone wrong");
    }

    private static string RemoveWhiteSpace(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (!char.IsWhiteSpace(ch)) sb.Append(ch);
        return sb.ToString();
    }

    /// <summary>One data row: its cells by column key.</summary>
    public sealed class Row : IEnumerable<KeyValuePair<string, string>>
    {
        public string[] keys = Array.Empty<string>();
        public string[] values = Array.Empty<string>();

        public void Init(string[] keys, string[] values) { this.keys = keys; this.values = values; }

        public int Count => keys.Length;

        public string this[string key]
        {
            get
            {
                int i = Array.IndexOf(keys, key);
                if (i < 0) throw new KeyNotFoundException($"{LogTag}no column \"{key}\"");
                return values[i];
            }
        }

        public bool ContainsKey(string key) => Array.IndexOf(keys, key) >= 0;

        public bool TryGetValue(string key, out string? value)
        {
            int i = Array.IndexOf(keys, key);
            value = i >= 0 ? values[i] : null;
            return i >= 0;
        }

        public IEnumerator<KeyValuePair<string, string>> GetEnumerator()
        {
            for (int i = 0; i < keys.Length; i++) yield return new KeyValuePair<string, string>(keys[i], values[i]);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public string DebugKeysString() => string.Join(", ", keys);
        public string DebugValsString() => string.Join(", ", values);

        public string ToDebugString()
        {
            var sb = new StringBuilder("{");
            for (int i = 0; i < keys.Length; i++) sb.Append('\n').Append('\t').Append(keys[i]).Append(": ").Append(values[i]);
            return sb.Append('\n').Append('}').ToString();
        }
    }
}
