using System.Numerics;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The ranked tournament's map ground: an arena of raked sand between low plum walls hung with rank banners, a
/// running lane with its white lines climbing from the gate at the bottom through the six dots, each dot on a plate of
/// its stage's metal (two bronze, two silver, two gold), the three medals lying in the sand beside the lane, a podium
/// with the winner's cup above the last dot and the stands with their crowd and bunting at the top; tiered stands
/// beside the column.
/// </summary>
public static class TournamentMapArt
{
    private static readonly SKColor SandLight = Hex(0xF3DDA8), SandDark = Hex(0xDDBB7C);
    private static readonly SKColor Lane = Hex(0xC8643C), Chalk = Hex(0xFFF8EA);
    private static readonly SKColor Wall = TournamentArt.Plum, Trim = Hex(0xFFD36B);
    private static readonly SKColor[] Crowd = [Hex(0xE8524A), Hex(0x4A8FE0), Hex(0xF2C33B), Hex(0x6CC56A), Hex(0xF4F4F4), Hex(0xB56FD8)];

    /// <summary>The painted ground of <paramref name="map"/>, as wide as the landscape canvas and as tall as its segments.</summary>
    public static SKBitmap PaintArena(LevelEventMaps.EventMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        float height = LevelEventMaps.ContentHeight(map);
        var (bitmap, canvas) = Canvas(MapLandscape.CanvasWidth, (int)height);
        using (canvas)
        {
            var random = new Random(MapLayout.Seed + 13);
            SKPoint At(float x, float y) => LevelEventMaps.At(height, new Vector2(x, y));
            float left = At(0f, 0f).X, right = At(MapLayout.Width, 0f).X;
            float standsFrom = 1240f;

            // Beside the column: tiered stands, full of the crowd, all the way up.
            SideStands(canvas, random, 0f, left - 30f, height);
            SideStands(canvas, random, right + 30f, MapLandscape.CanvasWidth, height);

            // The arena floor: sand with raked rings round its middle.
            using (var floor = new SKPaint
            {
                Shader = SKShader.CreateRadialGradient(At(320f, 520f), 900f, [SandLight, SandDark], [0.3f, 1f], SKShaderTileMode.Clamp),
            })
            {
                canvas.DrawRect(left - 30f, 0f, right - left + 60f, height, floor);
            }
            using (var rake = Stroke(Hex(0xC9A060, 70), 3f))
            {
                var middle = At(320f, 520f);
                for (float r = 90f; r < 900f; r += 46f) canvas.DrawOval(middle, new SKSize(r * 1.15f, r), rake);
            }
            using (var grit = new SKPaint { IsAntialias = true })
            {
                for (int i = 0; i < (int)(height * 1.2f); i++)
                {
                    grit.Color = random.Next(2) == 0 ? Hex(0xFFF0C8, 120) : Hex(0xB8935A, 90);
                    canvas.DrawCircle(left + (float)random.NextDouble() * (right - left), (float)random.NextDouble() * height, 1f + (float)random.NextDouble() * 1.5f, grit);
                }
            }

            // The running lane from the gate through every dot, its chalk edges and a dashed middle line.
            var trail = LevelEventMaps.Trail(map.Dots);
            using (var path = LevelEventMaps.Line(height, trail))
            {
                using (var shadow = Stroke(Hex(0x6A3A18, 90), 96f))
                {
                    shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
                    canvas.DrawPath(path, shadow);
                }
                using (var edge = Stroke(Chalk, 88f)) canvas.DrawPath(path, edge);
                using (var lane = Stroke(Lane, 76f)) canvas.DrawPath(path, lane);
                using (var dash = Stroke(WithAlpha(Chalk, 220), 5f))
                {
                    dash.PathEffect = SKPathEffect.CreateDash([22f, 16f], 0f);
                    canvas.DrawPath(path, dash);
                }
            }

            // The gate at the bottom, where the lane comes in.
            var gate = At(map.Dots[0].X, 40f);
            using (var arch = RoundRect(gate.X - 80f, gate.Y - 46f, gate.X + 80f, gate.Y + 20f, 30f)) Shaded(canvas, arch, Wall, 3f, 0.3f);
            using (var opening = RoundRect(gate.X - 48f, gate.Y - 26f, gate.X + 48f, gate.Y + 24f, 22f)) Flat(canvas, opening, Hex(0x3A1E40), 0f);
            using (var trim = Stroke(Trim, 4f)) canvas.DrawRoundRect(new SKRect(gate.X - 80f, gate.Y - 46f, gate.X + 80f, gate.Y + 20f), 30f, 30f, trim);

            // The walls down both sides of the floor, banners of the three ranks hung from them.
            Walls(canvas, left, right, height, standsFrom, At);

            // The medals lying in the sand, each near the stage of its rank.
            foreach (var (rank, spot) in new[] { (0, new Vector2(150f, 250f)), (1, new Vector2(170f, 560f)), (2, new Vector2(555f, 690f)) })
            {
                var p = At(spot.X, spot.Y);
                using (var shade = new SKPaint { IsAntialias = true, Color = Hex(0x6A3A18, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f) })
                    canvas.DrawOval(new SKPoint(p.X + 6f, p.Y + 30f), new SKSize(54f, 18f), shade);
                TournamentArt.Medal(canvas, rank, p.X, p.Y, 1.05f);
            }

            // A plate under every dot, in the metal of its stage.
            for (int i = 0; i < map.Dots.Length; i++)
            {
                int rank = i * 3 / map.Dots.Length;
                var c = At(map.Dots[i].X, map.Dots[i].Y);
                using (var rim = Oval(c.X - 62f, c.Y - 40f, c.X + 62f, c.Y + 52f)) Shaded(canvas, rim, TournamentArt.Dark[rank], 3f, 0.2f);
                using (var top = Oval(c.X - 52f, c.Y - 34f, c.X + 52f, c.Y + 40f)) Shaded(canvas, top, TournamentArt.Light[rank], 2f, 0.5f);
            }

            Podium(canvas, At(380f, 830f));
            Stands(canvas, random, left - 30f, right + 30f, At(0f, standsFrom).Y);
        }
        return bitmap;
    }

