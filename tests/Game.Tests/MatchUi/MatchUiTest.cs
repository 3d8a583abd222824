using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Tests.Foundation;

using MatchType = Game.Core.MatchType;

namespace Game.Tests.MatchUi;

/// <summary>A fresh engine and game state (the engine reset forgets the match interface's placeholders), with builders of its views.</summary>
public abstract class MatchUiTest : FoundationTest
{
    protected static GameManager GM => GameManager.Instance;

    protected static Text NewText(string name = "Text") => new GameObject(name, typeof(RectTransform)).AddComponent<Text>();

    protected static Button NewButton(string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var b = go.AddComponent<Button>();
        NewText(name + "Label").transform.SetParent(go.transform, false);
        return b;
    }

    /// <summary>A result component with every view it dresses, on plain objects.</summary>
    protected static GameResultMessage NewResult()
    {
        var go = new GameObject("ResultMessage");
        var r = go.AddComponent<GameResultMessage>();
        r.winLoseText = NewText("WinLose");
        r.playerName = NewText("Name");
        r.rightButton = NewButton("Right");
        r.leftButton = NewButton("Left");
        r.leftButton.image = r.leftButton.gameObject.AddComponent<Image>();
        r.endOfGamePopUp = new GameObject("EndOfGamePopUp");
        r.endOfGamePopUp.SetActive(false);
        r.buttonsHolder = new GameObject("Buttons");
        r.playerNameGradientImage = new GameObject("Strip", typeof(RectTransform)).AddComponent<Image>();
        r.textPopUp = new GameObject("TextPopUp", typeof(RectTransform));
        r.textPopUpText = NewText("TextPopUpText");
        r.textPopUp.SetActive(false);
        r.winnedTutorialView = new GameObject("Won");
        r.losedTutorialView = new GameObject("Lost");
        r.winnedTutorialView.SetActive(false);
        r.losedTutorialView.SetActive(false);
        r.winnedTutorialPlayerName = NewText();
        r.losedTutorialPlayerName = NewText();
        r.winTutorialCoinReward = NewText();
        r.winTutorialDollarReward = NewText();
        r.loseTutorialCoinReward = NewText();
        r.loseTutorialDollarReward = NewText();
        return r;
    }

    protected static MatchInfo Match(MatchType type, int level = 0, params string[] names) => new()
    {
        type = type,
        AILevel = level,
        playerInfos = names.Select(n => new PlayerInfo { name = n }).ToArray(),
    };
}
