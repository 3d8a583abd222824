using Game.AI;
using Game.Core;
using Game.Tests.Foundation;

namespace Game.Tests.AI;

public class AIStartOptionsTests : FoundationTest
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("7", 3)]
    [InlineData("-2", 0)]
    public void The_level_is_read_as_a_whole_number_and_clamped(string text, int expected)
        => Assert.Equal(expected, AIStartOptions.ParseLevel(text));

    [Theory]
    [InlineData("hard")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1.5")]
    public void Anything_else_is_refused(string? text)
        => Assert.Throws<ArgumentException>(() => AIStartOptions.ParseLevel(text));

    [Fact]
    public void Asked_for_a_level_the_start_makes_a_computer_match_at_it()
    {
        try
        {
            AIStartOptions.Level = null;
            Assert.Null(AIStartOptions.PrepareMatch());
            Assert.Null(GameManager.Instance.matchInfo);

            AIStartOptions.Level = 2;
            Assert.Equal("GameScene", AIStartOptions.PrepareMatch());
            var match = GameManager.Instance.matchInfo!;
            Assert.Equal(Game.Core.MatchType.AI, match.type);
            Assert.Equal(2, match.AILevel);
        }
        finally { AIStartOptions.Level = null; }
    }
}
