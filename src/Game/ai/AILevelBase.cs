using System.Collections;
using Engine;
using Game.Core;
using Game.Match;

namespace Game.AI;

/// <summary>
/// Base of the four computer levels: the table, cue and power control it plays through, the flags of the
/// current shot, the waits and cue turns every level uses, the geometric tests of a (ball, pocket) pair,
/// and the break. Level 0 plays with this base as it stands.
/// </summary>
public abstract class AILevelBase : Behaviour
{
    public const float CastDistance = 30f;

    protected IAITable table = null!;
    protected IAICue cue = null!;
    protected IAIPowerControl power = null!;

    /// <summary>The next <see cref="GetShootForce"/> returns 1 and clears it.</summary>
    public bool fullForceShot;
    /// <summary>Fine aiming stops (set by the fault-avoiding sweep, cleared at the end of each shot).</summary>
    public bool quitAiming;
    /// <summary>The match is the computer presented as an online opponent.</summary>
    public bool fakeMulti;
    /// <summary>Set by the panic shot and kept for the rest of the match.</summary>
    public bool panicShot;

    /// <summary>Clears what one move set for its own shot, however the move ended.</summary>
    public virtual void EndMove()
    {
        fullForceShot = false;
        quitAiming = false;
    }

    public float angleAddition = 3f;
    public float distanceFromPot;
    public float oldDistanceFromPot;
    /// <summary>The ball the aim line meets.</summary>
    public int? targetBallIndex;

    /// <summary>Drawn from for the break aim and the disguised match's pauses.</summary>
    public System.Random random = AIRandom.Create();

    protected static float BallRadius => AIBase.ballRadius;

    public IAITable Table => table;
    public IAICue Cue => cue;

    /// <summary>Stores what the level plays through, once per match.</summary>
    public virtual void InitReferences(IAITable table, IAICue cue, IAIPowerControl power, bool fakeMultiplayer)
    {
        this.table = table;
        this.cue = cue;
        this.power = power;
        fakeMulti = fakeMultiplayer;
    }

    // ----- virtual operations -----

    /// <summary>Level 0's choice: the nearest pair with a fair cut whose ghost point keeps off the cushions.</summary>
    public virtual Pair<int, int, Vector3>? PickBallAndPotToShoot(AICandidateList distances)
    {
        foreach (var entry in distances.InOrder)
        {
            var ball = table.BallPosition(entry.item1);
            if (GoodShotAngle(entry.item2, ball) && EndPointOnTable(GhostPoint(ball, entry.item3)))
                return entry;
        }
        return ReturnFirstOption(distances);
    }

    /// <summary>The nearest pair with a legal first contact, else the nearest pair at all, else none.</summary>
    public Pair<int, int, Vector3>? ReturnFirstOption(AICandidateList distances)
    {
        foreach (var entry in distances.InOrder)
            if (IsNoFaultShot(entry.item1)) return entry;
        return distances.First;
    }

    public bool GoodShotAngle(int potIndex, Vector3 ballPosition)
        => AIGeometry.GoodShotAngle(potIndex, ballPosition, table.DeeperPotPosition(potIndex), table.CueBallPosition, BallRadius);

    /// <summary>The pull as a fraction of the power track; asked once per shot by the power control.</summary>
    public float GetShootForce()
    {
        if (fullForceShot)
        {
            fullForceShot = false;
            return 1f;
        }
        return NormalForce();
    }

    /// <summary>The level's own power when no full-power shot was asked for; level 0 always shoots at full power.</summary>
    protected virtual float NormalForce() => 1f;

    /// <summary>Ball in hand: re-spot on the breaking side after an illegal break, at the centre after a foul.</summary>
    public virtual void SetUpCueBall()
    {
        if (AIBase.playerBreakingFault) table.MoveCueBallToValidPosition(false);
        else if (AIBase.playerFault) table.MoveCueBallToValidPosition(true);
        table.HideBallHand();
    }

    /// <summary>Plays the chosen pair. The base only presses, pulls fully, ramps and releases.</summary>
    public virtual IEnumerator SetCueAndShoot(int? targetBall, Vector3 targetPotPoint, Vector3 deeperPotPoint)
    {
        power.AIOnMouseDown();
        power.UpdateMethod(true, 1f);
        yield return power.AIPower();
        power.ReleasePowerCue();
        cue.RefreshPosition();
    }

    /// <summary>The break: ramp as usual, but always released at full pull.</summary>
    public IEnumerator JustShoot()
    {
        cue.RefreshPosition();
        power.AIOnMouseDown();
        yield return power.AIPower();
        power.UpdateMethod(true, 1f);
        power.ReleasePowerCue();
        cue.RefreshPosition();
    }

    /// <summary>The break aim: straight as the cue lies, or 2.5 degrees to either side of 180.</summary>
    public void BreakingCue()
    {
        int r = random.Next(-1, 2);
        if (r != 0) cue.SetRotationZ(180f + 2.5f * r);
    }

