using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Keeps an element's pivot point in place while it turns or resizes. Works in the element's local
/// plane from its z rotation; scale is ignored.
/// </summary>
public sealed class UIElementPivotHelper
{
    /// <summary>π/2 as a 32-bit float.</summary>
    public const float HALVED_PI = 1.5707964f;

    /// <summary>Where the pivot point lies in the parent's space.</summary>
    public Vector2 GetPivotPosition(UIElement element)
    {
        float theta = Angle(element);
        var (xAxis, yAxis) = Axes(theta);
        var size = element.Size;
        var pivot = element.Pivot;
        return element.LocalPosition + xAxis * (size.X * (pivot.X - 0.5f)) + yAxis * (size.Y * (pivot.Y - 0.5f));
    }

    /// <summary>The centre that puts the pivot point on <paramref name="newPivotPosition"/>.</summary>
    public Vector2 GetCorrectedPosition(Vector2 newPivotPosition, Vector2 size, Vector2 pivot, float theta)
    {
        var (xAxis, yAxis) = Axes(theta);
        return newPivotPosition + xAxis * (size.X * (0.5f - pivot.X)) + yAxis * (size.Y * (0.5f - pivot.Y));
    }

    public void SetPivotPosition(UIElement element, Vector2 newPivotPosition) =>
        element.LocalPosition = GetCorrectedPosition(newPivotPosition, element.Size, element.Pivot, Angle(element));

    private static float Angle(UIElement element)
    {
        float degrees = element.Transform.LocalEulerAngles.Z % 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees * MathUtil.Deg2Rad;
    }

    private static (Vector2 X, Vector2 Y) Axes(float theta) =>
        (Axis(new Vector2(MathF.Cos(theta), MathF.Sin(theta))), Axis(new Vector2(MathF.Cos(theta + HALVED_PI), MathF.Sin(theta + HALVED_PI))));

    private static Vector2 Axis(Vector2 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector2.Zero : v / length;
    }
}
