using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Match;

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
        if (!GameManager.Instance.playersHaveTypes || spots.Length != 14 || ballKeeper == null) yield break;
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
