using Engine;
using Game.Match;
using Game.DevTools;
using Game.Tests.Match;

namespace Game.Tests.MatchUi;

public class PracticeAutoplayTests : TableSceneTest
{
    [Fact]
    public void A_practice_match_runs_from_the_break_to_the_result_and_play_again_by_fed_input()
    {
        MatchUiPreview.Register();
        SceneManager.LoadScene("MatchUiPreview.Autoplay");
        RunUntil(() => GameController.instance is { scriptStarted: true }, 60);
        var first = GameController.instance!;
        var autoplay = GameObject.Find("PracticeAutoplay")!.GetComponent<PracticeAutoplay>()!;

        RunUntil(() => GM.iWon || GM.iLost, 60 * 60 * 20);
        Assert.True(autoplay.shots >= 2);
        Assert.False(first.ballKeeper.balls[8].isInPlay);
        var result = first.resultMessage!;
        RunUntil(() => result.endOfGamePopUp!.activeInHierarchy, 600);
        Assert.Equal(Game.Core.StaticStrings.winner, result.winLoseText!.text);
        Assert.True(first.playFabAddFriend!.PopUpActive());

        RunUntil(() => GameController.instance is { } gc && gc != first && gc.scriptStarted, 600);
        var again = GameController.instance!;
        Assert.Equal(Game.Core.MatchType.Practice, GM.matchInfo!.type);
        Assert.False(GM.iWon || GM.iLost);
        Assert.All(again.ballKeeper.balls, b => Assert.True(b.isInPlay));
        Assert.False(again.resultMessage!.endOfGamePopUp!.activeSelf);
    }
}