    /// <summary>The winners' podium centred on <paramref name="foot"/> (the top of its base): second, first and third steps with the cup on the first.</summary>
    private static void Podium(SKCanvas canvas, SKPoint foot)
    {
        using (var shade = new SKPaint { IsAntialias = true, Color = Hex(0x6A3A18, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12f) })
            canvas.DrawOval(new SKPoint(foot.X, foot.Y + 6f), new SKSize(200f, 26f), shade);
        var steps = new[] { (rank: 1, dx: -120f, h: 80f), (rank: 2, dx: 0f, h: 120f), (rank: 0, dx: 120f, h: 56f) };
        foreach (var (rank, dx, h) in steps)
        {
            using var block = RoundRect(foot.X + dx - 60f, foot.Y - h, foot.X + dx + 60f, foot.Y, 8f);
            Shaded(canvas, block, TournamentArt.Light[rank], 3f, 0.4f);
            using var star = Star(foot.X + dx, foot.Y - h / 2f, 5, 20f, 8f);
            Shaded(canvas, star, TournamentArt.Dark[rank], 2f, 0.3f);
        }
        // The cup on the highest step.
        float cx = foot.X, top = foot.Y - 120f;
        using (var bowl = Polygon(new SKPoint(cx - 36f, top - 92f), new SKPoint(cx + 36f, top - 92f), new SKPoint(cx + 22f, top - 40f), new SKPoint(cx - 22f, top - 40f)))
        {
            using var round = Rounded(bowl, 10f);
            using (var handles = Stroke(TournamentArt.Dark[2], 7f))
            {
                canvas.DrawArc(new SKRect(cx - 54f, top - 88f, cx - 20f, top - 56f), 90f, 180f, false, handles);
                canvas.DrawArc(new SKRect(cx + 20f, top - 88f, cx + 54f, top - 56f), -90f, 180f, false, handles);
            }
            Shaded(canvas, round, TournamentArt.Light[2], 3.5f, 0.7f);
        }
        using (var stem = RoundRect(cx - 7f, top - 42f, cx + 7f, top - 20f, 3f)) Shaded(canvas, stem, TournamentArt.Dark[2], 2.5f, 0.2f);
        using (var plinth = RoundRect(cx - 26f, top - 22f, cx + 26f, top - 2f, 5f)) Shaded(canvas, plinth, TournamentArt.Dark[2], 3f, 0.3f);
        using (var shine = Star(cx, top - 68f, 5, 14f, 6f)) Flat(canvas, shine, Hex(0xFFF6C8), 0f);
    }

