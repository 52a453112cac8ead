using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// Diagnostic drawing. The developer overlay that would show the lines is not built yet, so the lines
/// are only counted per frame (<see cref="LastFrame"/>, <see cref="LastFrameLines"/>), for a test or a
/// console to see that a component draws them. Main thread only.
/// </summary>
public static class Debug
{
    [ThreadStatic] private static int _frame;
    [ThreadStatic] private static int _lines;

    /// <summary>The frame number of the last frame on this thread that drew lines.</summary>
    public static int LastFrame => _frame;

    /// <summary>How many lines that frame drew.</summary>
    public static int LastFrameLines => _lines;

    public static void DrawLine(Vector3 from, Vector3 to) => DrawLine(from, to, Color.White);

    public static void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        int frame = Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0;
        if (frame != _frame)
        {
            _frame = frame;
            _lines = 0;
        }
        _lines++;
    }
}
