using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// The box colliders of one runtime and ray casts against them. Colliders register themselves while
/// enabled on an active object, so a cast looks at exactly those, using their transforms as they are
/// at the moment of the cast. Main thread only.
/// </summary>
/// <remarks>
/// When several colliders are hit at the same distance, the one created first (lowest component
/// sequence) is the nearest hit, so the answer does not depend on the order of enabling.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Runtime _runtime;
    private readonly List<BoxCollider> _colliders = [];

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The colliders that take part in casts now, in no particular order.</summary>
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>; false (and a default hit) when there is none.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        BoxCollider? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            if (!TryHit(collider, ray, maxDistance, layerMask, out float distance)) continue;
            if (distance < bestDistance || (distance == bestDistance && collider.Sequence < best!.Sequence))
            {
                best = collider;
                bestDistance = distance;
            }
        }
        hit = best is null ? default : new RaycastHit(best, bestDistance, ray.GetPoint(bestDistance));
        return best is not null;
    }

    /// <summary>Every layer and any distance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, AllLayers, out hit);

    /// <summary>Every collider the ray enters within the distance, each with its own distance, in no particular order.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask);
        return [.. hits];
    }

    /// <summary>Adds every hit to <paramref name="results"/> (which is not cleared); returns how many were added.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        foreach (var collider in _colliders)
        {
            if (!TryHit(collider, ray, maxDistance, layerMask, out float distance)) continue;
            results.Add(new RaycastHit(collider, distance, ray.GetPoint(distance)));
            count++;
        }
        return count;
    }

    internal void Register(BoxCollider collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(BoxCollider collider)
    {
        int index = collider.WorldIndex;
        if (index < 0) return;
        // Swap with the last so removal is constant time; casts do not depend on the order.
        var last = _colliders[^1];
        _colliders[index] = last;
        last.WorldIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.WorldIndex = -1;
    }

    private static bool TryHit(BoxCollider collider, Ray ray, float maxDistance, int layerMask, out float distance)
    {
        distance = 0f;
        if ((layerMask & (1 << collider.Owner.Layer)) == 0) return false;
        var transform = collider.Transform;
        // A box squashed to nothing along an axis of the transform has no inverse and cannot be hit.
        if (transform.LocalToWorld.GetDeterminant() == 0f) return false;
        var toLocal = transform.WorldToLocal;

        // The map to local space is affine, so a ray parameter means the same point in both spaces:
        // distances found in local space are world distances along the unit world direction.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(collider.Size) * 0.5f;
        var min = collider.Center - half;
        var max = collider.Center + half;

        // Entering starts at the origin: a ray that starts inside the box hits it at distance 0.
        float enter = 0f, exit = maxDistance;
        if (!Slab(origin.X, direction.X, min.X, max.X, ref enter, ref exit)) return false;
        if (!Slab(origin.Y, direction.Y, min.Y, max.Y, ref enter, ref exit)) return false;
        if (!Slab(origin.Z, direction.Z, min.Z, max.Z, ref enter, ref exit)) return false;
        distance = enter;
        return true;
    }

    /// <summary>Narrows [enter, exit] to where the ray is between the two planes of one axis.</summary>
    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }
}
