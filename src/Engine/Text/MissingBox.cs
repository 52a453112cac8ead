namespace AmberLume.Engine.Text;

/// <summary>
/// The box drawn in place of a character no font of a chain has: an outlined rectangle of half an
/// em by seven tenths, standing on the baseline, so a player sees that something is there.
/// </summary>
internal static class MissingBox
{
    public static float Advance(int pixelSize) => MathF.Round(pixelSize * 0.6f);

    public static GlyphBitmap Rasterize(int pixelSize)
    {
        int inkWidth = Math.Max(3, (int)MathF.Round(pixelSize * 0.5f));
        int inkHeight = Math.Max(4, (int)MathF.Round(pixelSize * 0.7f));
        int stroke = Math.Max(1, (int)MathF.Round(pixelSize / 16f));
        int left = Math.Max(0, (int)MathF.Round(pixelSize * 0.05f));
        // One pixel of padding on every side, as rasterised glyphs have.
        int width = inkWidth + 2, height = inkHeight + 2;
        var coverage = new byte[width * height];
        for (int y = 0; y < inkHeight; y++)
        {
            for (int x = 0; x < inkWidth; x++)
            {
                bool edge = x < stroke || y < stroke || x >= inkWidth - stroke || y >= inkHeight - stroke;
                if (edge) coverage[(y + 1) * width + x + 1] = 255;
            }
        }
        return new GlyphBitmap(left - 1, -1, width, height, coverage);
    }
}
