using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>What the window tests read of a screenshot's pixels.</summary>
internal static class PixelColours
{
    /// <summary>Each of the colour channels of <paramref name="a"/> is within <paramref name="tolerance"/> of <paramref name="b"/>'s (alpha aside).</summary>
    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>The pixel is within <paramref name="tolerance"/> of the colour as the window shows it, channel by channel.</summary>
    public static bool Near(Color32 a, Color b, int tolerance) => Near(a, b.ToColor32(), tolerance);

    /// <summary>The pixel's hue in degrees (0 red, 120 green, 240 blue) and its chroma (0 to 255, 0 for grey).</summary>
    public static (float Hue, int Chroma) Hue(Color32 c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        int chroma = max - min;
        if (chroma == 0) return (0f, 0);
        float h = max == c.R ? (c.G - c.B) / (float)chroma : max == c.G ? 2f + (c.B - c.R) / (float)chroma : 4f + (c.R - c.G) / (float)chroma;
        return ((h * 60f + 360f) % 360f, chroma);
    }
}
