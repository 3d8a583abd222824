using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Match;

// The in-game displays as the match drives them. The match interface work finishes their
// looks and animations; the match only needs what is here.

/// <summary>One side's display: name, avatar and the turn-clock ring.</summary>
public partial class PlayerDisplay : Behaviour
{
    public Text? nameDisplay;
    public Image? avatarDisplay;
    public Image? turnProgressDisplay;
    public Color startingTimerColor = Color.white;
    public float timePercentage = 1f;

    public void SetName(string name) { if (nameDisplay is not null) nameDisplay.text = name; }

    public void ResetTimerColor() { if (turnProgressDisplay is not null) turnProgressDisplay.color = startingTimerColor; }

    public float FillAmount
    {
        get => turnProgressDisplay?.fillAmount ?? timePercentage;
        set { if (turnProgressDisplay is not null) turnProgressDisplay.fillAmount = value; }
    }

    public Color FillColor
    {
        get => turnProgressDisplay?.color ?? startingTimerColor;
        set { if (turnProgressDisplay is not null) turnProgressDisplay.color = value; }
    }
}

/// <summary>The speech bubble that shows match messages.</summary>
public partial class MessageBubble : Behaviour
{
    public Animator? animator;
    public Text? messageDisplay;
    public GameObject? bubble;

    public string CurrentMessage => messageDisplay?.text ?? "";

    public void Show()
    {
        bubble?.SetActive(true);
        if (animator is not null && animator.HasState("ShowBubble")) animator.Play("ShowBubble");
    }

    public void Show(string text)
    {
        SetText(text);
        Show();
    }

    public void SetText(string text) { if (messageDisplay is not null) messageDisplay.text = text; }

    public void Hide()
    {
        if (animator is not null && animator.HasState("HideBubble")) animator.Play("HideBubble");
        else bubble?.SetActive(false);
    }
}

/// <summary>Two rows of ball pictures: each player's balls still on the table.</summary>
public partial class PotedBallsGUIController : Behaviour
{
    public BallKeeper? ballKeeper;
    public GameObject? leftPlayerPotedBalls, rightPlayerPotedBalls;
    public Image[] spots = Array.Empty<Image>();
    public Sprite?[] uiBallsSprites = Array.Empty<Sprite?>();
    public Image? leftPlayerLast, rightPlayerLast;
    public readonly Dictionary<int, int> spotIndexOfBall = new();
    public bool stopRemoving;

    protected override void Start()
    {
        if (GameManager.Instance.matchInfo?.type == MatchType.Challenge) return;
        spotIndexOfBall.Clear();
        if (spots.Length == 14)
        {
            leftPlayerLast = spots[6];
            rightPlayerLast = spots[7];
        }
    }

    public IEnumerator ShowBalls(bool leftPlayerOwnSolid)
    {
        if (!GameManager.Instance.playersHaveTypes || spots.Length != 14 || ballKeeper is null) yield break;
        stopRemoving = true;
        yield return new WaitForEndOfFrame();
        spotIndexOfBall.Clear();
        rowsRebuilt++;
        var pocketed = ballKeeper.objectBallsPocketed.Select(b => b.ballIndex).ToHashSet();
        FillRow(leftPlayerOwnSolid, pocketed, 6, -1);
        FillRow(!leftPlayerOwnSolid, pocketed, 7, +1);
        stopRemoving = false;
    }

    private void FillRow(bool solids, HashSet<int> pocketed, int middle, int step)
    {
        int number = solids ? 7 : 15, lowest = solids ? 1 : 9;
        for (int k = 0; k < 7; k++)
        {
            int spot = middle + step * k;
            while (number >= lowest && pocketed.Contains(number)) number--;
            var img = spots[spot];
            if (number >= lowest)
            {
                img.sprite = number < uiBallsSprites.Length ? uiBallsSprites[number] : null;
                img.color = img.color.WithAlpha(1f);
                spotIndexOfBall[number] = spot;
                number--;
            }
            else img.color = img.color.WithAlpha(0f);
        }
        var mid = spots[middle];
        if (MathF.Abs(mid.color.a) < 0.001f)
        {
            mid.sprite = uiBallsSprites.Length > 8 ? uiBallsSprites[8] : null;
            mid.color = mid.color.WithAlpha(1f);
        }
    }

    public IEnumerator RemoveBall(int ballIndex)
    {
        if (!spotIndexOfBall.TryGetValue(ballIndex, out int spot)) yield break;
        spotIndexOfBall.Remove(ballIndex);
        var img = spots[spot];
        int rebuild = rowsRebuilt;
        while (img.color.a > 0f && !stopRemoving && rebuild == rowsRebuilt)
        {
            img.color = img.color.WithAlpha(MathF.Max(0f, img.color.a - 0.5f * Time.deltaTime));
            yield return new WaitForEndOfFrame();
        }
    }
}

/// <summary>
/// The in-game menu as the cue reads it: whether it or one of its pop-ups is open. The match
/// interface work builds the menu itself.
/// </summary>
public partial class PlayFabAddFriend : Behaviour
{
    public List<GameObject> popUps = new();
    public bool menuOn;
    public bool menuClick;

    public bool PopUpActive() => menuOn || popUps.Any(p => p != null && p.activeInHierarchy);
}
