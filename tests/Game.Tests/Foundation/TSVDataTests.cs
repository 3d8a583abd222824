using Drelm.GoogleDriveAccess;

namespace Game.Tests.Foundation;

public class TSVDataTests
{
    private static string Table(params string[] lines) => string.Join("\n", lines);

    [Fact]
    public void KeyRowIsTrimmedAndDropsEmptyAndRepeatedKeys()
    {
        var data = TSVData.GetDataFromTSVText(Table("a\tb\tc\td\te", "id\t name \t\tid\tprice", "1\tx\ty\t2\t3"), 2);

        Assert.Equal(new[] { "id", "name", "price" }, data.Keys);
        Assert.Equal(new[] { "1", "x", "3" }, data[0].values);
    }

    [Fact]
    public void NoLineAfterTheKeyRowGivesAnEmptyTable()
    {
        var data = TSVData.GetDataFromTSVText(Table("x\ty", "x\ty", "k1\tk2"), 3);
        Assert.Empty(data.Keys);
        Assert.Equal(0, data.Count);
    }

    [Fact]
    public void IgnoreRowsAreSkippedAndTheEndMarkStopsReading()
    {
        var data = TSVData.GetDataFromTSVText(Table("t\t", "k\tv", "a\t1", "#IGNORE\t2", " #IGNORE\t3", "#eof\t4", "#EOF\t", "b\t5"), 2);
        Assert.Equal(new[] { "a", " #IGNORE", "#eof" }, data.rows.Select(r => r["k"]));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void OneFinalLineBreakIsNotAnExtraRow(string ending)
    {
        var data = TSVData.GetDataFromTSVText(Table("t\t", "k\tv", "a\t1") + ending, 2);
        Assert.Equal(1, data.Count);
    }

    [Theory]
    [InlineData("t\t\nk\tv\n\na\t1")]   // an empty line inside the table
    [InlineData("t\t\nk\tv\na")]         // a short line
    [InlineData("t\t\nk\tv\na\t1\n\n")]  // two final line breaks
    public void ALineWithFewerCellsFails(string text)
        => Assert.Throws<FormatException>(() => TSVData.GetDataFromTSVText(text, 2));

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void AKeyRowNumberBelowOneFails(int row)
        => Assert.Throws<ArgumentOutOfRangeException>(() => TSVData.GetDataFromTSVText("a\nb\nc", row));

    [Fact]
    public void MinusOneMeansTheSecondLine()
        => Assert.Equal(new[] { "k" }, TSVData.GetDataFromTSVText("title\nk\nv", TSVData.DefaultDescriptorRowNumber).Keys);

    [Theory]
    [InlineData(" 1 2 0 0 ", 1200)]
    [InlineData("-15", -15)]
    [InlineData(" 3 ", 3)]
    public void IntCells(string cell, int expected) => Assert.Equal(expected, TSVData.tsvToInt(cell));

    [Theory]
    [InlineData("2,5", 2.5f)]
    [InlineData("2.5", 2.5f)]
    [InlineData(" 3 ", 3f)]
    [InlineData("-1,5e2", -150f)]
    public void FloatCellsReadCommaAsPoint(string cell, float expected) => Assert.Equal(expected, TSVData.tsvToFloat(cell));

    [Fact]
    public void FloatConversionFailureHasItsOwnText()
        => Assert.Equal("TSVData conversion to float gone wrong", Assert.Throws<FormatException>(() => TSVData.tsvToFloat("abc")).Message);

    [Fact]
    public void IntConversionOfTextFails() => Assert.Throws<FormatException>(() => TSVData.tsvToInt("12a"));

    [Fact]
    public void DataCellsKeepTheirBlanks()
        => Assert.Equal(" 3 ", TSVData.GetDataFromTSVText("t\nk\n 3 ", 2)[0]["k"]);

    [Fact]
    public void RowLookups()
    {
        var row = TSVData.GetDataFromTSVText("t\t\nk\tv\na\t1", 2)[0];
        Assert.Throws<KeyNotFoundException>(() => row["missing"]);
        Assert.False(row.TryGetValue("missing", out var none));
        Assert.Null(none);
        Assert.Equal(new[] { ("k", "a"), ("v", "1") }, row.Select(p => (p.Key, p.Value)));
    }
}
