namespace Engine.Physics;

/// <summary>
/// A simulated body. Its pose follows the transform: setting the transform's position (or
/// <see cref="position"/>) teleports the body and wakes it. A sphere body with its z position
/// frozen is a ball on the cloth: the cloth's friction acts on it instead of gravity. Collisions
/// use the first sphere collider on the body's own object.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;

    // Simulation state; the transform gets the pose after each step.
    internal Vector3 Pos;
    internal Quaternion Rot = Quaternion.Identity;
    internal Vector3 Vel;
    [NonCloned] internal Vector3 WrittenPos;
    [NonCloned] internal Quaternion WrittenRot;
    internal Vector3 AngVel;
    internal bool Sleeping;
    internal float QuietTime;
    [NonCloned] internal int SyncedVersion = -1;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;

    // Filled by the world when it rebuilds its lists.
    [NonCloned] internal SphereCollider? Sphere;
    [NonCloned] internal int Index = -1;
    [NonCloned] internal bool Kinematic;
    [NonCloned] internal List<Collider>? InsideTriggers;
    /// <summary>Centres the body passed through in the current step, for triggers.</summary>
    internal readonly List<Vector3> Path = new();

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        PhysicsWorld.Current.Add(this);
    }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only through its transform and pushes others like a wall.</summary>
    public bool isKinematic
    {
        get;
        set { field = value; PhysicsWorld.Current.MarkDirty(); }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            PhysicsWorld.Current.MarkDirty();
        }
    }

    /// <summary>Largest angular speed, rad/s.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Kinetic energy per unit mass below which a still body goes to sleep.</summary>
    public float sleepThreshold { get; set; } = 0.005f;

    public Vector3 velocity
    {
        get => Vel;
        set { Vel = value; if (value != Vector3.Zero) WakeUp(); }
    }

    public Vector3 angularVelocity
    {
        get => AngVel;
        set { AngVel = value; if (value != Vector3.Zero) WakeUp(); }
    }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Principal moments of inertia (a solid sphere: 2/5 m r²).</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            var s = Sphere is { IsDestroyed: false } own ? own : GetComponent<SphereCollider>();
            float r = 0.5f;
            if (s is not null) { s.EnsureWorld(); r = s.WorldRadius; }
            float i = 0.4f * _mass * r * r;
            return new Vector3(i, i, i);
        }
    }

    internal bool OnCloth => (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 && !isKinematic;

    internal float InvInertia
    {
        get { var t = inertiaTensor.X; return t > 0f ? 1f / t : 0f; }
    }

    /// <summary>Inverse mass per world axis: zero along a frozen axis.</summary>
    internal Vector3 InvMassAxes
    {
        get
        {
            float im = isKinematic ? 0f : 1f / _mass;
            return new Vector3(
                (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : im,
                (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : im,
                (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : im);
        }
    }

    /// <summary>Inverse inertia per world axis: zero about a frozen axis.</summary>
    internal Vector3 InvInertiaAxes
    {
        get
        {
            float ii = isKinematic ? 0f : InvInertia;
            return new Vector3(
                (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : ii,
                (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : ii,
                (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : ii);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Vel += force / _mass; break;
            case ForceMode.VelocityChange: Vel += force; break;
        }
        WakeUp();
    }

    /// <summary>
    /// A force at a world point: besides the push, the lever arm (point − centre) × force turns
    /// the body, Δω = I⁻¹ (r × J) for an impulse.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var torque = Vector3.Cross(position - transform.position, force);
        float invI = InvInertia;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; PendingAngularAcceleration += torque * invI; break;
            case ForceMode.Acceleration: PendingAcceleration += force; PendingAngularAcceleration += torque * invI * _mass; break;
            case ForceMode.Impulse: Vel += force / _mass; AngVel += torque * invI; break;
            case ForceMode.VelocityChange: Vel += force; AngVel += torque * invI * _mass; break;
        }
        ClampSpin();
        WakeUp();
    }

    /// <summary>Stops the body dead (velocities exactly zero) until something wakes it.</summary>
    public void Sleep()
    {
        Vel = Vector3.Zero;
        AngVel = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        Sleeping = true;
        QuietTime = 0f;
    }

    public void WakeUp()
    {
        Sleeping = false;
        QuietTime = 0f;
    }

    /// <summary>Asleep, and not about to be woken by a move of its transform.</summary>
    public bool IsSleeping() => Sleeping && (SyncedVersion < 0 || transform.Version == SyncedVersion);

    internal void ClampSpin()
    {
        float max = maxAngularVelocity;
        float s2 = AngVel.LengthSquared();
        if (s2 > max * max) AngVel *= max / MathF.Sqrt(s2);
    }
}
