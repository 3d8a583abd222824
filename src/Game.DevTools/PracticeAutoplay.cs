using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;
using TableLayout = Game.Match.TableLayout;

namespace Game.DevTools;

/// <summary>
/// Plays a practice match for both players by fed input: the break, then shots at the 8-ball on
/// its easiest pocket (which decides the match), the cue placed behind it when in hand, the
/// power pulled on the power track with the mouse; at the result it presses "play again".
/// </summary>
public sealed class PracticeAutoplay : Behaviour
{
    public bool pressPlayAgain = true;
    public int shots;
    public bool playAgainPressed;

    private bool _busy;
    private float _resultSince = -1f;
    private Action? _windowInput;

    // The window feeds the real pointer every frame, which would undo the fed one: the script
    // has the pointer to itself while it plays, and gives it back when its scene goes.
    protected override void OnEnable()
    {
        _windowInput = EngineLoop.PollInput;
        EngineLoop.PollInput = null;
    }

    protected override void OnDisable() => EngineLoop.PollInput ??= _windowInput;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static Vector2 ScreenCentre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    protected override void Update()
    {
        var gc = GameController.instance;
        var gm = GameManager.Instance;
        if (gc == null || !gc.scriptStarted || _busy || playAgainPressed) return;
        if (gm.iWon || gm.iLost)
        {
            var popUp = gc.resultMessage != null ? gc.resultMessage.endOfGamePopUp : null;
            if (!pressPlayAgain || popUp == null || !popUp.activeInHierarchy) return;
            if (_resultSince < 0f) _resultSince = Time.unscaledTime;
            if (Time.unscaledTime - _resultSince > 1.5f && gc.resultMessage!.rightButton is var again && again != null)
                StartCoroutine(Click(again.rectTransform));
            return;
        }
        var keeper = gc.ballKeeper;
        if (gc.ballsInMovement || keeper.AreBallsMoving() || !gc.shotPowerControl.readyToUse || gc.shouldShot) return;
        StartCoroutine(Shoot(gc));
    }

    private IEnumerator Click(RectTransform button)
    {
        _busy = true;
        var p = ScreenCentre(button);
        Input.FeedMouseDown(p);
        yield return null;
        Input.FeedMouseUp(p);
        yield return null;
        playAgainPressed = true;
        Debug.Log($"[PracticeAutoplay] play again pressed after {shots} shots, frame {Time.frameCount}");
        _busy = false;
    }

    private IEnumerator Shoot(GameController gc)
    {
        _busy = true;
        var keeper = gc.ballKeeper;
        var cueBall = keeper.cueBall;
        var eight = keeper.balls.First(b => b.IsEightBall);
        float pull;
        if (!keeper.ballsBroken)
        {
            Aim(gc, Xy(TableLayout.FootSpot));
            pull = 1f;
        }
        else
        {
            if (cueBall.CanBeMoved)
            {
                cueBall.OnMouseDownMethod();
                for (int p = 0; p < 6; p++)
                {
                    var b = Xy(eight.transform.position);
                    var toPocket = Vector2.Normalize(Xy(TableLayout.PocketCentre(p)) - b);
                    if (cueBall.DragTo(b - toPocket * 1.3f)) break;
                }
                cueBall.OnMouseUpMethod();
                yield return null;
            }
            Aim(gc, EasiestGhost(Xy(cueBall.transform.position), Xy(eight.transform.position)));
            pull = 0.55f;
        }
        yield return null;

        // The pull, as a finger makes it on the power track.
        var power = gc.shotPowerControl;
        var start = ScreenCentre(power.cueRectTransform);
        var ends = new Vector3[4];
        power.posEnd.GetWorldCorners(ends);
        var topCorners = new Vector3[4];
        power.cueRectTransform.GetWorldCorners(topCorners);
        float length = topCorners[1].Y - ends[0].Y;
        Input.FeedMouseDown(start);
        yield return null;
        for (int k = 1; k <= 12; k++)
        {
            Input.FeedMouseMove(start - new Vector2(0, length * pull * k / 12f));
            yield return null;
        }
        Input.FeedMouseUp(start - new Vector2(0, length * pull));
        yield return null;
        shots++;
        // Wait for the shot to be under way before looking again.
        for (int i = 0; i < 30 && !gc.ballsInMovement; i++) yield return null;
        _busy = false;
    }

    private static void Aim(GameController gc, Vector2 target)
    {
        var c = Xy(gc.ballKeeper.cueBall.transform.position);
        var d = target - c;
        gc.cueController.transform.rotation = Quat.Euler(0, 0, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
    }

    /// <summary>The ghost-ball point for the 8-ball's pocket with the gentlest cut.</summary>
    private static Vector2 EasiestGhost(Vector2 cue, Vector2 eight)
    {
        var best = eight;
        float cut = float.MaxValue;
        for (int p = 0; p < 6; p++)
        {
            var toPocket = Vector2.Normalize(Xy(TableLayout.PocketCentre(p)) - eight);
            var ghost = eight - toPocket * TableLayout.BallDiameter;
            var approach = ghost - cue;
            if (approach.Length() < 0.05f) continue;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(approach), toPocket), -1f, 1f));
            if (angle < cut) { cut = angle; best = ghost; }
        }
        return best;
    }
}
