/*
 * Renders the map once into a single full-size bitmap and cuts each preview PNG out of it. Write
 * stacks the decoded ground tiles, lets Compose draw props, dots, avatar and end piece over them,
 * and then calls Overview and the Window and Save pairs, so the drawing has to be finished before
 * the first cut. Layout positions count y upward from the map's bottom while the bitmap counts
 * downward; At and Window do that flip. The sprite bitmaps stay the caller's and are only read
 * here.
 */
using System.Globalization;
using SkiaSharp;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// Pictures of the finished map for a person to judge, never shipped: the whole column at a third of
/// its size, and windows at full size (the first screen, a gate, the start of each later zone, the top
/// with the end piece, a landscape window with the side tiles, and a magnified corner where four textures meet). Dots show a played map: the first twelve dots won with one to
/// three stars, the player's avatar at dot 12 with the marker, the rest locked.
/// </summary>
public static class MapPreview
{
    /// <summary>
    /// Serves both as a dot's Index and as a position in layout.Dots, so the list must be ordered
    /// by Index from 0 and hold at least thirteen dots.
    /// </summary>
    private const int Current = 12;
    private const int ScreenHeight = 1138;

    /// <summary>Writes the pictures next to <paramref name="file"/>, the ground stacked from the cut big textures as the game places them.</summary>
    public static void Write(string file, List<MapLandscape.Tile> tiles, MapLayout layout, List<DrawnSprite> sprites, string fontPath)
    {
        var byName = sprites.ToDictionary(s => s.Name, s => s.Bitmap, StringComparer.Ordinal);
        using var typeface = SKTypeface.FromFile(fontPath);
        int s = MapLayout.SegmentSize, side = MapLandscape.SideWidth;
        int height = layout.SegmentCount * s, width = s + 2 * side;
        using var full = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(full))
        {
            // A tile smaller than its slot leaves magenta showing, so a gap in the ground stands
            // out in the pictures.
            canvas.Clear(SKColors.Magenta);
            var big = tiles.Where(t => !t.Small).ToDictionary(t => t.Name, StringComparer.Ordinal);
            for (int i = 0; i < layout.SegmentCount; i++)
            {
                string name = MapData.SegmentName(i);
                // Segment 0 lies at the bottom: with three segments it starts at 2 * s and segment
                // 2 at 0. Each side takes two tiles per segment, the second s / 2 lower.
                int top = height - s * (i + 1);
                Place(canvas, big[name], side, top);
                Place(canvas, big[name + "_L0"], 0, top);
                Place(canvas, big[name + "_L1"], 0, top + s / 2);
                Place(canvas, big[name + "_R0"], side + s, top);
                Place(canvas, big[name + "_R1"], side + s, top + s / 2);
            }
            canvas.Translate(side, 0);
            Compose(canvas, layout, byName, typeface, height);
        }
        string stem = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file));
        Overview(file, full, side, height);
        var dots = layout.Dots;
        // First throws if no gate comes after dot 12. The gate's window starts 569 units, half a
        // screen, below it to centre it.
        int gate = dots.First(d => d.Kind == MapDotKind.Gate && d.Index > Current).Index;
        Save(stem + "-bottom.png", full, Window(height, 0f, side, MapLayout.SegmentSize), 1);
        Save(stem + "-gate.png", full, Window(height, dots[gate].Position.Y - ScreenHeight / 2f, side, MapLayout.SegmentSize), 1);
        for (int zone = 1; zone < 4; zone++)
            Save(stem + "-zone" + zone.ToString(CultureInfo.InvariantCulture) + ".png", full, Window(height, zone * MapLayout.ZoneHeight - 300f, side, MapLayout.SegmentSize), 1);
        Save(stem + "-top.png", full, Window(height, layout.Height - ScreenHeight, side, MapLayout.SegmentSize), 1);
        Save(stem + "-landscape.png", full, Window(height, dots[Current].Position.Y - 360f, 0, width), 2);
        // Where four textures meet (segments 1 and 2, the right side tiles), magnified to find a seam.
        using (var close = new SKBitmap(new SKImageInfo(640, 480)))
        using (var canvas = new SKCanvas(close))
        using (var image = SKImage.FromBitmap(full))
        {
            // The centre is the corner at x = side + s, y = height - 2 * s, where segments 1 and 2
            // meet tile "_R0" of segment 1 and "_R1" of segment 2. The 320 by 240 area doubles to
            // 640 by 480, and nearest sampling keeps a seam from being smoothed away.
            var area = new SKRect(side + s - 160, height - 2 * s - 120, side + s + 160, height - 2 * s + 120);
            canvas.DrawImage(image, area, new SKRect(0, 0, 640, 480), new SKSamplingOptions(SKFilterMode.Nearest));
            using var encoded = SKImage.FromBitmap(close).Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(stem + "-seam.png", encoded.ToArray());
        }
    }

    private static void Place(SKCanvas canvas, MapLandscape.Tile tile, int left, int top)
    {
        using var bitmap = SKBitmap.Decode(tile.Jpeg);
        canvas.DrawBitmap(bitmap, left, top);
    }

    /// <summary>The whole column at a third of its size, cut into four strips laid side by side, the map's bottom on the left.</summary>
    private static void Overview(string file, SKBitmap full, int side, int height)
    {
        const int strips = 4, divisor = 3;
        // Rounds up so that four strips cover the whole height: a height of 10 gives 3, and the
        // strips take 3, 3, 3 and 1.
        int stripHeight = (height + strips - 1) / strips;
        int w = MapLayout.SegmentSize / divisor, h = stripHeight / divisor;
        using var overview = new SKBitmap(new SKImageInfo(strips * (w + 8), h));
        using (var canvas = new SKCanvas(overview))
        using (var image = SKImage.FromBitmap(full))
        {
            canvas.Clear(SKColors.White);
            for (int i = 0; i < strips; i++)
            {
                int bottom = height - i * stripHeight, top = Math.Max(0, bottom - stripHeight);
                var target = new SKRect(i * (w + 8), h - (bottom - top) / (float)divisor, i * (w + 8) + w, h);
                canvas.DrawImage(image, new SKRect(side, top, side + MapLayout.SegmentSize, bottom), target, new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
        }
        using var encoded = SKImage.FromBitmap(overview).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, encoded.ToArray());
    }

    private static SKRectI Window(int height, float bottom, int left, int width)
    {
        // The clamp keeps the window inside the map, so a bottom of -200 becomes 0 and gives the
        // lowest 1138 rows. Math.Clamp throws if the map is shorter than ScreenHeight.
        int b = (int)Math.Clamp(bottom, 0f, height - ScreenHeight);
        return new SKRectI(left, height - b - ScreenHeight, left + width, height - b);
    }

    private static void Save(string file, SKBitmap full, SKRectI area, int divisor)
    {
        using var part = new SKBitmap(new SKImageInfo(area.Width / divisor, area.Height / divisor, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(part))
        using (var image = SKImage.FromBitmap(full))
        {
            canvas.DrawImage(image, area, new SKRect(0, 0, part.Width, part.Height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        using var encoded = SKImage.FromBitmap(part).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, encoded.ToArray());
    }

    private static void Compose(SKCanvas c, MapLayout layout, Dictionary<string, SKBitmap> sprites, SKTypeface typeface, int height)
    {
        SKPoint At(float x, float y) => new(x, height - y);
        void Draw(string name, float x, float y, float scale = 1f)
        {
            var bitmap = sprites[name];
            var p = At(x, y);
            float w = bitmap.Width * scale, h = bitmap.Height * scale;
            c.DrawBitmap(bitmap, new SKRect(p.X - w / 2f, p.Y - h / 2f, p.X + w / 2f, p.Y + h / 2f));
        }

        // Props higher on the map are drawn first, so one nearer the bottom overlaps those behind
        // it.
        foreach (var prop in layout.Props.OrderByDescending(p => p.Position.Y)) Draw(prop.Kind.SpriteName, prop.Position.X, prop.Position.Y, prop.Scale);

        using var font = new SKFont(typeface, 30f) { Edging = SKFontEdging.Antialias };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8f, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x4A, 0x24, 0x08) };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The variable human numbers the levels alone, because gates leave the loop before it is
        // raised: with the only gate so far at index 5, dot 4 shows 5 and dot 6 shows 6. Dots from
        // databaseCount on show "???".
        int databaseCount = layout.Dots.Count - MapLevels.DotsBeyondDatabase, human = 0;
        foreach (var dot in layout.Dots)
        {
            float x = dot.Position.X, y = dot.Position.Y;
            bool unlocked = dot.Index <= Current, won = dot.Index < Current;
            if (dot.Kind == MapDotKind.Gate)
            {
                Draw(won ? "gate_open" : "gate_shut", x, y);
                continue;
            }
            if (dot.Index < databaseCount) human++;
            bool hard = dot.Kind == MapDotKind.HardLevel;
            Draw(unlocked ? (hard ? "dot_hard" : "dot_normal") : (hard ? "dot_hard_locked" : "dot_locked"), x, y, 0.9f);
            if (hard) Draw("dot_hard_banner", x, y - 46f, 0.7f);
            string text = dot.Index >= databaseCount ? "???" : human.ToString(CultureInfo.InvariantCulture);
            var p = At(x, y);
            float baseline = p.Y + 11f;
            // The outline goes first, since the fill then covers the inner half of its 8-pixel
            // stroke and leaves 4 pixels around the digits.
            c.DrawText(text, p.X, baseline, SKTextAlign.Center, font, outline);
            if (!unlocked) fill.Color = new SKColor(0xE4, 0xE1, 0xDA);
            c.DrawText(text, p.X, baseline, SKTextAlign.Center, font, fill);
            fill.Color = SKColors.White;
            if (!won) continue;
            // The index alone decides the stars, so dots 0, 1, 2 and 3 would get 1, 2, 3 and 1.
            int stars = 1 + dot.Index % 3;
            for (int s = 0; s < 3; s++)
            {
                if (s >= stars) continue;
                // Stars fill from the left at x - 26, x and x + 26, the middle one 6 units higher;
                // y grows upward here, so they sit above the dot's centre.
                float sx = x + (s - 1) * 26f, sy = y + 44f + (s == 1 ? 6f : 0f);
                Draw(hard ? "star_hard" : "star_normal", sx, sy, 0.8f);
            }
        }

        var me = layout.Dots[Current].Position;
        Draw("progress_marker", me.X, me.Y, 0.9f);
        bool rightOfCentre = me.X > MapLayout.Width / 2f;
        // The frame sits on the side toward the map's middle, its pointer at the dot.
        string frame = rightOfCentre ? "avatar_frame_left" : "avatar_frame_right";
        // Both cases put the frame's centre 102 units from the dot. The portrait then goes 16
        // units further out, away from the pointer, and lies over the frame because it is drawn
        // later.
        float fx = rightOfCentre ? me.X - 42f - 68f + 8f : me.X + 42f + 68f - 8f;
        Draw(frame, fx, me.Y + 10f);
        float px = rightOfCentre ? fx - 16f : fx + 16f;
        Draw("portrait_default", px, me.Y + 10f, 0.78f);

        var last = layout.Dots[databaseCount - 1].Position;
        var end = sprites["end_piece"];
        // The end piece stands with its bottom edge 60 units above the last database dot and,
        // drawn last, goes over whatever already lies there.
        var bottom = At(0, last.Y + 60f);
        c.DrawBitmap(end, new SKRect(0, bottom.Y - end.Height, end.Width, bottom.Y));
    }
}
