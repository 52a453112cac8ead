using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// A box that ray casts can hit: <see cref="Size"/> around <see cref="Center"/> in the object's local
/// space, placed by the object's current local-to-world matrix (so it turns and stretches with the
/// object). A size of 0 on an axis is a flat rectangle, which rays still hit. Only enabled colliders on
/// active objects take part: they join their runtime's <see cref="PhysicsWorld"/> when enabled and
/// leave it when disabled or destroyed.
/// </summary>
public sealed class BoxCollider : Component
{
    // The collider's row in the physics world while live; a copy of a live collider starts without one.
    [NonSerialized] internal int WorldIndex = -1;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box in local space; negative components count as positive.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The axis-aligned world box that holds the collider as it is placed now.</summary>
    public Bounds WorldBounds => new Bounds(Center, Vector3.Abs(Size) * 0.5f).Transformed(Transform.LocalToWorld);

    protected internal override void OnEnable() => Owner.Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Owner.Runtime.Physics.Unregister(this);
}

/// <summary>
/// Marks an object as moved by the game rather than by physics. The engine simulates nothing, so it
/// has no effect; it exists for code that looks for it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Always kinematic: nothing but the game moves the object.</summary>
    public bool IsKinematic { get; set; } = true;
}

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Distance">Along the ray from its origin to where it enters the box; 0 when the origin is inside.</param>
/// <param name="Point">The entry point in world space.</param>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public SceneObject SceneObject => Collider.Owner;

    public Transform Transform => Collider.Transform;
}
