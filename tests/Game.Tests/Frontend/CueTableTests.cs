/*
 * Builds small cue tables as tab-separated text, then reads prices and time bars from them and
 * runs CueTable.Check against a number of cue pictures. A valid table has one row per picture,
 * with ids that follow the row order.
 */
using Drelm.GoogleDriveAccess;
using Game.Core;
using Game.Frontend;
using Game.Tests.Foundation;

namespace Game.Tests.Frontend;

public sealed class CueTableTests : FoundationTest
{
    /// <summary>
    /// Puts the given rows between two leading lines, the column names and a closing #EOF line, all
    /// six columns wide.
    /// </summary>
    private static TSVData Table(params string[] rows) => TSVData.GetDataFromTSVText(
        "Cues\t\t\t\t\t\nnotes\t\t\t\t\t\nid_cue\tcue_price_hard\tcue_price_soft\tcue_force\tcue_aim\tcue_time\n" + string.Join("\n", rows) + "\n#EOF\t\t\t\t\t", 3);

    [Fact]
    public void Prices_ignore_blanks_and_a_decimal_comma_gives_the_time_bar_cut_toward_zero()
    {
        // The time 5,6 is read as a fraction and gives a bar of 4, while 7 gives 5.
        var t = Table("0\t1 500\t0\t1\t1\t5,6", "1\t0\t12 000\t2\t2\t7");
        Assert.Equal(1500, CueTable.HardPrice(t[0]));
        Assert.Equal(4, CueTable.TimeStat(t[0]));
        Assert.Equal(12000, CueTable.SoftPrice(t[1]));
        Assert.Equal(5, CueTable.TimeStat(t[1]));
        CueTable.Check(t, 2);
    }

    [Theory]
    [InlineData(3, "2 cues but the game has 3 cue pictures")]
    [InlineData(1, "2 cues but the game has 1 cue pictures")]
    public void A_table_that_does_not_match_the_pictures_is_an_error_naming_the_table(int pictures, string message)
    {
        var t = Table("0\t0\t0\t1\t1\t0", "1\t0\t500\t2\t2\t1,4");
        var e = Assert.Throws<GameDataException>(() => CueTable.Check(t, pictures));
        Assert.Equal("cues", e.TableName);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Rows_out_of_order_are_an_error_naming_the_row()
    {
        // Rows count from 0, so the second one should have id 1.
        var t = Table("0\t0\t0\t1\t1\t0", "5\t0\t500\t2\t2\t1,4");
        var e = Assert.Throws<GameDataException>(() => CueTable.Check(t, 2));
        Assert.Contains("row 1 has id_cue 5", e.Message);
    }
}
