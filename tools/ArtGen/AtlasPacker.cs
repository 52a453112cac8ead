using System.Text.Json;
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// A drawn sprite: its picture, the border (in pixels) that nine-slicing keeps unscaled, the pixels
/// cut from its edges (<paramref name="Inset"/>, for art that continues past the sprite so filtering
/// finds the same picture beyond its edge), whether it holds only its left or lower half, and the
/// transparent margins it stands for beyond its picture (paddings).
/// </summary>
public sealed record DrawnSprite(string Name, SKBitmap Bitmap, int Left = 0, int Top = 0, int Right = 0, int Bottom = 0, int Inset = 0)
{
    public bool HalfX { get; init; }
    public bool HalfY { get; init; }
    public int PaddingLeft { get; init; }
    public int PaddingRight { get; init; }
    public int PaddingTop { get; init; }
    public int PaddingBottom { get; init; }
}

/// <summary>
/// Packs sprites into one texture in shelves, tallest first, and writes the sprite table. The
/// picture is written with premultiplied alpha (<see cref="PremultipliedPng"/>) and the table names
/// the shader that blends it.
/// </summary>
public static class AtlasPacker
{
    public sealed record Result(int Width, int Height, byte[] Png, string Json);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>Packs the sprites; with <paramref name="pixelsPerUnit"/> the table also says how many texels make one world unit.</summary>
    public static Result Pack(IReadOnlyList<DrawnSprite> sprites, int padding, float? pixelsPerUnit = null)
    {
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        int width = 512;
        Dictionary<string, (int X, int Y)> places;
        int height;
        while (!TryPlace(order, width, padding, out places, out height)) width *= 2;
        height = NextPowerOfTwo(height);

        using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var sprite in order)
            {
                var (x, y) = places[sprite.Name];
                canvas.DrawBitmap(sprite.Bitmap, x, y);
            }
        }

        var table = new List<object>();
        foreach (var sprite in sprites)
        {
            var (x, y) = places[sprite.Name];
            int w = sprite.Bitmap.Width, h = sprite.Bitmap.Height, i = sprite.Inset;
            var entry = new Dictionary<string, object>
            {
                ["name"] = sprite.Name,
                ["outer"] = new { x = x + i, y = y + i, width = w - 2 * i, height = h - 2 * i },
                ["inner"] = new
                {
                    x = x + i + sprite.Left,
                    y = y + i + sprite.Top,
                    width = w - 2 * i - sprite.Left - sprite.Right,
                    height = h - 2 * i - sprite.Top - sprite.Bottom,
                },
            };
            // Only what a sprite has is written, so the tables of plain sprites stay as they were.
            if (sprite.HalfX) entry["halfSpriteX"] = true;
            if (sprite.HalfY) entry["halfSpriteY"] = true;
            if (sprite.PaddingLeft != 0) entry["paddingLeft"] = sprite.PaddingLeft;
            if (sprite.PaddingRight != 0) entry["paddingRight"] = sprite.PaddingRight;
            if (sprite.PaddingTop != 0) entry["paddingTop"] = sprite.PaddingTop;
            if (sprite.PaddingBottom != 0) entry["paddingBottom"] = sprite.PaddingBottom;
            table.Add(entry);
        }
        object document = pixelsPerUnit is { } ppu
            ? new { shader = PremultipliedPng.ShaderName, coordinates = "Pixels", pixelSize = 1, pixelsPerUnit = ppu, padding, sprites = table }
            : new { shader = PremultipliedPng.ShaderName, coordinates = "Pixels", pixelSize = 1, padding, sprites = table };
        string json = JsonSerializer.Serialize(document, JsonOptions) + "\n";
        return new Result(width, height, PremultipliedPng.Encode(atlas), json);
    }

    private static bool TryPlace(List<DrawnSprite> order, int width, int padding, out Dictionary<string, (int X, int Y)> places, out int height)
    {
        places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        int x = padding, y = padding, shelf = 0;
        foreach (var sprite in order)
        {
            int w = sprite.Bitmap.Width, h = sprite.Bitmap.Height;
            if (w + 2 * padding > width)
            {
                height = 0;
                return false;
            }
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            places[sprite.Name] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf + padding;
        return height <= width * 2;
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
