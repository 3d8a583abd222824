namespace Engine.Physics;

// Placeholder types so the core compiles; the physics module replaces this file.

public class Collider : Component
{
    public bool isTrigger { get; set; }
}

public sealed class Collision
{
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
}
