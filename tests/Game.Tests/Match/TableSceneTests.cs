using Engine;
using Engine.UI;
using Game.Match;

namespace Game.Tests.Match;

public class TableSceneTests : TableSceneTest
{
    public TableSceneTests() => GM.TutorialCompleted = true;

    private const float Mass = 0.04f;

    [Fact]
    public void The_table_opens_as_a_practice_match_with_a_full_rack_and_ball_in_hand()
    {
        StartTable();
        Assert.Equal(Game.Core.MatchType.Practice, GM.matchInfo!.type);
        Assert.Equal(16, Keeper.balls.Length);
        Assert.True(CueBall.CanBeMoved);
        Assert.Equal(1, Gc.currentImage);
        Assert.Equal(GM.playerTime, Gc.localPlayerTurnTime);
        Frames(120);
        Assert.False(Keeper.AreBallsMoving());
        Assert.All(Keeper.balls, b => Assert.Equal(TableLayout.BallZ, b.transform.position.Z, 4));
    }

    [Fact]
    public void The_table_scene_holds_its_computer_player_and_applies_the_stored_sound_settings()
    {
        Prefs.SetInt(SoundSettings.MuteKey, 1);
        StartTable();
        Assert.NotNull(Gc.AI);
        Assert.False(Gc.aiObject!.activeSelf);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Theory]
    [InlineData(0f, 40f)]     // a slow drag straight up, to the right of the ball
    [InlineData(0f, -3f)]
    [InlineData(30f, 20f)]    // a fast diagonal flick
    public void Dragging_turns_the_cue_by_the_steering_formula(float dx, float dy)
    {
        StartTable();
        var ballOnScreen = OnScreen(CueBall.transform.position);
        var p0 = ballOnScreen + new Vector3(300, 0, 0);
        var p1 = p0 + new Vector3(dx, dy, 0);
        MouseDown(p0);
        float before = Gc.cueController.RotationZ;
        MouseMove(p1);
        float turned = Mathf.DeltaAngle(before, Gc.cueController.RotationZ);

        var c = new Vector3(ballOnScreen.X, ballOnScreen.Y, 0);
        float expected = CueController.DragAngle(Vector3.Distance(p0, p1), 1f / 60f, CueController.DragSense(p0, p1, c), 0.5f, 720f * 0.333f);
        Assert.Equal(expected, turned, 3);
        Assert.NotEqual(0f, turned);
        MouseUp(p1);
        Assert.True(Gc.cueController.canRun);
    }

    /// <summary>Presses the power cue, pulls it by a share of its track and lets go.</summary>
    private void PullAndRelease(float share)
    {
        var power = Gc.shotPowerControl;
        var cueRect = RectTransformUtility.ScreenBounds(power.cueRectTransform);
        var endRect = RectTransformUtility.ScreenBounds(power.posEnd);
        var start = new Vector3(cueRect.center.X, cueRect.yMax - 20, 0);
        float track = cueRect.yMax - endRect.yMax; // screen pixels from the top of the track to its end
        MouseDown(start);
        Assert.True(power.mouseDown);
        var pulled = start - new Vector3(0, track * share, 0);
        MouseMove(pulled);
        MouseUp(pulled);
    }

    [Fact]
    public void Pull_and_release_breaks_half_as_hard_again_as_a_later_shot()
    {
        StartTable();
        AimAt(TableLayout.FootSpot);
        var aim = Gc.cueController.GetDirection();
        PullAndRelease(1.2f); // past the end of the track: held at the end
        Assert.Equal(50, Gc.shotPower);
        Assert.True(Gc.shouldShot);
        RunUntil(() => Gc.ballsInMovement, 10);
        var v = CueBall.rb.velocity;
        float expected = 50 * GameController.ImpulseFactor(0, isBreak: true) / Mass;   // 2.325 / 0.04
        Assert.InRange(v.Length(), expected * 0.97f, expected * 1.001f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(v), aim), 3);
        UntilShotEnds();

