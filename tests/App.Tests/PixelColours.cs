using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>What the window tests read of a screenshot's pixels.</summary>
internal static class PixelColours
{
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
