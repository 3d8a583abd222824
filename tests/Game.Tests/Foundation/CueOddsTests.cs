using Drelm.GoogleDriveAccess;
using Game.Core;

namespace Game.Tests.Foundation;

public class CueOddsTests
{
    private static TSVData Cues(params string[] rows)
        => TSVData.GetDataFromTSVText("t\t\t\nid_cue\tcue_sp_chance_0\tcue_fm_chance_0\n" + string.Join("\n", rows), 2);

    private static readonly List<double> ThirtyZeroSeventy = GameManager.BuildChances(Cues("0\t30\t1", "1\t0\t1", "2\t70\t1"), "cue_sp_chance")[0];

    [Fact]
    public void ListsAreCumulativeAndPerColumnKind()
    {
        var cues = Cues("0\t30\t50", "1\t0\t50", "2\t70\t0");
        Assert.Equal(new[] { 0.3, 0.3, 1.0 }, GameManager.BuildChances(cues, "cue_sp_chance")[0]);
        Assert.Equal(new[] { 0.5, 1.0, 1.0 }, GameManager.BuildChances(cues, "cue_fm_chance")[0]);
    }

    [Theory]
    [InlineData("12,5")]
    [InlineData("12.5")]
    public void DecimalCommaAndPointReadAlike(string cell)
        => Assert.Equal(0.125, GameManager.BuildChances(Cues("0\t" + cell + "\t0"), "cue_sp_chance")[0][0]);

    [Theory]
    [InlineData(0.3, 0)]
    [InlineData(0.31, 2)]
    [InlineData(1.0, 2)]
    [InlineData(0.0000001, 0)]
    public void ADrawTakesTheFirstRowThatReachesIt(double draw, int row)
        => Assert.Equal(row, GameManager.DrawCueRow(ThirtyZeroSeventy, () => draw));

    [Fact]
    public void AZeroDrawIsDrawnAgain()
    {
        var draws = new Queue<double>(new[] { 0.0, 0.0, 0.9 });
        Assert.Equal(2, GameManager.DrawCueRow(ThirtyZeroSeventy, draws.Dequeue));
    }

    [Fact]
    public void ARowWithoutOddsIsNeverDrawn()
    {
        for (int i = 1; i <= 1000; i++)
            Assert.NotEqual(1, GameManager.DrawCueRow(ThirtyZeroSeventy, () => i / 1000.0));
    }

    [Fact]
    public void ADrawAboveShortOddsTakesTheLastRowWithOdds()
    {
        var shortOdds = GameManager.BuildChances(Cues("0\t50\t0", "1\t30\t0", "2\t0\t0"), "cue_sp_chance")[0];
        Assert.Equal(1, GameManager.DrawCueRow(shortOdds, () => 0.95));
    }

    [Fact]
    public void EveryPackedOddsColumnAddsUpToOne()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "TSV", "cues.txt");
        var cues = TSVData.GetDataFromTSVFile(path, 3);
        var lists = GameManager.BuildChances(cues, "cue_sp_chance").Values.Concat(GameManager.BuildChances(cues, "cue_fm_chance").Values).ToList();
        Assert.Equal(12, lists.Count);
        Assert.All(lists, l => Assert.Equal(1.0, l[^1], 9));
    }
}
