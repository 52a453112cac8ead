using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>An authored rectangle of a map in content units.</summary>
public sealed class MapBounds : Component
{
    public Vector2 min;

    public Vector2 max;

    public Vector2 Size => max - min;

    public Vector2 Center => (max + min) / 2f;
}
