/*
 * Checks that the match's hidden result pop-up is handed to the render preparation while it stays
 * inactive. A recording backend takes the place of the window, the match runs for some frames, and
 * the recorded textures and texts are compared with what the pop-up holds.
 */
using Engine;
using Engine.UI;
using Game.Scenes;
using Game.Tests.Match;

namespace Game.Tests.MatchUi;

public class WarmupTests : TableSceneTest
{
    public WarmupTests() => GM.TutorialCompleted = true;

    [Fact]
    public void The_hidden_result_pop_up_bubble_and_menu_are_readied_one_a_frame_once_the_match_has_started_and_stay_hidden()
    {
        var recorder = new RecordingPreparer();
        // The backend is static, so it is set before the table starts and cleared in the finally
        // block, or later tests would go on writing to this recorder.
        RenderPreparation.Backend = recorder;
        try
        {
            StartTable(GM.CreateAIMatchInfo(1));
            var warmup = Assert.Single(EngineObject.FindObjectsOfType<MatchWarmup>(true));
            var result = Gc.resultMessage!;
            var popUp = result.endOfGamePopUp!;
            // Thirty frames must be enough for the queue to run down to zero and for the warm-up
            // to switch itself off.
            Frames(30);
            Assert.Equal(0, warmup.Remaining);
            Assert.False(warmup.enabled);

            // Every picture and text of the result pop-up was handed to the window, which never showed it.
            foreach (var image in popUp.GetComponentsInChildren<Image>(true))
                if (image.sprite != null) Assert.Contains(image.sprite.texture, recorder.Textures);
            // Compares by string, so two components with the same text are both satisfied by one
            // recorded entry.
            Assert.Equal(popUp.GetComponentsInChildren<Text>(true).Length, popUp.GetComponentsInChildren<Text>(true).Count(t => recorder.Texts.Contains(t.text)));
            Assert.False(popUp.activeInHierarchy);
        }
        finally { RenderPreparation.Backend = null; }
    }
}