    /// <summary>The walls down both sides of the arena floor (below the stands), with a hanging banner of each rank in turn.</summary>
    private static void Walls(SKCanvas canvas, float left, float right, float height, float standsFrom, Func<float, float, SKPoint> at)
    {
        float top = at(0f, standsFrom).Y;
        foreach (float x in new[] { left - 10f, right + 10f })
        {
            using var wall = RoundRect(x - 22f, top, x + 22f, height + 20f, 10f);
            Shaded(canvas, wall, Wall, 3f, 0.2f);
            using var trim = Stroke(Trim, 4f);
            canvas.DrawLine(x + (x < MapLandscape.CanvasWidth / 2 ? 22f : -22f), top + 10f, x + (x < MapLandscape.CanvasWidth / 2 ? 22f : -22f), height, trim);
        }
        int n = 0;
        for (float y = 130f; y < standsFrom - 120f; y += 210f, n++)
        {
            foreach (var (x, flip) in new[] { (left - 4f, 1f), (right + 4f, -1f) })
            {
                int rank = (n + (flip > 0 ? 0 : 1)) % 3;
                var p = at(0f, y);
                Banner(canvas, x, p.Y, flip, rank);
            }
        }
    }

    /// <summary>A swallow-tailed banner of the rank hanging from the wall at (x, y), reaching into the arena on the side <paramref name="flip"/> points to.</summary>
    private static void Banner(SKCanvas canvas, float x, float y, float flip, int rank)
    {
        float w = 46f * flip;
        using (var rod = Stroke(Hex(0x5A3A20), 5f)) canvas.DrawLine(x, y - 60f, x + w * 1.1f, y - 60f, rod);
        using (var cloth = Polygon(new SKPoint(x + w * 0.1f, y - 58f), new SKPoint(x + w, y - 58f), new SKPoint(x + w, y + 50f),
            new SKPoint(x + w * 0.55f, y + 30f), new SKPoint(x + w * 0.1f, y + 50f)))
        {
            Shaded(canvas, cloth, rank == 0 ? Wall : TournamentArt.Dark[rank], 2.5f, 0.3f);
        }
        using (var medal = Circle(x + w * 0.55f, y - 14f, 14f)) Shaded(canvas, medal, TournamentArt.Light[rank], 2f, 0.5f);
        using (var star = Star(x + w * 0.55f, y - 14f, 5, 9f, 4f)) Flat(canvas, star, TournamentArt.Dark[rank], 1.2f);
    }

