namespace Engine.Physics;

/// <summary>One point of a contact, seen from the object that receives the report.</summary>
public struct ContactPoint
{
    public Vector3 point { get; init; }
    /// <summary>Points from the other collider toward this one (the way this one was pushed).</summary>
    public Vector3 normal { get; init; }
    public Collider? thisCollider { get; init; }
    public Collider? otherCollider { get; init; }
}
