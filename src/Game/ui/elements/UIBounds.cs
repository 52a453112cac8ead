using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>A rectangle that grows to hold the points and rectangles given to it.</summary>
public struct UIBounds
{
    public Vector2 min;
    public Vector2 max;

    /// <summary>Holds nothing: the first point or rectangle encapsulated becomes the bounds.</summary>
    public static UIBounds Empty => new()
    {
        min = new Vector2(float.MaxValue, float.MaxValue),
        max = new Vector2(float.MinValue, float.MinValue),
    };

    public readonly Vector2 Size => max - min;

    public readonly Vector2 Center => min + (max - min) / 2f;

    public void Encapsulate(Vector2 point)
    {
        min = Vector2.Min(min, point);
        max = Vector2.Max(max, point);
    }

    public void Encapsulate(Rect rect)
    {
        Encapsulate(new Vector2(rect.XMin, rect.YMin));
        Encapsulate(new Vector2(rect.XMax, rect.YMax));
    }
}
