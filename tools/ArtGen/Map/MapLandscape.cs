using System.Numerics;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// Paints the main map's ground as one tall picture and cuts it into the streamed textures, so that no
/// seam shows where two segments meet: a meadow that changes from zone to zone (daisy meadow, tulip
/// field, hive orchard, lavender) under a faint honeycomb, a sandy path winding up it with a soft stone
/// under every dot, and orchard trees on the sides (the landscape side tiles). The ground is painted
/// without outlines and in gentle contrast, so the outlined dots and props stand out on it.
/// </summary>
public static class MapLandscape
{
    /// <summary>Width of one side beyond the 640 column: two side tiles of half a segment.</summary>
    public const int SideWidth = MapLayout.SegmentSize / 2;

    /// <summary>Edge of a small texture: a quarter of the big one.</summary>
    public const int SmallDivisor = 4;

    public const int CanvasWidth = MapLayout.SegmentSize + 2 * SideWidth;
    private const int JpegQuality = 88;

    // One ground colour per zone, light and shade: meadow, tulip field, hive orchard, lavender.
    private static readonly (SKColor Light, SKColor Shade)[] ZoneGround =
    [
        (Hex(0xA9D27A), Hex(0x86B85C)),
        (Hex(0xB2D37A), Hex(0x8EB95A)),
        (Hex(0xB9CF6E), Hex(0x93B552)),
        (Hex(0xA4CC86), Hex(0x82AE68)),
    ];

    private static readonly SKColor PathSand = Hex(0xEDCF92), PathEdge = Hex(0xBE8F52), PathLight = Hex(0xF8E4B4);

    /// <summary>One cut texture: its name (without folder or extension), whether it is the small copy, and its JPEG bytes.</summary>
    public sealed record Tile(string Name, bool Small, byte[] Jpeg);

    /// <summary>
    /// The whole ground, content x from −320 to 960 and y from 0 to the segment count × 640, top row
    /// first as pictures are. Dispose it.
    /// </summary>
    public static SKBitmap Paint(MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int height = layout.SegmentCount * MapLayout.SegmentSize;
        var (bitmap, canvas) = Canvas(CanvasWidth, height);
        using (canvas)
        {
            var random = new Random(MapLayout.Seed + 1);
            var map = new Painter(canvas, height);
            Ground(map, height);
            Mottle(map, random, height);
            Honeycomb(map, height);
            Details(map, layout, random, height);
            SideTrees(map, random, height);
            PathStrip(map, layout);
            DotStones(map, layout);
        }
        return bitmap;
    }

    /// <summary>Every texture of every segment: the big and small segment, then its four side tiles (big and small).</summary>
    public static List<Tile> Cut(SKBitmap ground, MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Cut(ground, layout.SegmentCount, MapData.SegmentName);
    }

