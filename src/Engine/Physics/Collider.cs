namespace Engine.Physics;

/// <summary>
/// A shape that takes part in contacts, triggers and casts. Without a rigid body (or with a
/// kinematic one) it is a wall; on a rigid body's object a sphere collider is the body's shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicMaterial? _sharedMaterial;
    [NonCloned] private bool _ownsMaterial;
    [NonCloned] private Transform? _cachedTransform;
    [NonCloned] private int _cachedVersion = -1;
    [NonCloned] private bool _shapeDirty = true;

    [NonCloned] internal Rigidbody? Body;
    [NonCloned] internal bool Live;

    /// <summary>World bounds of the shape (valid after <see cref="EnsureWorld"/>).</summary>
    internal Aabb Bounds;

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        PhysicsWorld.Current.Add(this);
    }

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; PhysicsWorld.Current.MarkDirty(); }
    }

    /// <summary>A trigger reports bodies entering it and stops nothing; casts do not see it.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.Current.MarkDirty(); }
    }

    /// <summary>The material shared with other colliders (none: the default, friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This collider's own material: reading it first makes a private copy of the shared one;
    /// assigning it makes the given material the one in use.
    /// </summary>
    public PhysicMaterial material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = (_sharedMaterial ?? PhysicMaterial.Default).Clone();
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set { _sharedMaterial = value; _ownsMaterial = true; }
    }

    internal PhysicMaterial MaterialOrDefault => _sharedMaterial ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with: on its object or a parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>Marks the shape for recomputation after a change of its own parameters.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        PhysicsWorld.Current.MarkShapesChanged();
    }

    /// <summary>Brings the world-space shape up to date with the transform; true when it changed.</summary>
    internal bool EnsureWorld()
    {
        var t = transform;
        int v = t.Version;
        if (!_shapeDirty && ReferenceEquals(t, _cachedTransform) && v == _cachedVersion) return false;
        _cachedTransform = t;
        _cachedVersion = v;
        _shapeDirty = false;
        UpdateWorld(t);
        return true;
    }

    private protected abstract void UpdateWorld(Transform t);

    /// <summary>
    /// When the cached shape matched the transform at <paramref name="before"/>, takes the pose
    /// the physics itself just wrote (now at <paramref name="after"/>) as current.
    /// </summary>
    private protected bool Advance(int before, int after)
    {
        if (_shapeDirty || _cachedVersion != before || !ReferenceEquals(_cachedTransform, transform)) return false;
        _cachedVersion = after;
        return true;
    }

    /// <summary>Closest point of the shape to <paramref name="p"/>, the outward normal there and the signed distance (negative inside).</summary>
    internal abstract Vector3 Closest(Vector3 p, out Vector3 normal, out float distance);

    internal float Distance(Vector3 p) { Closest(p, out _, out float d); return d; }

    /// <summary>
    /// First contact of a sphere of <paramref name="radius"/> moving from <paramref name="origin"/>
    /// along the unit <paramref name="dir"/>, within <paramref name="maxDistance"/>. A sphere that
    /// already overlaps the shape at its start meets nothing.
    /// </summary>
    internal virtual bool Sweep(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
        => Geometry.MarchSweep(this, origin, dir, radius, maxDistance, out distance, out normal);
}
