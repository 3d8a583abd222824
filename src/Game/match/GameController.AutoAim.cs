using System.Collections;
using Engine;
using Engine.Physics;

namespace Game.Match;

// The auto-aim: at the start of a turn the cue turns toward one of the shooter's own balls.
public partial class GameController
{
    public void RotateCueToYourBall(bool opponentFlip, bool delay)
    {
        if (!GM.playersHaveTypes || autoAimCoro is not null || aiTurn) return;
        if (autoAimRaycastCounter <= 0)
        {
            cueController.transform.rotation = autoAimQuaternion;
            return;
        }
        autoAimRaycastCounter--;
        autoAimCoro = StartCoroutine(AutoAim(opponentFlip, delay));
    }

    private IEnumerator AutoAim(bool opponentFlip, bool delay)
    {
        if (delay) yield return new WaitForSecondsRealtime(0.1f);
        var gm = GM;
        bool solids = IsOnline ? gm.ownSolids : gm.offlinePlayer1OwnSolid;
        if (opponentFlip) solids = !solids;
        var targets = ballKeeper.GetBallsOnTable(solids);
        var type = targets.Count == 1 && targets[0].IsEightBall ? BallType.EightBall : BallTypes.Group(solids);

        var origin = ballKeeper.cueBall.transform.position;
        float radius = ballKeeper.cueBall.ScaledRadius;
        bool done = false;
        foreach (var t in targets)
            if (RaycastToPointAndRotateCueIfHit(origin, t.transform.position - origin, radius, type)) { done = true; break; }
        if (!done)
            foreach (var t in targets)
            {
                foreach (var point in t.extraPoints)
                    if (RaycastToPointAndRotateCueIfHit(origin, point.position - origin, radius, type)) { done = true; break; }
                if (done) break;
            }
        autoAimCoro = null;
    }

    private bool RaycastToPointAndRotateCueIfHit(Vector3 origin, Vector3 direction, float radius, BallType type)
    {
        direction.Z = 0f;
        if (direction.LengthSquared() < 1e-8f) return false;
        if (!Physics.SphereCast(origin, radius, direction.normalized, out var hit, 30f, ballsLayer)) return false;
        if (hit.collider == null || !hit.collider.CompareTag(GameTags.Ball)) return false;
        var ball = hit.collider.GetComponent<Ball>();
        if (ball == null || ball.ballType != type) return false;
        var cue = cueController.transform;
        var e = cue.eulerAngles;
        cue.rotation = Quat.Euler(e.X, e.Y, e.Z + GetRotationAngleForCue(ball.transform.position));
        autoAimQuaternion = cue.rotation;
        return true;
    }

    /// <summary>The signed angle by which the cue must turn to point from the cue ball at <paramref name="end"/>.</summary>
    public float GetRotationAngleForCue(Vector3 end)
    {
        var p = cueController.transform.position;
        var d = cueController.posDetector.position;
        float r = new Vector2(d.X - p.X, d.Y - p.Y).Length();
        var current = new Vector2(p.X - d.X, p.Y - d.Y);
        var wanted = new Vector2(end.X - p.X, end.Y - p.Y).normalized * r;
        return AngleHelper.AngleBetweenVector2(current, wanted);
    }

    /// <summary>Whether a press at this screen point goes to the ball in hand.</summary>
    internal bool HandTakes(Vector3 screen)
    {
        var hand = HandControl;
        return hand != null && hand.WouldTake(screen);
    }
}
