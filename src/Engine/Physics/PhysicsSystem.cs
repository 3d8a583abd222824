namespace Engine.Physics;

/// <summary>Gives a fresh run its own physics world and hooks it into the frame loop.</summary>
internal static class PhysicsSystem
{
    internal static void Install()
    {
        PhysicsWorld.Install();
        // The object registry outlives a run: hooked once.
        World.ComponentDestroyed -= PhysicsWorld.OnComponentDestroyed;
        World.ComponentDestroyed += PhysicsWorld.OnComponentDestroyed;
    }
}
