namespace Engine.Physics;

/// <summary>A contact report, seen from the object that receives it: the "other" side is the one it met.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] s_none = [];

    /// <summary>The collider that was met.</summary>
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    /// <summary>The rigid body of the collider that was met (none for a static collider).</summary>
    public Rigidbody? rigidbody { get; init; }
    /// <summary>Velocity of the other body relative to this one just before the impact.</summary>
    public Vector3 relativeVelocity { get; init; }
    /// <summary>The other body's velocity just after the impact (zero for a static collider).</summary>
    public Vector3 otherVelocity { get; init; }
    /// <summary>The impulse this body received.</summary>
    public Vector3 impulse { get; init; }
    public ContactPoint[] contacts { get; init; } = s_none;
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