    /// <summary>The textures of <paramref name="segmentCount"/> segments of a ground painted as <see cref="Paint"/> paints, named by <paramref name="segmentName"/>.</summary>
    public static List<Tile> Cut(SKBitmap ground, int segmentCount, Func<int, string> segmentName)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(segmentName);
        var tiles = new List<Tile>();
        int s = MapLayout.SegmentSize, half = s / 2;
        for (int i = 0; i < segmentCount; i++)
        {
            string name = segmentName(i);
            int top = ground.Height - s * (i + 1);
            AddBoth(tiles, ground, name, new SKRectI(SideWidth, top, SideWidth + s, top + s));
            // L0 and R0 are the upper halves beside the segment, L1 and R1 the lower ones.
            AddBoth(tiles, ground, name + "_L0", new SKRectI(0, top, half, top + half));
            AddBoth(tiles, ground, name + "_L1", new SKRectI(0, top + half, half, top + s));
            AddBoth(tiles, ground, name + "_R0", new SKRectI(SideWidth + s, top, CanvasWidth, top + half));
            AddBoth(tiles, ground, name + "_R1", new SKRectI(SideWidth + s, top + half, CanvasWidth, top + s));
        }
        return tiles;
    }

    private static void AddBoth(List<Tile> tiles, SKBitmap ground, string name, SKRectI area)
    {
        using var big = new SKBitmap(new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!ground.ExtractSubset(big, area)) throw new InvalidOperationException($"Segment {name} lies outside the painted ground.");
        tiles.Add(new Tile(name, false, Jpeg(big)));
        using var small = Shrink(big, SmallDivisor);
        tiles.Add(new Tile(name + "_small", true, Jpeg(small)));
    }

    /// <summary>Halves the picture until it is <paramref name="divisor"/> times smaller, so every texel averages its share.</summary>
    private static SKBitmap Shrink(SKBitmap source, int divisor)
    {
        var current = source.Copy();
        for (int d = 1; d < divisor; d *= 2)
        {
            var next = new SKBitmap(new SKImageInfo(current.Width / 2, current.Height / 2, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(next))
            using (var image = SKImage.FromBitmap(current))
            {
                canvas.DrawImage(image, new SKRect(0, 0, next.Width, next.Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }
            current.Dispose();
            current = next;
        }
        return current;
    }

    private static byte[] Jpeg(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return data.ToArray();
    }

    /// <summary>Draws in content coordinates (x right from the column's left edge, y up from the map's bottom).</summary>
    private sealed class Painter(SKCanvas canvas, int height)
    {
        public SKCanvas Canvas { get; } = canvas;

        public SKPoint At(float x, float y) => new(x + SideWidth, height - y);

        public SKPoint At(Vector2 p) => At(p.X, p.Y);
    }

    /// <summary>The ground's light and shade at a height, blended over 400 units where two zones meet.</summary>
    private static (SKColor Light, SKColor Shade) GroundAt(float y)
    {
        int zone = MapLayout.ZoneAt(y);
        float into = y - MathF.Floor(Math.Max(0f, y) / MapLayout.ZoneHeight) * MapLayout.ZoneHeight;
        const float blend = 400f;
        if (y < MapLayout.ZoneHeight || into > blend / 2f && into < MapLayout.ZoneHeight - blend / 2f) return ZoneGround[zone];
        // Near a boundary: mix with the zone on the other side of it.
        bool low = into <= blend / 2f;
        int other = low ? (zone + 3) % 4 : (zone + 1) % 4;
        float t = low ? 0.5f - into / blend : 0.5f - (MapLayout.ZoneHeight - into) / blend;
        var (l1, s1) = ZoneGround[zone];
        var (l2, s2) = ZoneGround[other];
        return (Mix(l1, l2, t), Mix(s1, s2, t));
    }

    private static void Ground(Painter map, int height)
    {
        const int row = 8;
        using var paint = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill };
        for (int y = 0; y < height; y += row)
        {
            var (light, shade) = GroundAt(y + row / 2f);
            // The column is lit; the sides darken outward, so the landscape view frames the map.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(CanvasWidth, 0),
                [Darken(shade, 0.12f), shade, light, light, shade, Darken(shade, 0.12f)],
                [0f, SideWidth * 0.6f / CanvasWidth, (SideWidth + 60f) / CanvasWidth, (CanvasWidth - SideWidth - 60f) / CanvasWidth, 1f - SideWidth * 0.6f / CanvasWidth, 1f],
                SKShaderTileMode.Clamp);
            var top = map.At(0, y + row);
            map.Canvas.DrawRect(0, top.Y, CanvasWidth, row, paint);
            paint.Shader.Dispose();
            paint.Shader = null;
        }
    }

    /// <summary>Large soft patches of lighter and darker grass, so the meadow rolls instead of lying flat.</summary>
    private static void Mottle(Painter map, Random random, int height)
    {
        using var patch = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 28f) };
        int count = height / 40;
        for (int i = 0; i < count; i++)
        {
            float x = -SideWidth + (float)random.NextDouble() * CanvasWidth, y = (float)random.NextDouble() * height;
            float rx = 60f + (float)random.NextDouble() * 150f, ry = rx * (0.45f + (float)random.NextDouble() * 0.3f);
            var (light, shade) = GroundAt(y);
            bool lighter = random.Next(2) == 0;
            patch.Color = lighter ? Lighten(light, 0.18f).WithAlpha(90) : Darken(shade, 0.04f).WithAlpha(55);
            var c = map.At(x, y);
            map.Canvas.DrawOval(c, new SKSize(rx, ry), patch);
        }
    }

    /// <summary>A faint honeycomb over the whole meadow, as on the level screen's background.</summary>
    private static void Honeycomb(Painter map, int height)
    {
        const float r = 46f;
        float w = MathF.Sqrt(3f) * r;
        using var line = Stroke(new SKColor(0xFF, 0xF4, 0xD6, 26), 3f);
        using var hex = new SKPath();
        for (int row = -1; row * r * 1.5f < height + r; row++)
        {
            for (int col = -1; col * w < CanvasWidth + w; col++)
            {
                float x = col * w + (row % 2 == 0 ? 0f : w / 2f), y = row * r * 1.5f;
                for (int k = 0; k < 6; k++)
                {
                    var p = Around(x, y, r - 3f, 60f * k);
                    if (k == 0) hex.MoveTo(p);
                    else hex.LineTo(p);
                }
                hex.Close();
            }
        }
        map.Canvas.DrawPath(hex, line);
    }

    /// <summary>Small painted things in the grass, by zone: tufts everywhere, and daisies, tulips, dandelions or lavender.</summary>
    private static void Details(Painter map, MapLayout layout, Random random, int height)
    {
        int count = height * CanvasWidth / 3400;
        using var tuft = Stroke(SKColors.Black, 2.5f);
        using var bloom = Fill(SKColors.White);
        for (int i = 0; i < count; i++)
        {
            float x = -SideWidth + (float)random.NextDouble() * CanvasWidth, y = (float)random.NextDouble() * height;
            if (layout.DistanceToPath(new Vector2(x, y)) < MapLayout.PathHalfWidth + 8f) continue;
            var (light, shade) = GroundAt(y);
            var p = map.At(x, y);
            int what = random.Next(10);
            if (what < 5)
            {
                // A tuft: three short blades.
                tuft.Color = Darken(shade, 0.22f).WithAlpha(150);
                for (int b = -1; b <= 1; b++) map.Canvas.DrawLine(p.X + b * 3f, p.Y, p.X + b * 6f, p.Y - 9f + Math.Abs(b) * 2f, tuft);
                continue;
            }
            int zone = MapLayout.ZoneAt(y);
            float size = 3f + (float)random.NextDouble() * 2.5f;
            switch (zone)
            {
                case 0:
                    bloom.Color = random.Next(4) == 0 ? Hex(0xFFE58A, 210) : Hex(0xFFFFF4, 220);
                    for (int k = 0; k < 5; k++)
                    {
                        var q = Around(p.X, p.Y, size, 72f * k);
                        map.Canvas.DrawCircle(q, size * 0.7f, bloom);
                    }
                    bloom.Color = Hex(0xF2B33D);
                    map.Canvas.DrawCircle(p, size * 0.55f, bloom);
                    break;
                case 1:
                    bloom.Color = random.Next(3) == 0 ? Hex(0xFFB3C2, 230) : Hex(0xE8506A, 230);
                    map.Canvas.DrawOval(p, new SKSize(size * 0.9f, size * 1.2f), bloom);
                    tuft.Color = Darken(shade, 0.2f).WithAlpha(170);
                    map.Canvas.DrawLine(p.X, p.Y + size, p.X, p.Y + size + 6f, tuft);
                    break;
                case 2:
                    bloom.Color = Hex(0xFFD24A, 230);
                    map.Canvas.DrawCircle(p, size, bloom);
                    bloom.Color = Lighten(light, 0.6f).WithAlpha(200);
                    map.Canvas.DrawCircle(p.X - size * 0.3f, p.Y - size * 0.3f, size * 0.35f, bloom);
                    break;
                default:
                    bloom.Color = random.Next(3) == 0 ? Hex(0xC9A8F0, 230) : Hex(0x9A6FD0, 230);
                    for (int k = 0; k < 4; k++) map.Canvas.DrawCircle(p.X, p.Y - k * 3.2f, size * (0.75f - k * 0.1f), bloom);
                    break;
            }
        }
    }

    /// <summary>Round orchard trees beyond the column, for the landscape view's side tiles.</summary>
    private static void SideTrees(Painter map, Random random, int height)
    {
        int perSide = height / 110;
        var trees = new List<(float X, float Y, float R)>();
        foreach (bool left in new[] { true, false })
        {
            for (int i = 0; i < perSide; i++)
            {
                float inner = 40f + (float)random.NextDouble() * (SideWidth - 60f);
                float x = left ? -inner : MapLayout.Width + inner, y = (float)random.NextDouble() * height;
                trees.Add((x, y, 34f + (float)random.NextDouble() * 22f));
            }
        }
        // Higher trees first, so the lower ones stand in front.
        foreach (var (x, y, r) in trees.OrderByDescending(t => t.Y)) Tree(map, x, y, r, random);
    }

    private static void Tree(Painter map, float x, float y, float r, Random random)
    {
        var (_, shade) = GroundAt(y);
        var c = map.At(x, y);
        using (var shadow = new SKPaint { IsAntialias = true, Color = Darken(shade, 0.35f).WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f) })
            map.Canvas.DrawOval(new SKPoint(c.X + r * 0.25f, c.Y + r * 0.15f), new SKSize(r * 1.1f, r * 0.45f), shadow);
        using (var trunk = RoundRect(c.X - r * 0.14f, c.Y - r * 0.5f, c.X + r * 0.14f, c.Y + r * 0.1f, r * 0.08f))
            Flat(map.Canvas, trunk, Hex(0x8A5A2E), 0f);
        var canopy = Hex(random.Next(3) == 0 ? 0x5E9E3Eu : 0x6FAE48u);
        using var leaves = Union(
            Circle(c.X, c.Y - r * 1.05f, r * 0.75f),
            Circle(c.X - r * 0.45f, c.Y - r * 0.75f, r * 0.55f),
            Circle(c.X + r * 0.48f, c.Y - r * 0.78f, r * 0.55f));
        Shaded(map.Canvas, leaves, canopy, 0f, 0.35f);
        if (random.Next(3) == 0)
        {
            // Fruit in a few of the trees.
            using var fruit = Fill(Hex(0xF2B33D));
            for (int k = 0; k < 3; k++) map.Canvas.DrawCircle(c.X - r * 0.4f + k * r * 0.4f, c.Y - r * (0.7f + 0.25f * (k % 2)), r * 0.1f, fruit);
        }
    }

    /// <summary>The path: a soft shadow, a darker sandy rim, the sand, a light middle and pebbles along its edges.</summary>
    private static void PathStrip(Painter map, MapLayout layout)
    {
        float end = layout.Dots[^1].Position.Y + 90f;
        using var path = new SKPath();
        bool first = true;
        foreach (var p in layout.Path)
        {
            if (p.Y > end) break;
            if (first) path.MoveTo(map.At(p));
            else path.LineTo(map.At(p));
            first = false;
        }
        float w = MapLayout.PathHalfWidth * 2f;
        using (var shadow = Stroke(new SKColor(0x3A, 0x4A, 0x1E, 70), w + 10f))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            map.Canvas.Save();
            map.Canvas.Translate(0f, 5f);
            map.Canvas.DrawPath(path, shadow);
            map.Canvas.Restore();
        }
        using (var rim = Stroke(PathEdge, w)) map.Canvas.DrawPath(path, rim);
        using (var sand = Stroke(PathSand, w - 8f)) map.Canvas.DrawPath(path, sand);
        using (var light = Stroke(PathLight.WithAlpha(170), w - 30f))
        {
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            map.Canvas.DrawPath(path, light);
        }
        // Pebbles and darker specks in the sand, from their own seed so the ground's other details stay put.
        var random = new Random(MapLayout.Seed + 2);
        using var pebble = Fill(Darken(PathSand, 0.18f));
        for (int i = 0; i < layout.Path.Count - 1; i += 9)
        {
            var p = layout.Path[i];
            if (p.Y > end) break;
            float side = random.Next(2) == 0 ? -1f : 1f;
            float off = side * (MapLayout.PathHalfWidth - 9f) * (float)random.NextDouble();
            var q = map.At(p.X + off, p.Y);
            pebble.Color = (random.Next(2) == 0 ? Darken(PathSand, 0.16f) : Lighten(PathSand, 0.4f)).WithAlpha(200);
            map.Canvas.DrawOval(q, new SKSize(1.8f + (float)random.NextDouble() * 2f, 1.4f + (float)random.NextDouble() * 1.2f), pebble);
        }
    }

    /// <summary>A flat stone set into the path under every dot, so each dot stands on something.</summary>
    private static void DotStones(Painter map, MapLayout layout)
    {
        foreach (var dot in layout.Dots)
        {
            float r = dot.Kind == MapDotKind.Gate ? 58f : 44f;
            var c = map.At(dot.Position.X, dot.Position.Y);
            using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x3A, 0x30, 0x10, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f) })
                map.Canvas.DrawOval(new SKPoint(c.X, c.Y + r * 0.35f), new SKSize(r * 1.05f, r * 0.55f), shadow);
            using var stone = Oval(c.X - r, c.Y - r * 0.2f, c.X + r, c.Y + r * 0.7f);
            Flat(map.Canvas, stone, Hex(0xD8C7A6), 0f);
            using var rim = Stroke(Hex(0xB29C78), 2f);
            map.Canvas.DrawPath(stone, rim);
        }
    }
}
