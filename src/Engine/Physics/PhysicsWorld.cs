namespace Engine.Physics;

/// <summary>
/// Everything the simulation knows: bodies, colliders, contact and trigger states. One world is
/// current; the engine reset replaces it. A step runs, in order: teleports from transforms,
/// pending forces, balls on the cloth (exact times of impact), free bodies (gravity and contacts,
/// sub-stepped), sleep, poses back to the transforms, triggers, contact ends, then the callbacks.
/// Lists keep registration order and nothing reads a clock, so a run repeats bit for bit.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private const float SleepDelay = 0.4f;
    private const float ExitSlop = 1e-3f;

    public static PhysicsWorld Current { get; private set; } = new();

    public TablePhysicsSettings Settings = new();

    private readonly List<Rigidbody> _allBodies = new();
    private readonly List<Collider> _allColliders = new();
    private bool _dirty = true;
    private bool _shapesChanged = true;
    private int _stepIndex;
    private bool _teleported;

    // Rebuilt from the registrations when something is added, removed, enabled or moved in or out of play.
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _queryable = new();

    private readonly List<PairState> _pairs = new();
    private List<PendingEvent> _events = new();
    private List<PendingEvent> _dispatching = new();
    private bool _inDispatch;

    internal static void Install()
    {
        Current = new PhysicsWorld();
        EngineLoop.PhysicsStep = static dt => Current.Step(dt);
    }

    internal static void OnComponentDestroyed(Component c)
    {
        if (c is Rigidbody rb) Current.Remove(rb);
        else if (c is Collider col) Current.Remove(col);
    }

    public void Add(Rigidbody rb) { _allBodies.Add(rb); _dirty = true; }
    public void Add(Collider c) { _allColliders.Add(c); _dirty = true; _shapesChanged = true; }

    private void Remove(Rigidbody rb) { if (_allBodies.Remove(rb)) _dirty = true; }

    private void Remove(Collider c)
    {
        if (!_allColliders.Remove(c)) return;
        _dirty = true;
        _shapesChanged = true;
    }

    public void MarkDirty() { _dirty = true; _shapesChanged = true; }
    public void MarkShapesChanged() => _shapesChanged = true;

    // A list, not an interface: the casts walk it every frame and must not allocate an enumerator.
    public List<Collider> Queryable { get { Refresh(); return _queryable; } }

    // ----- lists -----

    private static bool IsLive(Collider c) => !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy;
    private static bool IsLive(Rigidbody rb) => !rb.IsDestroyed && rb.gameObject.activeInHierarchy;

    /// <summary>Rebuilds the derived lists when registrations or activity changed.</summary>
    private void Refresh()
    {
        if (!_dirty)
        {
            // Activation is not announced; notice it by looking.
            foreach (var c in _allColliders)
                if (c.Live != IsLive(c)) { _dirty = true; break; }
            if (!_dirty)
                foreach (var rb in _allBodies)
                    if ((rb.Index >= 0 || rb.Kinematic) != IsLive(rb)) { _dirty = true; break; }
            if (!_dirty) return;
        }
        _dirty = false;
        _shapesChanged = true;
        _bodies.Clear();
        _statics.Clear();
        _triggers.Clear();
        _queryable.Clear();
        foreach (var rb in _allBodies)
        {
            rb.Index = -1;
            rb.Kinematic = false;
            rb.Sphere = null;
            if (!IsLive(rb)) { rb.InsideTriggers?.Clear(); continue; }
            if (rb.isKinematic) { rb.Kinematic = true; continue; } // its colliders act as walls
            foreach (var comp in rb.gameObject.GetComponents<SphereCollider>())
                if (IsLive(comp) && !comp.isTrigger) { rb.Sphere = comp; break; }
            rb.Index = _bodies.Count;
            _bodies.Add(rb);
        }
        for (int i = 0; i < _allColliders.Count; i++)
        {
            var c = _allColliders[i];
            c.Live = IsLive(c);
            c.Body = null;
            if (!c.Live) continue;
            var body = c.attachedRigidbody;
            c.Body = body is not null && body.Index >= 0 ? body : null;
            if (c.isTrigger) { _triggers.Add(c); continue; }
            _queryable.Add(c);
            if (c.Body is null) _statics.Add(c);
        }
        // Trigger states that point at colliders no longer live are dropped without a report.
        foreach (var rb in _bodies)
            rb.InsideTriggers?.RemoveAll(t => !t.Live || !t.isTrigger);
        _pairs.RemoveAll(p => !p.A.Live || !p.B.Live || p.A.isTrigger || p.B.isTrigger);
    }

    // ----- the step -----

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _stepIndex++;
        Refresh();
        SyncFromTransforms();
        RefreshStatics();

        var g = Settings.gravity;
        foreach (var rb in _bodies)
        {
            rb.Path.Clear();
            if (rb.Sleeping) continue;
            if (rb.PendingAcceleration != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
            {
                rb.Vel += rb.PendingAcceleration * dt;
                rb.AngVel += rb.PendingAngularAcceleration * dt;
                rb.PendingAcceleration = Vector3.Zero;
                rb.PendingAngularAcceleration = Vector3.Zero;
            }
            Constrain(rb);
            rb.Path.Add(rb.Pos);
        }
        StepCloth(dt);
        StepFree(dt, g);

        foreach (var rb in _bodies)
        {
            if (rb.Sleeping) continue;
            Constrain(rb);
            UpdateSleep(rb, dt);
            if (rb.AngVel != Vector3.Zero)
            {
                float w = rb.AngVel.Length();
                rb.Rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(rb.AngVel / w, w * dt) * rb.Rot);
            }
            if (rb.Path.Count == 0 || rb.Path[^1] != rb.Pos) rb.Path.Add(rb.Pos);
        }
        WriteTransforms();
        DetectTriggers();
        DetectContactEnds();
        Dispatch();
    }

    private void SyncFromTransforms()
    {
        _teleported = false;
        foreach (var rb in _bodies)
        {
            var t = rb.transform;
            if (t.Version == rb.SyncedVersion) continue;
            bool teleported = rb.SyncedVersion >= 0;
            rb.Pos = rb.WrittenPos = t.position;
            rb.Rot = rb.WrittenRot = t.rotation;
            rb.SyncedVersion = t.Version;
            if (teleported) { rb.WakeUp(); _teleported = true; }
        }
        foreach (var rb in _bodies)
            rb.Sphere?.EnsureWorld();
    }

    private static void Constrain(Rigidbody rb)
    {
        var c = rb.constraints;
        if (c != RigidbodyConstraints.None)
        {
            var v = rb.Vel;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
            rb.Vel = v;
            var w = rb.AngVel;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            rb.AngVel = w;
        }
        rb.ClampSpin();
    }

    private static void UpdateSleep(Rigidbody rb, float dt)
    {
        // A ball on the cloth that has stopped is done; a free body may only be at the top of a bounce.
        if (rb.OnCloth && rb.Vel == Vector3.Zero && rb.AngVel == Vector3.Zero)
        {
            rb.Sleep();
            return;
        }
        float r = rb.Sphere?.WorldRadius ?? 0.5f;
        float energy = 0.5f * rb.Vel.LengthSquared() + 0.2f * r * r * rb.AngVel.LengthSquared();
        if (energy < rb.sleepThreshold)
        {
            rb.QuietTime += dt;
            if (rb.QuietTime >= SleepDelay) rb.Sleep();
        }
        else rb.QuietTime = 0f;
    }

    private void WriteTransforms()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Pos == rb.WrittenPos && rb.Rot == rb.WrittenRot) continue;
            var t = rb.transform;
            int before = t.Version;
            if (before != rb.SyncedVersion) continue; // moved by a script mid-step: its move wins
            if (rb.Pos != rb.WrittenPos) t.position = rb.Pos;
            if (rb.Rot != rb.WrittenRot) t.rotation = rb.Rot;
            rb.WrittenPos = rb.Pos;
            rb.WrittenRot = rb.Rot;
            rb.SyncedVersion = t.Version;
            rb.Sphere?.FollowBody(rb.Pos, rb.Rot, before, t.Version);
        }
    }

    // ----- triggers -----

    private void DetectTriggers()
    {
        if (_triggers.Count == 0) return;
        foreach (var t in _triggers) t.EnsureWorld();
        foreach (var rb in _bodies)
        {
            var path = rb.Path;
            if (rb.Sphere is null || path.Count == 0) continue; // asleep and still: nothing changes
            float r = rb.Sphere.WorldRadius;
            var min = path[0]; var max = path[0];
            for (int k = 1; k < path.Count; k++) { min = Vector3.Min(min, path[k]); max = Vector3.Max(max, path[k]); }
            var box = new Aabb(min - new Vector3(r), max + new Vector3(r));
            foreach (var trig in _triggers)
            {
                if (trig.Body == rb) continue;
                bool inside = false;
                if (trig.Bounds.Overlaps(box))
                {
                    if (path.Count == 1) inside = trig.Distance(path[0]) < r;
                    else
                        for (int k = 0; k + 1 < path.Count && !inside; k++)
                            inside = Geometry.SegmentDistance(trig, path[k], path[k + 1]) < r;
                    // The sphere ends the step inside or passed through on the way.
                }
                var list = rb.InsideTriggers;
                if (!inside && (list is null || list.Count == 0)) continue;
                list ??= rb.InsideTriggers = new List<Collider>();
                int idx = -1;
                for (int k = 0; k < list.Count; k++) if (ReferenceEquals(list[k], trig)) { idx = k; break; }
                bool endInside = inside && trig.Distance(rb.Pos) < r;
                if (inside && idx < 0)
                {
                    _events.Add(new PendingEvent(EventKind.TriggerEnter, rb.Sphere, trig));
                    if (endInside) list.Add(trig);
                    else _events.Add(new PendingEvent(EventKind.TriggerExit, rb.Sphere, trig));
                }
                else if (idx >= 0 && !endInside)
                {
                    list.RemoveAt(idx);
                    _events.Add(new PendingEvent(EventKind.TriggerExit, rb.Sphere, trig));
                }
            }
        }
    }

    // ----- contact bookkeeping -----

    /// <summary>Records an impact; the first one of a pair that was not touching is an enter.</summary>
    private void ReportImpact(Collider a, Collider b, Vector3 point, Vector3 normalTowardA, Vector3 velA0, Vector3 velB0, Vector3 impulseOnA)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if ((ReferenceEquals(p.A, a) && ReferenceEquals(p.B, b)) || (ReferenceEquals(p.A, b) && ReferenceEquals(p.B, a)))
            {
                _pairs[i] = p with { LastStep = _stepIndex };
                return;
            }
        }
        _pairs.Add(new PairState(a, b, _stepIndex));
        var bodyA = a.Body; var bodyB = b.Body;
        _events.Add(new PendingEvent(EventKind.CollisionEnter, a, b)
        {
            Point = point, Normal = normalTowardA, VelA0 = velA0, VelB0 = velB0,
            VelA1 = bodyA?.Vel ?? Vector3.Zero, VelB1 = bodyB?.Vel ?? Vector3.Zero, Impulse = impulseOnA,
        });
    }

    private void DetectContactEnds()
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.LastStep == _stepIndex) continue;
            if (Separation(p.A, p.B) > ExitSlop)
            {
                _pairs.RemoveAt(i--);
                _events.Add(new PendingEvent(EventKind.CollisionExit, p.A, p.B));
            }
        }
    }

    private static float Separation(Collider a, Collider b)
    {
        if (a is SphereCollider sa && a.Body is { } ba)
        {
            if (b is SphereCollider sb && b.Body is { } bb)
                return Vector3.Distance(ba.Pos, bb.Pos) - sa.WorldRadius - sb.WorldRadius;
            b.EnsureWorld();
            return b.Distance(ba.Pos) - sa.WorldRadius;
        }
        if (b is SphereCollider sb2 && b.Body is { } bb2)
        {
            a.EnsureWorld();
            return a.Distance(bb2.Pos) - sb2.WorldRadius;
        }
        return float.PositiveInfinity;
    }

    // ----- callbacks -----

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        if (_inDispatch)
        {
            // A callback stepped the world itself: deliver its events now, from a copy.
            var nested = _events.ToArray();
            _events.Clear();
            foreach (var e in nested) Deliver(e);
            return;
        }
        // Events raised by the callbacks wait in the other list; the two lists take turns.
        _inDispatch = true;
        (_events, _dispatching) = (_dispatching, _events);
        try
        {
            foreach (var e in _dispatching) Deliver(e);
        }
        finally
        {
            _dispatching.Clear();
            _inDispatch = false;
        }
    }

    private static void Deliver(in PendingEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.CollisionEnter:
            case EventKind.CollisionExit:
                var toA = MakeCollision(e, fromA: true);
                var toB = MakeCollision(e, fromA: false);
                Send(e.A, e.Kind, toA, null);
                Send(e.B, e.Kind, toB, null);
                break;
            case EventKind.TriggerEnter:
            case EventKind.TriggerExit:
                Send(e.A, e.Kind, null, e.B);
                Send(e.B, e.Kind, null, e.A);
                break;
        }
    }

    private static Collision MakeCollision(in PendingEvent e, bool fromA)
    {
        var self = fromA ? e.A : e.B;
        var other = fromA ? e.B : e.A;
        var n = fromA ? e.Normal : -e.Normal;
        return new Collision
        {
            collider = other,
            rigidbody = other.Body,
            relativeVelocity = fromA ? e.VelB0 - e.VelA0 : e.VelA0 - e.VelB0,
            otherVelocity = fromA ? e.VelB1 : e.VelA1,
            impulse = fromA ? e.Impulse : -e.Impulse,
            contacts = [new ContactPoint { point = e.Point, normal = n, thisCollider = self, otherCollider = other }],
        };
    }

    /// <summary>Calls every behaviour of the collider's object (and of its body's object), disabled ones too.</summary>
    private static void Send(Collider c, EventKind kind, Collision? collision, Collider? other)
    {
        if (c.IsDestroyed) return;
        var go = c.gameObject;
        SendTo(go, kind, collision, other);
        var body = c.Body;
        if (body is not null && !body.IsDestroyed && !ReferenceEquals(body.gameObject, go)) SendTo(body.gameObject, kind, collision, other);
    }

    private static void SendTo(GameObject go, EventKind kind, Collision? collision, Collider? other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // A callback may add or remove components: call the ones present when the event arrived.
        using var snapshot = new PooledSnapshot<Component>(go.Components);
        for (int i = 0; i < snapshot.Count; i++)
        {
            if (snapshot.Items[i] is not Behaviour b || b.IsDestroyed || !b.Awoken || !go.activeInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    case EventKind.CollisionExit: b.OnCollisionExit(collision!); break;
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other!); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other!); break;
                }
            }
            catch (Exception e) { Debug.LogError($"[{b.GetType().Name}] {e}"); if (World.RethrowExceptions) throw; }
        }
    }

    private enum EventKind { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    // Values, not objects: a busy break makes hundreds of these and none may become garbage.
    private struct PendingEvent(EventKind kind, Collider a, Collider b)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public Vector3 Point, Normal, VelA0, VelB0, VelA1, VelB1, Impulse;
    }

    private readonly record struct PairState(Collider A, Collider B, int LastStep);
}