    // ----- shared routines and tests -----

    /// <summary>A wait that fast mode skips: real time or scaled game time.</summary>
    public IEnumerator Wait(float timeAmount, bool realTime = false)
    {
        if (AIBase.fastMove) yield break;
        if (realTime) yield return new WaitForSecondsRealtime(timeAmount);
        else yield return new WaitForSeconds(timeAmount);
    }

    /// <summary>Turns the cue relative to its rotation. A disguised match turns counter-clockwise steps slowly, like a finger.</summary>
    public IEnumerator RotateCue(float angle)
    {
        if (fakeMulti && angle > 0.064f)
            yield return cue.RotateCueInTime(angle, MathF.Abs(angle));
        else
        {
            cue.TurnBy(angle);
            yield return new WaitForEndOfFrame();
        }
        cue.UpdateTargetLines();
    }

    public float GetRotationAngleForCue(Vector3 endPoint)
        => AIGeometry.RotationAngleForCue(cue.Position, cue.DetectorPosition, endPoint);

    public bool EndPointOnTable(Vector3 endPoint) => AIGeometry.EndPointOnTable(endPoint, table.Cushions);

    public Vector3 GhostPoint(Vector3 ballPosition, Vector3 deeperPotPoint) => AIGeometry.GhostPoint(ballPosition, deeperPotPoint, BallRadius);

    /// <summary>Whether the first ball the cue ball meets on its way to this ball is one it may hit first.</summary>
    public bool IsNoFaultShot(int targetBall)
    {
        var from = table.CueBallPosition;
        var hit = table.CastBalls(from, 1.1f * BallRadius, table.BallPosition(targetBall) - from, CastDistance);
        if (!hit.Hit || hit.BallIndex is not int met) return false;
        return IsLegalFirstContact(table.TypeOf(met));
    }

    public static bool IsLegalFirstContact(BallType type)
        => AIBase.AIBallType == BallType.CueBall
            ? type == BallType.SolidBall || type == BallType.StripedBall
            : type == AIBase.AIBallType;

    /// <summary>Whether any ball lies across the line from the ball to the pocket.</summary>
    public bool ObstacleBetweenBallAndPot(Vector3 potPosition, Vector3 ballPosition)
    {
        var hit = table.CastBalls(ballPosition, BallRadius, potPosition - ballPosition, CastDistance);
        return hit.Hit && hit.BallIndex is not null;
    }

    public static float HowCloseShotToPoint(Vector3 originToPoint, Vector3 shotDirection)
        => AIGeometry.HowCloseShotToPoint(originToPoint, shotDirection);