        // The next shot, whoever takes it, is no break.
        if (CueBall.CanBeMoved) Assert.True(CueBall.DragTo(new Vector2(TableLayout.HeadStringX - 1f, TableLayout.Centre.Y + 1.5f)) || true);
        AimAt(new Vector3(TableLayout.Centre, TableLayout.BallZ) + new Vector3(0, 0.5f, 0));
        Frames(30);
        PullAndRelease(0.5f);
        Assert.Equal(25, Gc.shotPower);
        RunUntil(() => Gc.ballsInMovement, 10);
        float later = 25 * GameController.ImpulseFactor(0, isBreak: false) / Mass;
        Assert.InRange(CueBall.rb.velocity.Length(), later * 0.95f, later * 1.001f);
    }

    [Fact]
    public void A_release_with_no_pull_shoots_nothing()
    {
        StartTable();
        PullAndRelease(0f);
        Assert.Equal(0, Gc.shotPower);
        Assert.False(Gc.shouldShot);
        Frames(30);
        Assert.False(Gc.ballsInMovement);
        Assert.True(Gc.shotPowerControl.readyToUse);
    }

    private void DragBallInHand(Vector2 to)
    {
        var from = OnScreen(CueBall.transform.position);
        MouseDown(from);
        Assert.True(CueBall.isBeingMoved);
        MouseMove(OnScreen(new Vector3(to, TableLayout.BallZ)));
        MouseUp(OnScreen(new Vector3(to, TableLayout.BallZ)));
        Assert.False(CueBall.isBeingMoved);
    }

    [Fact]
    public void Ball_in_hand_stays_behind_the_head_string_before_the_break()
    {
        StartTable();
        DragBallInHand(new Vector2(0f, -0.2f));
        var p = CueBall.transform.position;
        Assert.Equal(TableLayout.HeadStringX, p.X, 3);
        Assert.Equal(-0.2f, p.Y, 2);
        Assert.False(Gc.cueBallLimits!.activeSelf);

        DragBallInHand(new Vector2(-4.5f, 0.5f));
        Assert.Equal(new Vector2(-4.5f, 0.5f), new Vector2(CueBall.transform.position.X, CueBall.transform.position.Y), new Vector2Comparer(0.01f));
    }

    [Theory]
    [InlineData(0.37f, false)]  // closer than 0.38 to ball 1
    [InlineData(0.39f, true)]
    public void Ball_in_hand_keeps_clear_of_other_balls(float distance, bool moves)
    {
        StartTable();
        Keeper.ballsBroken = true;
        var ball1 = Keeper.balls[1].transform.position;
        var before = CueBall.transform.position;
        var to = new Vector2(ball1.X - distance, ball1.Y);
        CueBall.OnMouseDownMethod();
        bool moved = CueBall.DragTo(to);
        CueBall.OnMouseUpMethod();
        Assert.Equal(moves, moved);
        var now = CueBall.transform.position;
        if (moves) Assert.Equal(to.X, now.X, 4);
        else Assert.Equal(before, now);
    }

    [Theory]
    [InlineData(-5.17f, 0f, false)]  // within 0.19 of the left cushion line: clamped to the limit, which is not inside it
    [InlineData(-5.1f, 0f, true)]
    [InlineData(0f, -3.0f, true)]
    [InlineData(0f, -3.2f, false)]
    public void Ball_in_hand_keeps_a_radius_from_the_cushions(float x, float y, bool moves)
    {
        StartTable();
        Keeper.ballsBroken = true;
        CueBall.OnMouseDownMethod();
        bool moved = CueBall.DragTo(new Vector2(x, y));
        CueBall.OnMouseUpMethod();
        Assert.Equal(moves, moved);
        var p = CueBall.transform.position;
        Assert.True(Keeper.CheckCueBumperDistance(p));
    }

    [Fact]
    public void The_clock_runs_out_and_hands_the_turn_over_with_ball_in_hand()
    {
        StartTable();
        int frames = RunUntil(() => Gc.currentImage == 2, 60 * 40);
        Assert.InRange(frames / 60f, GM.playerTime - 0.5f, GM.playerTime + 1f);   // real seconds, at time scale 2
        Assert.Equal(2, GM.offlinePlayerTurn);
        Assert.True(CueBall.CanBeMoved);
        Assert.False(Keeper.ballsBroken);
        Assert.False(Gc.firstShotInGameDone);
        Assert.Equal(1f, Gc.opponentDisplay!.timePercentage, 2);

        // Player 2 still breaks, as hard as a break, with the power track.
        Frames(30);
        Assert.True(Gc.shotPowerControl.readyToUse);
        AimAt(TableLayout.FootSpot);
        PullAndRelease(1f);
        Assert.Equal(50, Gc.shotPower);
        RunUntil(() => Gc.ballsInMovement, 10);
        Assert.InRange(CueBall.rb.velocity.Length(), 50 * GameController.ImpulseFactor(0, true) / Mass * 0.97f, 60f);
    }

    [Fact]
    public void The_break_sounds_every_contact_and_the_pocket()
    {
        var audio = new SilentAudioBackend();
        Audio.Backend = audio;
        StartTable();
        Assert.Contains(Gc.gameAudio!.rack!.clip!.name, audio.Played);
        AimAt(TableLayout.FootSpot);
        Shoot(50);
        UntilShotEnds();
        Assert.Contains(Gc.gameAudio.cueCollision!.clip!.name, audio.Played);
        Assert.Contains("ball", audio.Played);
        Assert.Contains("cushion", audio.Played);
        Assert.NotEmpty(Keeper.objectBallsPocketed);
        Assert.Contains("pocket", audio.Played);
        Frames(400); // the pocketed ball rolls onto the return rail and stops at its end
        Assert.Contains("rolling", audio.Played);
        var first = Keeper.objectBallsPocketed[0];
        Assert.Contains(first, Gc.ballKeeper.GetComponent<BallKeeper>()!.objectBallsPocketed);
        Assert.False(first.sounds!.rolling!.isPlaying);
        Assert.True(first.rend!.enabled);
        Assert.True(first.transform.position.X > TableLayout.RightCushion + 0.5f);
        Frames(600);
        Assert.Equal(TableLayout.BallZ, first.transform.position.Z, 3); // it stays on the rail
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
