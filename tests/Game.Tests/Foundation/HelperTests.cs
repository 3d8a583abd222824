using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class HelperTests
{
    [Theory]
    [InlineData(7f, 10)]
    [InlineData(3f, 0)]
    [InlineData(4f, 10)]
    [InlineData(-7f, -10)]
    [InlineData(20f, 20)]
    [InlineData(2.5f, 0)]   // 2.5 rounds to even 2, below a third of the step
    public void RoundToASteppedValue(float value, int expected) => Assert.Equal(expected, Helper.RoundTo(value, 10));

    [Theory]
    [InlineData(1500, "1.5k")]
    [InlineData(2000, "2k")]
    [InlineData(999999, "1000.0k")]
    [InlineData(2500000, "2.5M")]
    [InlineData(3000000, "3M")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    public void LargeNumbers(long value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, FormatHelper.FormatLargeNumber(value)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(65f, "1:05")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(36000f, "10:00:00")]
    [InlineData(600f, "10:00")]
    public void Seconds(float seconds, string expected) => Assert.Equal(expected, FormatHelper.FormatSeconds(seconds));

    [Theory]
    [InlineData(112, "112th")]
    [InlineData(22, "22nd")]
    [InlineData(1, "1st")]
    [InlineData(13, "13th")]
    [InlineData(103, "103rd")]
    [InlineData(0, "0")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, FormatHelper.IntToOrdinal(n));

    [Theory]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(10, "X")]
    [InlineData(0, "X")]
    public void RomanNumerals(int n, string expected) => Assert.Equal(expected, FormatHelper.IntToRoman(n));

    [Theory]
    [InlineData(1500000L, "1 500 000")]
    [InlineData(999L, "999")]
    [InlineData(0L, "0")]
    public void DigitGroups(long n, string expected) => Assert.Equal(expected, FormatHelper.SpacesBetwenThrees(n));

    [Theory]
    [InlineData(1234, true, "01.234")]
    [InlineData(1234, false, "1.234")]
    public void Milliseconds(int ms, bool leadingZero, string expected) => Assert.Equal(expected, FormatHelper.FormatTimeMillis(ms, leadingZero));

    [Theory]
    [InlineData("FF0000", 255, 0, 0, 255)]
    [InlineData("00FF0080", 0, 255, 0, 128)]
    [InlineData("#FF0000", 0, 0, 0, 255)]
    [InlineData("FFF", 0, 0, 0, 255)]
    [InlineData(null, 0, 0, 0, 255)]
    public void HexColours(string? hex, int r, int g, int b, int a)
        => Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), FormatHelper.HexToColor(hex));

    [Fact]
    public void ColourToHexDropsAlpha() => Assert.Equal("FF8000", FormatHelper.ColorToHex(Color.FromBytes(255, 128, 0, 10)));

    [Fact]
    public void DictionaryTextKeepsFirstValuesAndDropsAnOddPiece()
    {
        var d = Helper.ParseStringToDictionary("a;1;b;2;a;3;c", ';');
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, d);
        Assert.Equal("a;1;b;2", Helper.DictionaryToString(d, ';'));
        Assert.Equal("", Helper.DictionaryToString(new Dictionary<string, int>(), ';'));
        Assert.Empty(Helper.ParseStringToDictionary(null, ';'));
    }

    [Fact]
    public void FlagsAsDigits()
    {
        Assert.Equal("1001", Helper.BoolArrayToString(new[] { true, false, false, true }));
        Assert.Equal(new[] { true, false, false }, Helper.ParseStringToBoolArray("10x"));
        Assert.Equal(new[] { 3, 0, 7 }, Helper.ParseStringToIntArray("307"));
        Assert.Equal(new[] { 12, -3 }, Helper.ParseStringToIntArray("12,-3", ','));
    }

    [Theory]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(15f, 0f, 10f, 1.5f)]
    public void Progress(float curr, float min, float max, float expected) => Assert.Equal(expected, Helper.ProgressWithinBounds(curr, min, max));

    [Fact]
    public void ClampedProgressStaysInside() => Assert.Equal(1f, Helper.ProgressWithinBoundsClamped(15f, 0f, 10f));

    [Theory]
    [InlineData(11, 0, 10, 0)]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(4, 4, 4, 4)]
    public void ClampRepeatWrapsOneStep(int value, int min, int max, int expected) => Assert.Equal(expected, Helper.ClampRepeat(value, min, max));

    [Theory]
    [InlineData(1, 9, 10, 2)]
    [InlineData(3, 3, 10, 0)]
    [InlineData(2, 5, 10, 3)]
    public void CyclicDistances(int a, int b, int length, int expected) => Assert.Equal(expected, Helper.CyclicDistance(a, b, length));

    [Fact]
    public void TaperIsOneAtTheEndsAndTheMiddleInside()
    {
        Assert.Equal(1f, Helper.GetInwardTaperedValue(0f, 0f, 4f, 6f, 10f, 0.2f), 5);
        Assert.Equal(0.2f, Helper.GetInwardTaperedValue(5f, 0f, 4f, 6f, 10f, 0.2f), 5);
        Assert.Equal(1f, Helper.GetInwardTaperedValue(10f, 0f, 4f, 6f, 10f, 0.2f), 5);
        Assert.Equal(0.6f, Helper.GetInwardTaperedValue(2f, 0f, 4f, 6f, 10f, 0.2f), 5);
    }

    [Fact]
    public void AZeroFirstUniformIsDrawnAgain()
    {
        var draws = new Queue<float>(new[] { 0f, 1f, 0.25f });
        Assert.Equal(3.0, Helper.GetGaussianRandom(3, 2, draws.Dequeue));
    }

    [Theory]
    [InlineData("abcd efgh ijkl", 6, "abcd\nefgh\nijkl")]
    [InlineData("short", 10, "short")]
    public void FitInWraps(string text, int length, string expected) => Assert.Equal(expected, text.FitIn(length, false));

    [Theory]
    [InlineData("abcdefgh", 6, "abc...")]
    [InlineData("abc", 6, "abc")]
    public void Shorten(string text, int length, string expected) => Assert.Equal(expected, text.ShortenTo(length));
}
