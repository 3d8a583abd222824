using Engine;
using Engine.Physics;
using Game.Core;

namespace Game.Match;

/// <summary>
/// The aim prediction: a line from the cue ball to where it meets the first ball, the ghost ball
/// there, the travel line of the ball met and the glance line of the cue ball.
/// </summary>
public class BallTargetLine : Behaviour
{
    public const int SearchDistance = 30;

    public LineRenderer line1 = null!, line2 = null!, line3 = null!;
    public CircleLineRenderer circle = null!;
    public GameObject? wrongBallIndicator;
    public int layerMask;
    public int bordersTriggers;
    public float radius;
    public bool helperLinesEnabled;
    public Vector3 line3Direction = Vector3.UnitX;
    public Vector3 targetedBallTransform;
    public RaycastHit hitInfoForAI;
    public int? targetBallIndex;
    public Ball? targetedBall;
    public GameController? gameController;

    private GameController? Controller => gameController != null ? gameController : GameController.instance;

    public bool BallCollideFirst
    {
        get => Controller != null && Controller.ballCollideFirst;
        set { if (Controller != null) Controller.ballCollideFirst = value; }
    }

    public bool IsServer => Controller == null || Controller.IsServer;
    public bool BallsMoving => Controller != null && Controller.ballsInMovement;

    public void Init(Ball cueBall, bool drawHelperLines)
    {
        circle.Init(cueBall.Radius);
        radius = cueBall.ScaledRadius;
        SetHelperLinesActive(drawHelperLines);
        helperLinesEnabled = drawHelperLines;
        line3Direction = Vector3.UnitX;
    }

    public void SetHelperLinesActive(bool active)
    {
        line2.enabled = active;
        line3.enabled = active;
    }

    public void SetActive(bool active) => gameObject.SetActive(active);

    public Vector3 GetLine3Direction() => line3Direction;
    public Vector3 GetTargetBallPosition() => targetedBallTransform;
    public Ball? GetTargetedBall() => targetedBall;
    public RaycastHit GetRaycastHitInfoForAI() => hitInfoForAI;
    public int? GetTargetBallIndex() => targetBallIndex;

    public void UpdateTargetLines(Vector3 origin, Vector3 dir)
    {
        if (BallsMoving) return;
        var l = new Vector3(origin.X, origin.Y, TableLayout.LinesZ);
        line1.SetPosition(0, l);
        if (!Physics.SphereCast(origin, radius, dir, out var hit, SearchDistance, layerMask)) return;

        targetedBall = null;
        hitInfoForAI = hit;
        var c = SphereCastHelper.SphereOrCapsuleCastCenterOnCollision(origin, dir, hit.distance);
        c.Z = TableLayout.LinesZ;
        circle.transform.position = c;
        line1.SetPosition(1, c);
        var hitPos = hit.collider!.transform.position;
        targetedBallTransform = new Vector3(hitPos.X, hitPos.Y, TableLayout.LinesZ);

        if (hit.collider.CompareTag(GameTags.Ball) && hit.collider.GetComponent<Ball>() is var ball && ball != null)
        {
            targetedBall = ball;
            var gm = GameManager.Instance;
            if (gm.playersHaveTypes)
            {
                targetBallIndex = ball.ballIndex;
                bool aimerSolids = (gm.ownSolids && IsServer) || (!gm.ownSolids && !IsServer);
                bool counts = ball.ballType == BallType.EightBall
                    || (ball.ballType == BallType.SolidBall && aimerSolids)
                    || (ball.ballType == BallType.StripedBall && !aimerSolids);
                if (!counts)
                {
                    if (wrongBallIndicator != null)
                    {
                        wrongBallIndicator.SetActive(true);
                        wrongBallIndicator.transform.position = c;
                    }
                    circle.SetVisible(false);
                    BallCollideFirst = false;
                    line2.enabled = false;
                    line3.enabled = false;
                    return;
                }
            }
            drawLine(l, targetedBallTransform, c);
            return;
        }

        targetBallIndex = null;
        if (wrongBallIndicator != null) wrongBallIndicator.SetActive(false);
        circle.SetVisible(true);
        BallCollideFirst = false;
        line2.enabled = false;
        line3.enabled = false;
    }

    private void drawLine(Vector3 linePos, Vector3 hitBallPosition, Vector3 endPosition)
    {
        if (wrongBallIndicator != null) wrongBallIndicator.SetActive(false);
        circle.SetVisible(true);
        line3.startColor = line3.endColor = Color.red;
        var gm = GameManager.Instance;
        var p = AimPrediction.Compute(linePos, hitBallPosition, endPosition, gm.aimLinesLength, gm.CueAim);
        line3.SetPosition(0, endPosition);
        line3.SetPosition(1, p.Line3End);
        line2.SetPosition(0, endPosition);
        line2.SetPosition(1, p.Line2End);
        BallCollideFirst = true;
        line3Direction = p.Line3Direction;
        if (helperLinesEnabled)
        {
            line2.enabled = true;
            line3.enabled = true;
        }
    }
}