    /// <summary>The stands across the top of the column from <paramref name="bottom"/> up: tiers of seats with the crowd, bunting strung over them.</summary>
    private static void Stands(SKCanvas canvas, Random random, float left, float right, float bottom)
    {
        using (var back = Fill(Hex(0x5C2E74))) canvas.DrawRect(left, 0f, right - left, bottom, back);
        const float tier = 58f;
        int row = 0;
        for (float y = bottom; y > -tier; y -= tier, row++)
        {
            using (var step = Fill(row % 2 == 0 ? Hex(0x7A3E9D) : Hex(0x6A3489))) canvas.DrawRect(left, y - tier, right - left, tier, step);
            using (var edge = Stroke(Darken(Wall, 0.45f), 3f)) canvas.DrawLine(left, y, right, y, edge);
            for (float x = left + 16f + (row % 2) * 18f; x < right - 10f; x += 36f)
            {
                if (random.Next(9) == 0) continue;
                Fan(canvas, x + (float)random.NextDouble() * 6f - 3f, y - 14f, Crowd[random.Next(Crowd.Length)], random);
            }
        }
        using (var rail = RoundRect(left, bottom - 8f, right, bottom + 14f, 6f)) Shaded(canvas, rail, Wall, 3f, 0.3f);
        using (var trim = Stroke(Trim, 4f)) canvas.DrawLine(left, bottom + 10f, right, bottom + 10f, trim);
        for (float y = bottom - 150f; y > 40f; y -= 260f) Bunting(canvas, left, right, y);
    }

    /// <summary>One of the crowd: a round body in a shirt's colour with a head, an arm waving now and then.</summary>
    private static void Fan(SKCanvas canvas, float x, float y, SKColor shirt, Random random)
    {
        using (var body = Oval(x - 12f, y - 18f, x + 12f, y + 10f)) Flat(canvas, body, shirt, 1.5f);
        using (var head = Circle(x, y - 26f, 10f)) Flat(canvas, head, random.Next(2) == 0 ? Hex(0xF2C79A) : Hex(0xB07A50), 1.5f);
        if (random.Next(3) != 0) return;
        using var arm = Stroke(Darken(shirt, 0.1f), 5f);
        float side = random.Next(2) == 0 ? -1f : 1f;
        canvas.DrawLine(x + side * 9f, y - 12f, x + side * 18f, y - 38f, arm);
    }

    /// <summary>A string of flags of the three metals and plum sagging from the left to the right edge at height y.</summary>
    private static void Bunting(SKCanvas canvas, float left, float right, float y)
    {
        using var line = new SKPath();
        line.MoveTo(left, y);
        line.QuadTo((left + right) / 2f, y + 60f, right, y);
        using (var cord = Stroke(Hex(0x3D200C), 3f)) canvas.DrawPath(line, cord);
        using var measure = new SKPathMeasure(line);
        int i = 0;
        for (float d = 20f; d < measure.Length - 20f; d += 48f, i++)
        {
            if (!measure.GetPosition(d, out var p)) continue;
            var colour = i % 4 == 3 ? Wall : TournamentArt.Light[i % 4];
            using var flag = Polygon(new SKPoint(p.X - 16f, p.Y), new SKPoint(p.X + 16f, p.Y), new SKPoint(p.X, p.Y + 34f));
            Flat(canvas, flag, colour, 1.5f);
        }
    }

    /// <summary>Tiered stands in the landscape margin between <paramref name="from"/> and <paramref name="to"/>: rows of the crowd, lighter towards the arena.</summary>
    private static void SideStands(SKCanvas canvas, Random random, float from, float to, float height)
    {
        using (var back = Fill(Hex(0x5C2E74))) canvas.DrawRect(from, 0f, to - from, height, back);
        const float column = 64f;
        int n = 0;
        for (float x = from; x < to; x += column, n++)
        {
            using (var step = Fill(n % 2 == 0 ? Hex(0x6A3489) : Hex(0x7A3E9D))) canvas.DrawRect(x, 0f, column, height, step);
            for (float y = 30f + (n % 2) * 20f; y < height; y += 44f)
            {
                if (random.Next(8) == 0) continue;
                Fan(canvas, x + column / 2f, y, Crowd[random.Next(Crowd.Length)], random);
            }
        }
    }
}
