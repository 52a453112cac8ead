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

    /// <summary>A screenshot's pixels by window point from the top-left; the shot must be <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static Func<int, int, Color32> Open(string png, int width, int height)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal((width, height), (w, h));
        // The decoder gives the bottom row first.
        return (x, y) => pixels[(h - 1 - y) * w + x];
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1), cut to the shot's <paramref name="width"/> × <paramref name="height"/>, match.</summary>
    public static int Count(Func<int, int, Color32> at, int width, int height, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
            {
                if (match(at(x, y))) n++;
            }
        }
        return n;
    }
}
