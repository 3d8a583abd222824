using Engine;
using Engine.UI;
using Game.Match;

using MatchType = Game.Core.MatchType;

namespace Game.Tests.MatchUi;

public class PocketedRowsTests : MatchUiTest
{
    private readonly PotedBallsGUIController _rows;
    private readonly BallKeeper _keeper;
    private readonly Sprite[] _sprites = Enumerable.Range(0, 16).Select(i => new Sprite(new Texture2D(2, 2, "b" + i), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100f, "b" + i)).ToArray();

    public PocketedRowsTests()
    {
        var keeperGo = new GameObject("Keeper");
        keeperGo.SetActive(false);
        _keeper = keeperGo.AddComponent<BallKeeper>();
        var go = new GameObject("PotedBallsGUI", typeof(RectTransform));
        _rows = go.AddComponent<PotedBallsGUIController>();
        _rows.ballKeeper = _keeper;
        _rows.uiBallsSprites = _sprites;
        _rows.spots = Enumerable.Range(0, 14).Select(i => new GameObject("Spot" + i, typeof(RectTransform)).AddComponent<Image>()).ToArray();
        foreach (var s in _rows.spots) s.color = new Color(1, 1, 1, 0);
        GM.matchInfo = Match(Game.Core.MatchType.Practice);
        Frame();
    }

    private void Pocket(params int[] numbers)
    {
        foreach (int n in numbers)
        {
            var go = new GameObject("Ball" + n);
            go.SetActive(false);
            var b = go.AddComponent<Ball>();
            b.ballIndex = n;
            _keeper.objectBallsPocketed.Add(b);
        }
    }

    private void Show(bool leftSolids)
    {
        _rows.StartCoroutine(_rows.ShowBalls(leftSolids));
        Frame();
    }

    /// <summary>Each spot's ball number, or -1 when transparent.</summary>
    private int[] Shown() => _rows.spots.Select(s => s.color.a < 0.001f ? -1 : Array.IndexOf(_sprites, s.sprite)).ToArray();

    public static TheoryData<bool, int[], int[]> Cases => new()
    {
        // left on solids, pocketed -> spots 0..13
        { true, new[] { 7, 3 }, new[] { -1, -1, 1, 2, 4, 5, 6, 15, 14, 13, 12, 11, 10, 9 } },
        { true, new[] { 9, 10, 11, 12, 13, 14, 15 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, -1, -1, -1, -1, -1, -1 } },
        { false, new[] { 1, 2, 3, 4, 5, 6, 7, 15 }, new[] { -1, 9, 10, 11, 12, 13, 14, 8, -1, -1, -1, -1, -1, -1 } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_row_holds_its_group_still_on_the_table_packed_to_the_middle(bool leftSolids, int[] pocketed, int[] expected)
    {
        GM.playersHaveTypes = true;
        Pocket(pocketed);
        Show(leftSolids);
        Assert.Equal(expected, Shown());
        Assert.False(_rows.stopRemoving);
    }

    [Fact]
    public void Nothing_shows_before_the_groups_are_decided()
    {
        Show(true);
        Assert.All(Shown(), n => Assert.Equal(-1, n));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(3)]
    public void Removing_a_ball_without_a_spot_changes_nothing(int ball)
    {
        GM.playersHaveTypes = true;
        Show(true);
        _rows.StartCoroutine(_rows.RemoveBall(3));
        for (int i = 0; i < 200; i++) Frame();
        var before = Shown();
        _rows.StartCoroutine(_rows.RemoveBall(ball));
        Frame();
        Assert.Equal(before, Shown());
    }

    [Fact]
    public void A_pocketed_ball_fades_out_in_two_game_seconds()
    {
        GM.playersHaveTypes = true;
        Show(true);
        var spot = _rows.spots[6];   // ball 7
        _rows.StartCoroutine(_rows.RemoveBall(7));
        for (int i = 0; i < 60; i++) Frame();
        Assert.InRange(spot.color.a, 0.45f, 0.55f);
        for (int i = 0; i < 62; i++) Frame();
        Assert.Equal(0f, spot.color.a);
    }

    [Fact]
    public void A_fade_never_dims_a_spot_after_the_rows_were_rebuilt_for_another_ball()
    {
        GM.playersHaveTypes = true;
        Show(true);
        var spot = _rows.spots[6];
        // The fade runs on another object than the rows, so it resumes after their rebuild.
        var other = new GameObject("Other").AddComponent<Host>();
        other.StartCoroutine(_rows.RemoveBall(7));
        for (int i = 0; i < 20; i++) Frame();
        Pocket(7);
        Show(true);   // spot 6 now shows ball 6
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(6, Array.IndexOf(_sprites, spot.sprite));
        Assert.Equal(1f, spot.color.a);
    }
}

internal sealed class Host : Behaviour { }
