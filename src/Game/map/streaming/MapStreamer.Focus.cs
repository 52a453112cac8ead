using System.Collections;
using AmberLume.Engine;

namespace CorvaneModules.Map;

public sealed partial class MapStreamer
{
    /// <summary>Jumps the panel at once so the dot (index clamped) is at the viewport's centre.</summary>
    public void FocusCameraOnLevel(int dotIndex)
    {
        TryGetDotPosition(dotIndex, out var position);
        ScrollPanel.JumpToTarget(ScrollPanel.actualScrollOffset.X, -position.Y);
    }

    /// <summary>A routine that scrolls to the dot over <paramref name="duration"/> seconds along the curve (linear without one).</summary>
    public IEnumerator FocusCameraOnLevel(int dotIndex, float duration, Curve? curve)
    {
        TryGetDotPosition(dotIndex, out var position);
        ScrollPanel.SetScrollAnimated(ScrollPanel.actualScrollOffset.X, -position.Y, duration, curve);
        yield return ScrollPanel.WaitForScrollAnimation();
    }

    /// <summary>A routine that scrolls to the midpoint of two dots over <paramref name="duration"/> seconds.</summary>
    public IEnumerator FocusCameraBetweenTwoLevels(int startIndex, int endIndex, float duration, Curve? curve)
    {
        TryGetDotPosition(startIndex, out var a);
        TryGetDotPosition(endIndex, out var b);
        ScrollPanel.SetScrollAnimated(ScrollPanel.actualScrollOffset.X, -(a.Y + b.Y) / 2f, duration, curve);
        yield return ScrollPanel.WaitForScrollAnimation();
    }
}
