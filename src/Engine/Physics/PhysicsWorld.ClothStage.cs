using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Balls on the cloth (sphere bodies with z frozen). Between impacts a ball's motion is solved
/// exactly: it slides with Coulomb friction μs·m·g at the cloth contact until the contact stops
/// slipping, then rolls against μr·m·g; spin about the vertical axis decays on its own. Impacts
/// are found as exact times of first contact along each ball's path over the interval, taken
/// earliest first, so nothing passes through anything at any speed.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private const int MaxEventsPerSubstep = 1024;
    private const int MaxSubsteps = 4;
    private const float TouchEps = 1e-5f;
    /// <summary>
    /// Balls closer than this count as touching when another impact reaches them, so a rack with
    /// hairline gaps takes the break all at once, as a frozen rack does.
    /// </summary>
    private const float ClusterGap = 0.01f;
    private const float ApproachEps = 1e-6f;
    private const float SlipEps = 1e-5f;

    private readonly List<Rigidbody> _cloth = new();
    private readonly List<Prim> _prims = new();
    private readonly List<Collider> _tilted = new();
    private Vector2[] _ve = [];
    private Vector2[] _disp = [];
    private Vector3[] _endV = [];
    private Vector3[] _endW = [];
    private bool[] _predicted = [];
    private Vector2[] _boxMin = [];
    private Vector2[] _boxMax = [];
    private bool _capHit;

    /// <summary>A static shape as the ball plane sees it: a segment thickened by C, or a sphere.</summary>
    private struct Prim
    {
        public Vector2 A, B, Min, Max;
        public float C, ZMin, ZMax, SphereZ, SphereR;
        public bool IsSphere;
        public Collider Owner;
    }

    private void RefreshStatics()
    {
        bool changed = _shapesChanged;
        foreach (var c in _statics) changed |= c.EnsureWorld();
        if (!changed) return;
        _shapesChanged = false;
        _prims.Clear();
        _tilted.Clear();
        foreach (var c in _statics)
        {
            switch (c)
            {
                case SegmentCollider s:
                    AddPrim(s.A, s.B, s.WorldRadius, s.ZMin, s.ZMax, c);
                    break;
                case BoxCollider b when b.Upright:
                {
                    var o = new Vector2(b.WorldCenter.X, b.WorldCenter.Y);
                    float z0 = b.WorldCenter.Z - b.HalfExtents.Z, z1 = b.WorldCenter.Z + b.HalfExtents.Z;
                    var c0 = o - b.AxisX - b.AxisY; var c1 = o + b.AxisX - b.AxisY;
                    var c2 = o + b.AxisX + b.AxisY; var c3 = o - b.AxisX + b.AxisY;
                    AddPrim(c0, c1, 0f, z0, z1, c); AddPrim(c1, c2, 0f, z0, z1, c);
                    AddPrim(c2, c3, 0f, z0, z1, c); AddPrim(c3, c0, 0f, z0, z1, c);
                    break;
                }
                case BoxCollider b:
                    _tilted.Add(b);
                    break;
                case SphereCollider sp:
                {
                    var ctr = new Vector2(sp.WorldCenter.X, sp.WorldCenter.Y);
                    var e = new Vector2(sp.WorldRadius);
                    _prims.Add(new Prim
                    {
                        A = ctr, B = ctr, Min = ctr - e, Max = ctr + e, IsSphere = true,
                        SphereZ = sp.WorldCenter.Z, SphereR = sp.WorldRadius, Owner = c,
                        ZMin = float.NegativeInfinity, ZMax = float.PositiveInfinity,
                    });
                    break;
                }
            }
        }
    }

    private void AddPrim(Vector2 a, Vector2 b, float r, float z0, float z1, Collider owner)
    {
        var e = new Vector2(r);
        _prims.Add(new Prim { A = a, B = b, C = r, ZMin = z0, ZMax = z1, Owner = owner, Min = Vector2.Min(a, b) - e, Max = Vector2.Max(a, b) + e });
    }

    private void StepCloth(float dt)
    {
        _cloth.Clear();
        bool anyAwake = false;
        float maxSpeed = 0f, minR = float.PositiveInfinity;
        foreach (var rb in _bodies)
        {
            if (!rb.OnCloth || rb.Sphere is null) continue;
            _cloth.Add(rb);
            minR = MathF.Min(minR, rb.Sphere.WorldRadius);
            if (rb.Sleeping) continue;
            anyAwake = true;
            maxSpeed = MathF.Max(maxSpeed, rb.Vel.Length());
        }
        if (!anyAwake) return;
        int n = _cloth.Count;
        if (_ve.Length < n)
        {
            _ve = new Vector2[n]; _disp = new Vector2[n]; _endV = new Vector3[n]; _endW = new Vector3[n]; _predicted = new bool[n];
            _boxMin = new Vector2[n]; _boxMax = new Vector2[n];
        }
        // Sub-steps keep each straight-line piece of a curving path short; impacts are exact anyway.
        int steps = Math.Clamp((int)MathF.Ceiling(maxSpeed * dt / (8f * MathF.Max(minR, 1e-3f))), 1, MaxSubsteps);
        float h = dt / steps;
        _capHit = false;
        for (int s = 0; s < steps; s++) AdvanceCloth(h);
        // Overlaps only come from the event cap, a script's move, or (by a hair) a curving path:
        // look for them when one of those may have happened, and now and then anyway.
        if (_capHit || _teleported || (_stepIndex & 7) == 0) SeparateCloth();
    }

    private void AdvanceCloth(float h)
    {
        int n = _cloth.Count;
        for (int i = 0; i < n; i++) _predicted[i] = false;
        float remaining = h;
        int events = 0;
        while (remaining > h * 1e-6f)
        {
            for (int i = 0; i < n; i++)
            {
                if (_predicted[i]) continue;
                var rb = _cloth[i];
                if (rb.Sleeping) { _ve[i] = default; _disp[i] = default; _endV[i] = rb.Vel; _endW[i] = rb.AngVel; }
                else
                {
                    Predict(rb, remaining, out _disp[i], out _endV[i], out _endW[i]);
                    _ve[i] = _disp[i] / remaining;
                }
                var p0 = new Vector2(rb.Pos.X, rb.Pos.Y);
                var pad = new Vector2(rb.Sphere!.WorldRadius + ClusterGap * 0.5f);
                _boxMin[i] = Vector2.Min(p0, p0 + _disp[i]) - pad;
                _boxMax[i] = Vector2.Max(p0, p0 + _disp[i]) + pad;
                _predicted[i] = true;
            }

            if (events >= MaxEventsPerSubstep) _capHit = true;
            if (events >= MaxEventsPerSubstep || !FindEarliest(remaining, out float t, out int ia, out int ib, out int prim))
            {
                for (int i = 0; i < n; i++)
                {
                    var rb = _cloth[i];
                    if (rb.Sleeping) continue;
                    rb.Pos += new Vector3(_disp[i], 0f);
                    rb.Vel = _endV[i];
                    rb.AngVel = _endW[i];
                }
                return;
            }
            events++;
            if (t > 0f)
            {
                for (int i = 0; i < n; i++)
                {
                    var rb = _cloth[i];
                    if (rb.Sleeping) continue;
                    rb.Pos += new Vector3(_ve[i] * t, 0f);
                    Predict(rb, t, out _, out var v, out var w);
                    rb.Vel = v;
                    rb.AngVel = w;
                    rb.Path.Add(rb.Pos);
                    _predicted[i] = false;
                }
                remaining -= t;
            }
            if (prim >= 0)
            {
                if (Cushion(_cloth[ia], _prims[prim])) _predicted[ia] = false;
            }
            else if (BallBall(_cloth[ia], _cloth[ib]))
            {
                _predicted[ia] = false;
                _predicted[ib] = false;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _cloth[i];
            if (rb.Sleeping || !_predicted[i]) continue;
            rb.Pos += new Vector3(_disp[i], 0f);
            rb.Vel = _endV[i];
            rb.AngVel = _endW[i];
        }
    }

    /// <summary>The earliest impact within <paramref name="horizon"/>: a ball pair (ia, ib) or a ball and a static shape (ia, prim).</summary>
    private bool FindEarliest(float horizon, out float best, out int ia, out int ib, out int prim)
    {
        best = float.PositiveInfinity;
        ia = ib = prim = -1;
        var cloth = CollectionsMarshal.AsSpan(_cloth);
        var prims = CollectionsMarshal.AsSpan(_prims);
        int n = cloth.Length;
        for (int i = 0; i < n; i++)
        {
            var a = cloth[i];
            var pa = new Vector2(a.Pos.X, a.Pos.Y);
            var va = _ve[i];
            float ra = a.Sphere!.WorldRadius;
            bool awakeA = !a.Sleeping;
            var boxMin = _boxMin[i];
            var boxMax = _boxMax[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = cloth[j];
                if (!awakeA && b.Sleeping) continue;
                var oMin = _boxMin[j];
                var oMax = _boxMax[j];
                if (oMax.X < boxMin.X || oMin.X > boxMax.X || oMax.Y < boxMin.Y || oMin.Y > boxMax.Y) continue;
                float sum = ra + b.Sphere!.WorldRadius;
                float dz = b.Pos.Z - a.Pos.Z;
                if (MathF.Abs(dz) >= sum) continue;
                float rho = dz == 0f ? sum : MathF.Sqrt(sum * sum - dz * dz);
                var d = new Vector2(b.Pos.X - pa.X, b.Pos.Y - pa.Y);
                var w = _ve[j] - va;
                float dist2 = d.LengthSquared();
                float reach = rho + ClusterGap + w.Length() * horizon;
                if (dist2 > reach * reach) continue;
                float t;
                if (dist2 <= (rho + ClusterGap) * (rho + ClusterGap))
                {
                    // Touching: an impact only if they are closing now.
                    float len = MathF.Sqrt(dist2);
                    if (len < 1e-9f) continue;
                    var nrm = d / len;
                    float rel = (b.Vel.X - a.Vel.X) * nrm.X + (b.Vel.Y - a.Vel.Y) * nrm.Y;
                    if (rel >= -ApproachEps) continue;
                    t = 0f;
                }
                else if (!Geometry.MovingPointCircle(d, w, Vector2.Zero, rho, horizon, out t)) continue;
                if (t < best) { best = t; ia = i; ib = j; prim = -1; }
            }
            if (!awakeA || prims.Length == 0) continue;
            var sMin = boxMin;
            var sMax = boxMax;
            float z = a.Pos.Z;
            for (int k = 0; k < prims.Length; k++)
            {
                ref readonly var p = ref prims[k];
                if (p.Max.X < sMin.X || p.Min.X > sMax.X || p.Max.Y < sMin.Y || p.Min.Y > sMax.Y) continue;
                if (z < p.ZMin || z > p.ZMax) continue;
                float rho;
                if (p.IsSphere)
                {
                    float dz = z - p.SphereZ, sum = ra + p.SphereR;
                    if (MathF.Abs(dz) >= sum) continue;
                    rho = MathF.Sqrt(sum * sum - dz * dz);
                }
                else rho = ra + p.C;
                var q = Geometry.ClosestOnSegment(pa, p.A, p.B);
                var dv = pa - q;
                float dist = dv.Length();
                float t;
                if (dist <= rho + TouchEps)
                {
                    if (dist < 1e-9f) continue;
                    var nrm = dv / dist;
                    if (a.Vel.X * nrm.X + a.Vel.Y * nrm.Y >= -ApproachEps) continue;
                    t = 0f;
                }
                else if (!Geometry.MovingPointCapsule(pa, va, p.A, p.B, rho, horizon, out t)) continue;
                if (t < best) { best = t; ia = i; ib = -1; prim = k; }
            }
        }
        return ia >= 0;
    }

    /// <summary>
    /// The cloth's effect on a ball over <paramref name="tau"/> seconds: displacement in the
    /// plane, and the velocity and spin at the end. Sliding (contact point slipping at u) feels
    /// friction −μs·g·û, which brings u to zero at the rate 7/2·μs·g; rolling then slows at μr·g
    /// with the spin locked to the speed. The spin cap can keep a fast ball sliding.
    /// </summary>
    private void Predict(Rigidbody rb, float tau, out Vector2 disp, out Vector3 vOut, out Vector3 wOut)
    {
        var s = Settings;
        float g = s.gravity.Length();
        float R = rb.Sphere!.WorldRadius;
        float muS = s.clothSlidingFriction * g;
        float muR = s.clothRollingResistance * g;
        float maxW = rb.maxAngularVelocity;
        var vel = new Vector2(rb.Vel.X, rb.Vel.Y);
        float wx = rb.AngVel.X, wy = rb.AngVel.Y, wz = rb.AngVel.Z;
        var d = Vector2.Zero;
        float rem = tau;
        for (int phase = 0; phase < 4 && rem > 0f; phase++)
        {
            // Velocity of the cloth contact point (0, 0, R) relative to the cloth: v + ω × r.
            var slip = new Vector2(vel.X + R * wy, vel.Y - R * wx);
            float u = slip.Length();
            if (u > SlipEps && muS > 0f)
            {
                float ts = u / (3.5f * muS);
                float t1 = MathF.Min(rem, ts);
                var a = slip * (-muS / u);
                d += vel * t1 + a * (0.5f * t1 * t1);
                vel += a * t1;
                float k = 2.5f / R * t1;
                wx -= a.Y * k;
                wy += a.X * k;
                if (t1 >= ts) { wx = vel.Y / R; wy = -vel.X / R; }
                float w2 = wx * wx + wy * wy + wz * wz;
                if (w2 > maxW * maxW) { float f = maxW / MathF.Sqrt(w2); wx *= f; wy *= f; wz *= f; }
                rem -= t1;
                continue;
            }
            float sp = vel.Length();
            if (sp > 0f && muR > 0f)
            {
                float tStop = sp / muR;
                var dir = vel / sp;
                if (rem >= tStop) { d += dir * (sp * sp / (2f * muR)); vel = Vector2.Zero; }
                else { d += dir * (sp * rem - 0.5f * muR * rem * rem); vel -= dir * (muR * rem); }
            }
            else d += vel * rem;
            wx = vel.Y / R;
            wy = -vel.X / R;
            rem = 0f;
        }
        if (rem > 0f) d += vel * rem;
        float spinDrop = s.spinDeceleration * tau;
        wz = MathF.Abs(wz) <= spinDrop ? 0f : wz - MathF.CopySign(spinDrop, wz);
        if (rb.drag > 0f) vel *= 1f / (1f + rb.drag * tau);
        var w3 = new Vector3(wx, wy, wz);
        if (rb.angularDrag > 0f) w3 *= 1f / (1f + rb.angularDrag * tau);
        float wl2 = w3.LengthSquared();
        if (wl2 > maxW * maxW) w3 *= maxW / MathF.Sqrt(wl2);
        disp = d;
        vOut = new Vector3(vel, 0f);
        wOut = w3;
    }

    /// <summary>Ball against ball: restitution along the line of centres, slip-dependent friction at the contact.</summary>
    private bool BallBall(Rigidbody a, Rigidbody b)
    {
        float ra = a.Sphere!.WorldRadius, rbR = b.Sphere!.WorldRadius;
        var d = b.Pos - a.Pos;
        float len = d.Length();
        if (len < 1e-9f) return false;
        var n = d / len;
        var rA = n * ra;
        var rB = -n * rbR;
        var u = b.Vel + Vector3.Cross(b.AngVel, rB) - (a.Vel + Vector3.Cross(a.AngVel, rA));
        var ut = u - Vector3.Dot(u, n) * n;
        float mu = Settings.BallBallFriction(ut.Length());
        var velA0 = a.Vel; var velB0 = b.Vel;
        var p = Impact(b, rB, a, rA, n, Settings.ballBallRestitution, mu);
        if (p == Vector3.Zero) return false;
        a.WakeUp();
        b.WakeUp();
        ReportImpact(a.Sphere, b.Sphere, a.Pos + rA, -n, velA0, velB0, -p);
        return true;
    }

    /// <summary>
    /// Ball against a wall: the cushion meets the ball above its centre, so the push has a
    /// downward part that the cloth takes, and friction there acts on the spin.
    /// </summary>
    private bool Cushion(Rigidbody a, in Prim prim)
    {
        float R = a.Sphere!.WorldRadius;
        var pa = new Vector2(a.Pos.X, a.Pos.Y);
        var q = Geometry.ClosestOnSegment(pa, prim.A, prim.B);
        var nh = pa - q;
        float l = nh.Length();
        if (l < 1e-9f) return false;
        nh /= l;
        var (r, normal) = CushionContact(nh, R);
        var mat = prim.Owner.sharedMaterial;
        float vn = -(a.Vel.X * nh.X + a.Vel.Y * nh.Y);
        float e = mat?.bounciness ?? Settings.CushionRestitution(vn);
        float mu = mat?.dynamicFriction ?? Settings.cushionFriction;
        var velA0 = a.Vel;
        var p = Impact(a, r, null, default, normal, e, mu);
        if (p == Vector3.Zero) return false;
        ReportImpact(a.Sphere, prim.Owner, a.Pos + r, normal, velA0, Vector3.Zero, p);
        return true;
    }

    /// <summary>Lever arm and push direction of a wall whose in-plane normal (wall to ball) is nh.</summary>
    private (Vector3 r, Vector3 normal) CushionContact(Vector2 nh, float R)
    {
        float sin = Math.Clamp(Settings.cushionContactHeight / MathF.Max(Settings.ballRadius, 1e-6f), 0f, 0.9f);
        float cos = MathF.Sqrt(1f - sin * sin);
        // Above the centre is toward the viewer, −z.
        var r = new Vector3(-nh * (R * cos), -R * sin);
        var normal = new Vector3(nh * cos, sin);
        return (r, normal);
    }

    /// <summary>
    /// One impact between body A and body B (or a wall when B is null) at lever arms rA, rB, with
    /// the normal pointing from B into A. Solves the impulse that gives the normal restitution e
    /// and, if friction μ can hold it, stops the contact slipping; otherwise slides with μ.
    /// Frozen axes carry no impulse. Returns the impulse on A (zero when they are not closing).
    /// </summary>
    internal static Vector3 Impact(Rigidbody a, Vector3 rA, Rigidbody? b, Vector3 rB, Vector3 n, float e, float mu)
    {
        var u = a.Vel + Vector3.Cross(a.AngVel, rA);
        if (b is not null) u -= b.Vel + Vector3.Cross(b.AngVel, rB);
        float un = Vector3.Dot(u, n);
        if (un >= -ApproachEps) return Vector3.Zero;
        var imA = a.InvMassAxes; var iiA = a.InvInertiaAxes;
        var k = Sym3.Diagonal(imA) + Sym3.Lever(rA, iiA);
        Vector3 imB = default, iiB = default;
        if (b is not null)
        {
            imB = b.InvMassAxes; iiB = b.InvInertiaAxes;
            k = k + Sym3.Diagonal(imB) + Sym3.Lever(rB, iiB);
        }
        var ut = u - un * n;
        var p = Vector3.Zero;
        bool solved = false;
        if (mu > 0f && k.Solve(-(1f + e) * un * n - ut, out var stick))
        {
            float pn = Vector3.Dot(stick, n);
            var pt = stick - pn * n;
            if (pn > 0f && pt.LengthSquared() <= mu * mu * pn * pn) { p = stick; solved = true; }
        }
        if (!solved)
        {
            float utl = ut.Length();
            var dir = utl > 1e-9f && mu > 0f ? n - ut * (mu / utl) : n;
            float denom = Vector3.Dot(k.Mul(dir), n);
            if (denom <= 1e-12f) return Vector3.Zero;
            p = dir * (-(1f + e) * un / denom);
        }
        a.Vel += imA * p;
        a.AngVel += iiA * Vector3.Cross(rA, p);
        a.ClampSpin();
        if (b is not null)
        {
            b.Vel -= imB * p;
            b.AngVel -= iiB * Vector3.Cross(rB, p);
            b.ClampSpin();
        }
        return p;
    }

    /// <summary>Pushes apart any overlap left over (the event cap, or a path that curved into a ball) and checks tilted boxes.</summary>
    private void SeparateCloth()
    {
        int n = _cloth.Count;
        for (int iter = 0; iter < 3; iter++)
        {
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                var a = _cloth[i];
                for (int j = i + 1; j < n; j++)
                {
                    var b = _cloth[j];
                    if (a.Sleeping && b.Sleeping) continue;
                    var d = new Vector2(b.Pos.X - a.Pos.X, b.Pos.Y - a.Pos.Y);
                    float sum = a.Sphere!.WorldRadius + b.Sphere!.WorldRadius;
                    float l2 = d.LengthSquared();
                    if (l2 >= (sum - TouchEps) * (sum - TouchEps) || l2 < 1e-18f) continue;
                    float l = MathF.Sqrt(l2);
                    var push = d / l * ((sum - l) * 0.5f);
                    a.Pos -= new Vector3(push, 0f);
                    b.Pos += new Vector3(push, 0f);
                    any = true;
                }
                if (a.Sleeping) continue;
                float ra = a.Sphere!.WorldRadius;
                var pa = new Vector2(a.Pos.X, a.Pos.Y);
                foreach (ref readonly var p in CollectionsMarshal.AsSpan(_prims))
                {
                    if (p.IsSphere || a.Pos.Z < p.ZMin || a.Pos.Z > p.ZMax) continue;
                    float rho = ra + p.C;
                    if (p.Max.X < pa.X - ra || p.Min.X > pa.X + ra || p.Max.Y < pa.Y - ra || p.Min.Y > pa.Y + ra) continue;
                    var q = Geometry.ClosestOnSegment(pa, p.A, p.B);
                    var dv = pa - q;
                    float l = dv.Length();
                    if (l >= rho - TouchEps || l < 1e-9f) continue;
                    pa += dv / l * (rho - l);
                    a.Pos = new Vector3(pa, a.Pos.Z);
                    any = true;
                }
            }
            if (!any) break;
        }
        foreach (var box in _tilted)
        {
            foreach (var a in _cloth)
            {
                if (a.Sleeping) continue;
                float R = a.Sphere!.WorldRadius;
                if (!box.Bounds.Overlaps(new Aabb(a.Pos - new Vector3(R), a.Pos + new Vector3(R)))) continue;
                box.Closest(a.Pos, out var nrm, out float dist);
                if (dist >= R) continue;
                var nh = new Vector2(nrm.X, nrm.Y);
                float l = nh.Length();
                if (l < 0.2f) continue;
                nh /= l;
                a.Pos += new Vector3(nh * ((R - dist) / l), 0f);
                var (r, normal) = CushionContact(nh, R);
                var velA0 = a.Vel;
                var mat = box.sharedMaterial;
                float vn = -(a.Vel.X * nh.X + a.Vel.Y * nh.Y);
                var p = Impact(a, r, null, default, normal, mat?.bounciness ?? Settings.CushionRestitution(vn), mat?.dynamicFriction ?? Settings.cushionFriction);
                if (p != Vector3.Zero) ReportImpact(a.Sphere, box, a.Pos + r, normal, velA0, Vector3.Zero, p);
            }
        }
    }
}
