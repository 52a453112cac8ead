using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// The outline of a flat shape as authored points, in the object's local x and y, in order round the
/// shape. It is data only: nothing tests hits against it, and the physics world does not see it. Content
/// tools read it (a mask mesh is cut from the outline).
/// </summary>
public sealed class PolygonCollider2D : Component
{
    /// <summary>The outline's corners; an empty array is no shape.</summary>
    public Vector2[] Points { get; set; } = [];
}
