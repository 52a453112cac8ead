namespace AmberLume.Engine;

/// <summary>Box colliders and ray casts against them.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;
}