    /// <summary>True while the aim line still meets the ball the fine aim is tuning for.</summary>
    public bool ShootingGoodBall(int? ball) => ball is int want && cue.TargetedBallIndex is int met && met == want;

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles)
        => AIGeometry.RotatePointAroundPivot(point, pivot, angles);

    public Vector3 GetPotPanicShotPoint(int potIndex)
        => AIGeometry.PotPanicShotPoint(table.PotPosition(potIndex), table.DeeperPotPosition(potIndex));

    /// <summary>No ball in the aim line: send the cue ball in front of the pocket nearest to it.</summary>
    public IEnumerator PanicShot()
    {
        var pots = new Vector3[6];
        for (int i = 0; i < 6; i++) pots[i] = table.PotPosition(i);
        int p = AIGeometry.NearestPot(table.CueBallPosition, pots);
        yield return cue.RotateCueInTime(GetRotationAngleForCue(GetPotPanicShotPoint(p)), false);
        panicShot = true;
    }

    /// <summary>
    /// The aim line meets a ball of the other group: sweep counter-clockwise up to about 20 degrees, back,
    /// then clockwise, until a ball of the group is met or the sweep gives up; either way the shot goes at
    /// full power without further tuning. Stops as soon as the clock says shoot now.
    /// </summary>
    public IEnumerator TryToAvoidFault()
    {
        if (cue.TargetedBallIndex is int first && table.TypeOf(first) == AIBase.AIBallType) yield break;
        float totalSpin = 0f, step = 0.5f;
        bool shootToBand = false;
        while (true)
        {
            if (AIBase.timeOutJustShoot) { quitAiming = true; yield break; }
            totalSpin += step;
            yield return RotateCue(step);
            int? met = cue.TargetedBallIndex;
            if (totalSpin > 20f)
            {
                yield return RotateCue(-totalSpin);
                met = cue.TargetedBallIndex;
                step = -step;
            }
            if ((totalSpin < -20f && met is null) || totalSpin < -360f) shootToBand = true;
            if (shootToBand || (met is int m && table.TypeOf(m) == AIBase.AIBallType))
            {
                fullForceShot = true;
                quitAiming = true;
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }

    // ----- the shot of a normal turn, shared by the levels -----

    /// <summary>Level 3 looks at its first aim for a moment before tuning.</summary>
    protected virtual float FirstAimPause => 0f;
    /// <summary>Levels 2 and 3 send a ball in the way onto the planned ball.</summary>
    protected virtual bool PlaysCombinations => false;
    /// <summary>The ball the planner chose (levels 2 and 3).</summary>
    protected virtual int? PlannedBall => null;

    /// <summary>The pause before pulling in a disguised match: real time, kept even in fast mode.</summary>
    protected virtual IEnumerator PullPause() => WaitUnskippable(1f + random.Range(0f, 1f));

    private static IEnumerator WaitUnskippable(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }

    /// <summary>Aim at the ghost point, fine-tune, pause when disguised, ramp the power and release.</summary>
    protected IEnumerator PlayShot(int? targetBall, Vector3 targetPotPoint, Vector3 deeperPotPoint, bool refreshBeforeAim)
    {
        var targetBallPoint = targetBall is int b ? table.BallPosition(b) : Vector3.Zero;
        if (refreshBeforeAim) cue.RefreshPosition();
        var endPoint = GhostPoint(targetBallPoint, deeperPotPoint);
        yield return SetUpClearShot(targetBallPoint, targetPotPoint, endPoint);
        if (fakeMulti) yield return PullPause();
        power.AIOnMouseDown();
        yield return power.AIPower();
        power.ReleasePowerCue();
    }

    /// <summary>The fine aim: turn toward the ghost point, then climb toward the line that sends the ball met at the pocket.</summary>
    public IEnumerator SetUpClearShot(Vector3 targetBallPoint, Vector3 targetPotPoint, Vector3 endPoint)
    {
        targetBallIndex = null;
        yield return cue.RotateCueInTime(GetRotationAngleForCue(endPoint), fakeMulti);
        cue.UpdateTargetLines();
        if (FirstAimPause > 0f) yield return Wait(FirstAimPause);

        if (Vector3.Distance(targetPotPoint, targetBallPoint) < 2f * BallRadius) yield break;

        if (cue.TargetedBallIndex is int met) targetBallIndex = met;
        else yield return PanicShot();
        if (panicShot) yield break;

        var targetPoint = targetPotPoint;
        var currentBallPoint = targetBallPoint;
        if (PlaysCombinations && targetBallIndex != PlannedBall && targetBallIndex is int inWay)
        {
            currentBallPoint = table.BallPosition(inWay);
            targetPoint = endPoint;
        }

        if (AIBase.AIBallType != BallType.CueBall && targetBallIndex is int t && table.TypeOf(t) != AIBase.AIBallType)
            yield return TryToAvoidFault();
        if (quitAiming) yield break;

        angleAddition = 1f;
        distanceFromPot = oldDistanceFromPot = HowCloseShotToPoint(targetPoint - currentBallPoint, cue.ShotDirection);
        do
        {
            oldDistanceFromPot = distanceFromPot;
            if (AIBase.timeOutJustShoot) yield break;
            yield return RotateCue(angleAddition);
            distanceFromPot = HowCloseShotToPoint(targetPoint - currentBallPoint, cue.ShotDirection);
            if (ShootingGoodBall(targetBallIndex))
            {
                if (distanceFromPot > oldDistanceFromPot) angleAddition *= -0.5f;
            }
            else
            {
                if (AIBase.timeOutJustShoot) yield break;
                yield return RotateCue(-angleAddition);
                angleAddition *= -0.5f;
            }
        } while (MathF.Abs(angleAddition) > 0.001f);
    }

    /// <summary>
    /// No pair to play: turn toward the nearest ball that is a legal first contact (else the nearest
    /// object ball) and shoot at full pull. With no object ball on the table the move ends without a shot.
    /// </summary>
    public IEnumerator SafeShot()
    {
        int? best = null, fallback = null;
        float bestDistance = float.MaxValue, fallbackDistance = float.MaxValue;
        var from = table.CueBallPosition;
        for (int i = 1; i < table.BallCount; i++)
        {
            if (!table.IsInPlay(i)) continue;
            float d = Vector3.Distance(from, table.BallPosition(i));
            if (d < fallbackDistance) { fallbackDistance = d; fallback = i; }
            if (d < bestDistance && IsNoFaultShot(i)) { bestDistance = d; best = i; }
        }
        if ((best ?? fallback) is not int target) yield break;
        yield return cue.RotateCueInTime(GetRotationAngleForCue(table.BallPosition(target)), fakeMulti);
        cue.UpdateTargetLines();
        fullForceShot = true;
        power.AIOnMouseDown();
        yield return power.AIPower();
        power.ReleasePowerCue();
        cue.RefreshPosition();
        quitAiming = false;
    }
}
