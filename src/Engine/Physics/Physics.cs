/*
 * Forwards each ray cast to the physics world of the runtime that is current at the call and holds
 * no state itself, so the colliders registered there decide what can be hit.
 */
namespace AmberLume.Engine;

/// <summary>Static view of the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <inheritdoc cref="PhysicsWorld.Raycast(Ray, float, int, out RaycastHit)"/>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) => World.Raycast(ray, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit) => World.Raycast(ray, out hit);

    /// <summary>
    /// The limits follow the hit so that the mask can be omitted; a call with neither binds to the
    /// two-argument overload above.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask = AllLayers) => World.Raycast(ray, maxDistance, layerMask, out hit);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Ray, float, int)"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) => World.RaycastAll(ray, maxDistance, layerMask);
}
