namespace Engine.Physics;

/// <summary>
/// Bodies off the cloth (a pocketed ball falling, balls on the return rail): gravity, and
/// contacts with walls and other balls solved as impulses with the colliders' materials.
/// A body with nothing within reach flies on its parabola in one go; the others take
/// sub-steps short enough that no wall thicker than a ball radius is skipped.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private const int MaxFreeSubsteps = 32;
    private const int SolverIterations = 8;
    private const float LinearSlop = 5e-4f;

    private readonly List<Rigidbody> _free = new();
    private readonly List<Rigidbody> _near = new();
    private readonly List<FreeContact> _contacts = new();

    private sealed class FreeContact
    {
        public Rigidbody A = null!;
        public Rigidbody? B;
        public Collider Other = null!;
        public Vector3 N, RA, RB, VelA0, VelB0, AccT;
        public Sym3 K;
        public float Kn, E, Mu, Target, Shift, AccN;
    }

    private void StepFree(float dt, Vector3 g)
    {
        _free.Clear();
        foreach (var rb in _bodies)
        {
            if (rb.Sleeping || rb.OnCloth) continue;
            if (rb.Sphere is null) { Fly(rb, dt, g); continue; }
            _free.Add(rb);
        }
        if (_free.Count == 0) return;

        _near.Clear();
        float gl = g.Length();
        float maxTravel = 0f, minR = float.PositiveInfinity;
        foreach (var rb in _free)
        {
            float r = rb.Sphere!.WorldRadius;
            float travel = rb.Vel.Length() * dt + (rb.useGravity ? 0.5f * gl * dt * dt : 0f);
            var reach = new Aabb(rb.Pos - new Vector3(r + travel + LinearSlop), rb.Pos + new Vector3(r + travel + LinearSlop));
            if (AnythingWithin(rb, reach))
            {
                _near.Add(rb);
                maxTravel = MathF.Max(maxTravel, travel);
                minR = MathF.Min(minR, r);
            }
            else Fly(rb, dt, g);
        }
        if (_near.Count == 0) return;

        int steps = Math.Clamp((int)MathF.Ceiling(maxTravel / (0.5f * minR)), 1, MaxFreeSubsteps);
        float h = dt / steps;
        for (int s = 0; s < steps; s++)
        {
            foreach (var rb in _near)
            {
                if (rb.useGravity) rb.Vel += g * h;
                Damp(rb, h);
            }
            BuildContacts(h);
            for (int it = 0; it < SolverIterations; it++)
                foreach (var c in _contacts) SolveContact(c);
            foreach (var rb in _near) rb.Pos += rb.Vel * h * Mask(rb);
            foreach (var c in _contacts)
            {
                if (c.AccN > 0f)
                {
                    c.B?.WakeUp();
                    ReportImpact(c.A.Sphere!, c.Other, c.A.Pos + c.RA, c.N, c.VelA0, c.VelB0, c.N * c.AccN + c.AccT);
                }
                Correct(c);
            }
        }
    }

    private static void Fly(Rigidbody rb, float dt, Vector3 g)
    {
        var a = rb.useGravity ? g : Vector3.Zero;
        rb.Pos += (rb.Vel * dt + a * (0.5f * dt * dt)) * Mask(rb);
        rb.Vel += a * dt;
        Damp(rb, dt);
    }

    private static void Damp(Rigidbody rb, float h)
    {
        if (rb.drag > 0f) rb.Vel *= 1f / (1f + rb.drag * h);
        if (rb.angularDrag > 0f) rb.AngVel *= 1f / (1f + rb.angularDrag * h);
    }

    /// <summary>1 along the axes the body may move, 0 along frozen ones.</summary>
    private static Vector3 Mask(Rigidbody rb)
    {
        var c = rb.constraints;
        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
    }

    private bool AnythingWithin(Rigidbody rb, in Aabb reach)
    {
        foreach (var c in _statics)
            if (c.Bounds.Overlaps(reach)) return true;
        foreach (var o in _bodies)
        {
            if (ReferenceEquals(o, rb) || o.Sphere is null) continue;
            float r = o.Sphere.WorldRadius;
            if (reach.Overlaps(new Aabb(o.Pos - new Vector3(r), o.Pos + new Vector3(r)))) return true;
        }
        return false;
    }

    private void BuildContacts(float h)
    {
        _contacts.Clear();
        float threshold = Settings.bounceThreshold;
        for (int i = 0; i < _near.Count; i++)
        {
            var a = _near[i];
            var sa = a.Sphere!;
            float ra = sa.WorldRadius;
            float margin = a.Vel.Length() * h + LinearSlop;
            var box = new Aabb(a.Pos - new Vector3(ra + margin), a.Pos + new Vector3(ra + margin));
            foreach (var c in _statics)
            {
                if (!c.Bounds.Overlaps(box)) continue;
                c.Closest(a.Pos, out var n, out float dist);
                float gap = dist - ra;
                if (gap > margin) continue;
                AddContact(a, null, c, n, -n * ra, Vector3.Zero, gap, h, threshold);
            }
            foreach (var b in _bodies)
            {
                if (ReferenceEquals(a, b) || b.Sphere is null) continue;
                int bi = _near.IndexOf(b);
                if (bi >= 0 && bi < i) continue; // that pair was added from the other side
                float rb2 = b.Sphere.WorldRadius;
                var d = a.Pos - b.Pos;
                float len = d.Length();
                float gap = len - ra - rb2;
                if (gap > margin + b.Vel.Length() * h || len < 1e-9f) continue;
                var n = d / len;
                AddContact(a, b, b.Sphere, n, -n * ra, n * rb2, gap, h, threshold);
            }
        }
    }

    private void AddContact(Rigidbody a, Rigidbody? b, Collider other, Vector3 n, Vector3 rA, Vector3 rB, float gap, float h, float threshold)
    {
        var k = Sym3.Diagonal(a.InvMassAxes) + Sym3.Lever(rA, a.InvInertiaAxes);
        if (b is not null) k = k + Sym3.Diagonal(b.InvMassAxes) + Sym3.Lever(rB, b.InvInertiaAxes);
        float kn = Vector3.Dot(k.Mul(n), n);
        if (kn <= 1e-12f) return;
        var ma = a.Sphere!.MaterialOrDefault;
        var mb = other.MaterialOrDefault;
        float e = PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine);
        float mu = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine);
        var u = ContactVelocity(a, rA, b, rB);
        float un = Vector3.Dot(u, n);
        // A fast impact that happens within this sub-step bounces; otherwise the contact only
        // lets the gap close, so a resting ball stays put and a falling one lands on the surface.
        float target = gap > 0f ? -gap / h : 0f, shift = 0f;
        if (e > 0f && -un > threshold && gap <= -un * h)
        {
            target = -e * un;
            // The bounce starts at the surface, not where the ball was: take off the gap it
            // would have closed first and the bounce it would have lost while closing it.
            shift = -(1f + e) * MathF.Max(gap, 0f);
        }
        _contacts.Add(new FreeContact
        {
            A = a, B = b, Other = other, N = n, RA = rA, RB = rB, K = k, Kn = kn, E = e, Mu = mu, Target = target, Shift = shift,
            VelA0 = a.Vel, VelB0 = b?.Vel ?? Vector3.Zero,
        });
    }

    private static Vector3 ContactVelocity(Rigidbody a, Vector3 rA, Rigidbody? b, Vector3 rB)
    {
        var u = a.Vel + Vector3.Cross(a.AngVel, rA);
        if (b is not null) u -= b.Vel + Vector3.Cross(b.AngVel, rB);
        return u;
    }

    private static void Apply(FreeContact c, Vector3 p)
    {
        c.A.Vel += c.A.InvMassAxes * p;
        c.A.AngVel += c.A.InvInertiaAxes * Vector3.Cross(c.RA, p);
        if (c.B is { } b)
        {
            b.Vel -= b.InvMassAxes * p;
            b.AngVel -= b.InvInertiaAxes * Vector3.Cross(c.RB, p);
        }
    }

    private static void SolveContact(FreeContact c)
    {
        var u = ContactVelocity(c.A, c.RA, c.B, c.RB);
        float un = Vector3.Dot(u, c.N);
        float lambda = (c.Target - un) / c.Kn;
        float acc = MathF.Max(c.AccN + lambda, 0f);
        lambda = acc - c.AccN;
        c.AccN = acc;
        if (lambda != 0f) Apply(c, c.N * lambda);
        if (c.Mu <= 0f || c.AccN <= 0f) return;
        u = ContactVelocity(c.A, c.RA, c.B, c.RB);
        var ut = u - Vector3.Dot(u, c.N) * c.N;
        if (ut.LengthSquared() < 1e-14f) return;
        if (!c.K.Solve(-ut, out var x)) return;
        var xt = x - Vector3.Dot(x, c.N) * c.N;
        var next = c.AccT + xt;
        float max = c.Mu * c.AccN;
        float l = next.Length();
        if (l > max) next *= max / l;
        var delta = next - c.AccT;
        c.AccT = next;
        Apply(c, delta);
    }

    private static void Correct(FreeContact c)
    {
        float wa = 1f / c.A.mass, wb = c.B is { } bb ? 1f / bb.mass : 0f;
        if (c.Shift != 0f && c.AccN > 0f)
        {
            c.A.Pos += c.N * (c.Shift * wa / (wa + wb)) * Mask(c.A);
            if (c.B is { } b1) b1.Pos -= c.N * (c.Shift * wb / (wa + wb)) * Mask(b1);
        }
        float ra = c.A.Sphere!.WorldRadius;
        float sep;
        if (c.B is { } b) sep = Vector3.Distance(c.A.Pos, b.Pos) - ra - b.Sphere!.WorldRadius;
        else sep = c.Other.Distance(c.A.Pos) - ra;
        if (sep >= -LinearSlop) return;
        float depth = (-sep - LinearSlop) * 0.8f;
        c.A.Pos += c.N * (depth * wa / (wa + wb)) * Mask(c.A);
        if (c.B is { } b2) b2.Pos -= c.N * (depth * wb / (wa + wb)) * Mask(b2);
    }
}
