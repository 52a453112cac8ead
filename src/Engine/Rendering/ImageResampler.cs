namespace AmberLume.Engine;

/// <summary>Scales RGBA32 pixels (bottom row first) to another size by averaging each target pixel's source area (box filter); for shrinking pictures.</summary>
public static class ImageResampler
{
    /// <exception cref="ArgumentException">A size is not positive or the pixel count does not match.</exception>
    public static Color32[] Resize(int width, int height, ReadOnlySpan<Color32> pixels, int newWidth, int newHeight)
    {
        if (width <= 0 || height <= 0 || newWidth <= 0 || newHeight <= 0) throw new ArgumentException("Sizes are positive.");
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        var result = new Color32[newWidth * newHeight];
        double sx = (double)width / newWidth, sy = (double)height / newHeight;
        for (int y = 0; y < newHeight; y++)
        {
            int y0 = (int)(y * sy), y1 = Math.Max(y0 + 1, Math.Min(height, (int)Math.Ceiling((y + 1) * sy)));
            for (int x = 0; x < newWidth; x++)
            {
                int x0 = (int)(x * sx), x1 = Math.Max(x0 + 1, Math.Min(width, (int)Math.Ceiling((x + 1) * sx)));
                long r = 0, g = 0, b = 0, a = 0;
                for (int yy = y0; yy < y1; yy++)
                {
                    var row = pixels.Slice(yy * width, width);
                    for (int xx = x0; xx < x1; xx++)
                    {
                        var p = row[xx];
                        r += p.R;
                        g += p.G;
                        b += p.B;
                        a += p.A;
                    }
                }
                int n = (y1 - y0) * (x1 - x0);
                result[y * newWidth + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        return result;
    }
}
