/*
 * Paints the prop sprites in code, one for each entry of MapPropKind.All and in that list's order.
 * Draw hands Sprite a callback to Paint, which lays the shadow and then picks the drawing by the
 * kind's Name. The drawings use fixed pixel coordinates, y downward, that fit the sizes in
 * MapPropKind, so a changed Width or Height needs its drawing changed too. Within a drawing the
 * order of calls is the depth: what comes later covers what came before.
 */
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The props beside the map's path, one sprite per <see cref="MapPropKind"/>, in the house style: flowers
/// (daisies, tulips, lavender, a sunflower), hives (a straw skep, a wooden box hive), stones (a boulder,
/// flat stones) and bushes (round, and one with berries). Each stands on a soft shadow at its bottom.
/// </summary>
public static class MapPropArt
{
    private static readonly SKColor Leaf = Hex(0x5FA83A), LeafLight = Hex(0x8FCB55), Ink = Hex(0x3A1E0A);

    public static List<DrawnSprite> Draw() => [.. MapPropKind.All.Select(k => Sprite(k.SpriteName, k.Width, k.Height, c => Paint(c, k)))];

    private static void Paint(SKCanvas c, MapPropKind kind)
    {
        float w = kind.Width, h = kind.Height;
        // The shadow comes first so that the prop covers it. Its centre lies 8 pixels above the
        // bottom edge, and 0.4 is a radius, so it spans 0.8 of the width: about 83 pixels under a
        // 104-pixel bush.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x3A, 0x10, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) })
            c.DrawOval(new SKPoint(w / 2f, h - 8f), new SKSize(w * 0.4f, 5f), shadow);
        switch (kind.Name)
        {
            case "Daisies": Daisies(c); break;
            case "Tulips": Tulips(c); break;
            case "Lavender": Lavender(c); break;
            case "Sunflower": Sunflower(c); break;
            case "HiveSkep": HiveSkep(c); break;
            case "HiveBox": HiveBox(c); break;
            case "StoneRound": StoneRound(c); break;
            case "StonesFlat": StonesFlat(c); break;
            case "BushRound": Bush(c, berries: false); break;
            case "BushBerry": Bush(c, berries: true); break;
            // A kind added to MapPropKind.All needs a case here; without one Paint throws rather
            // than leave a sprite with only its shadow.
            default: throw new InvalidOperationException($"No drawing for the prop {kind.Name}.");
        }
    }

    private static void Stem(SKCanvas c, float x0, float y0, float x1, float y1, float width = 4f)
    {
        using var stem = Stroke(Darken(Leaf, 0.2f), width);
        c.DrawLine(x0, y0, x1, y1, stem);
    }

    private static void LeafAt(SKCanvas c, float x, float y, float length, float degrees)
    {
        using var leaf = Petal(x, y, length, length * 0.38f, degrees);
        Shaded(c, leaf, Leaf, 2f, 0.3f);
    }

    private static void Daisy(SKCanvas c, float x, float y, float r)
    {
        for (int k = 0; k < 8; k++)
        {
            // The same angle places the petal on the ring and turns it, which keeps the flower
            // symmetrical. Sizes are shares of r: for r = 15 the ring is 9.3 and the heart 4.8.
            var p = Around(x, y, r * 0.62f, 45f * k);
            using var petal = Petal(p.X, p.Y, r * 0.45f, r * 0.22f, 45f * k);
            Flat(c, petal, SKColors.White, 1.6f);
        }
        using var heart = Circle(x, y, r * 0.32f);
        Shaded(c, heart, Hex(0xF7B733), 1.6f, 0.4f);
    }

    private static void Daisies(SKCanvas c)
    {
        LeafAt(c, 30, 56, 14, -50);
        LeafAt(c, 60, 56, 14, 50);
        foreach (var (x, y, top, r) in new[] { (26f, 62f, 34f, 15f), (62f, 62f, 26f, 17f), (44f, 64f, 44f, 13f) })
        {
            Stem(c, x, y, x, top);
            Daisy(c, x, top, r);
        }
    }

    private static void Tulip(SKCanvas c, float x, float y, SKColor colour)
    {
        using var cup = new SKPath();
        cup.MoveTo(x - 12, y - 10);
        cup.LineTo(x - 6, y - 2);
        cup.LineTo(x, y - 12);
        cup.LineTo(x + 6, y - 2);
        cup.LineTo(x + 12, y - 10);
        cup.CubicTo(x + 13, y + 8, x + 8, y + 14, x, y + 14);
        cup.CubicTo(x - 8, y + 14, x - 13, y + 8, x - 12, y - 10);
        cup.Close();
        Shaded(c, cup, colour, 2.5f, 0.5f);
    }

    private static void Tulips(SKCanvas c)
    {
        LeafAt(c, 26, 64, 18, -30);
        LeafAt(c, 56, 64, 18, 30);
        foreach (var (x, top, colour) in new[] { (24f, 34f, Hex(0xE8506A)), (58f, 28f, Hex(0xFF8A3D)), (40f, 20f, Hex(0xF7678A)) })
        {
            // The stem ends at top + 10, which is 4 pixels inside the cup that reaches down to top
            // + 14, so no gap shows between them.
            Stem(c, x, 74, x, top + 10);
            Tulip(c, x, top, colour);
        }
    }

    private static void Lavender(SKCanvas c)
    {
        // The fixed seed repeats the same jitter on every run. The five stalks draw from one
        // sequence, so an added stalk or bud shifts the buds of those after it.
        var random = new Random(7);
        foreach (var (x, top, lean) in new[] { (20f, 26f, -6f), (34f, 14f, -2f), (48f, 10f, 2f), (62f, 18f, 5f), (72f, 30f, 8f) })
        {
            // The feet are drawn in to 0.3 of their distance from x = 42, so the stalk at 20
            // starts at 35.4 and the one at 72 at 51. The upper end is where the first bud sits.
            Stem(c, 42 + (x - 42) * 0.3f, 80, x + lean, top + 30, 3f);
            for (int k = 0; k < 6; k++)
            {
                // Runs from 0 at the lowest bud to 1 at the tip; on the way the lean fades to
                // nothing, the bud narrows from 11 to 9 pixels and the colour lightens.
                float t = k / 5f;
                float bx = x + lean * (1f - t) + (float)(random.NextDouble() - 0.5) * 2f, by = top + 30 - t * 30;
                using var bud = Oval(bx - 5.5f + t, by - 5f, bx + 5.5f - t, by + 5f);
                Shaded(c, bud, Mix(Hex(0x9A6FD0), Hex(0xC9A8F0), t), 1.5f, 0.3f);
            }
        }
    }

    private static void Sunflower(SKCanvas c)
    {
        Stem(c, 32, 104, 32, 40, 5f);
        LeafAt(c, 22, 74, 14, -55);
        LeafAt(c, 42, 84, 14, 55);
        for (int k = 0; k < 12; k++)
        {
            var p = Around(32, 30, 17, 30f * k);
            using var petal = Petal(p.X, p.Y, 10, 5, 30f * k);
            Flat(c, petal, Hex(0xFFCC2E), 1.6f);
        }
        using var heart = Circle(32, 30, 12);
        Shaded(c, heart, Hex(0x7A461C), 2f, 0.3f);
        using var seeds = Fill(Hex(0x4A2A10));
        for (int k = 0; k < 6; k++)
        {
            // The extra 15 degrees set the seeds between the petals' angles, which are multiples
            // of 30. They reach 7.6 pixels from the centre, well inside the heart's 12.
            var p = Around(32, 30, 6, 60f * k + 15f);
            c.DrawCircle(p, 1.6f, seeds);
        }
    }

    /// <summary>A straw skep: a dome of coils on a wooden board, with a dark door and a bee in front.</summary>
    private static void HiveSkep(SKCanvas c)
    {
        using (var board = RoundRect(10, 82, 86, 92, 3)) Shaded(c, board, Hex(0x9A6A3A), 2.5f, 0.2f);
        using var dome = new SKPath();
        dome.MoveTo(14, 84);
        dome.CubicTo(10, 40, 28, 10, 48, 10);
        dome.CubicTo(68, 10, 86, 40, 82, 84);
        dome.Close();
        Shaded(c, dome, Hex(0xE7B45A), 3.5f, 0.5f);
        c.Save();
        // The coil arcs are wider than the dome and the clip trims them to its outline. Restore
        // has to come before the bee, which reaches past the dome and would be cut off.
        c.ClipPath(dome, antialias: true);
        using (var coil = Stroke(Hex(0xB07A2E), 2.5f))
        {
            for (float y = 24f; y < 84f; y += 11f) c.DrawArc(new SKRect(0, y - 10, 96, y + 14), 200, 140, false, coil);
        }
        c.Restore();
        using (var door = Fill(Hex(0x3A1E0A))) c.DrawOval(new SKPoint(48, 76), new SKSize(9, 6), door);
        Bee(c, 76, 30, 0.55f);
    }

    /// <summary>A wooden box hive: stacked boxes under a roof, a landing board, a bee beside it.</summary>
    private static void HiveBox(SKCanvas c)
    {
        // Built from the ground up, each part overlapping the one below by 2 pixels so that no gap
        // opens: the legs start at 88 under a box that ends at 90.
        using (var legs = Fill(Hex(0x5A3A1C)))
        {
            c.DrawRect(20, 88, 8, 10, legs);
            c.DrawRect(60, 88, 8, 10, legs);
        }
        using (var lower = RoundRect(14, 58, 74, 90, 3)) Shaded(c, lower, Hex(0xF2C46A), 3f, 0.3f);
        using (var upper = RoundRect(16, 32, 72, 60, 3)) Shaded(c, upper, Hex(0xEAB456), 3f, 0.3f);
        using (var roof = Polygon(new SKPoint(8, 34), new SKPoint(44, 12), new SKPoint(80, 34))) Shaded(c, roof, Hex(0xC8563A), 3f, 0.4f);
        using (var slot = Fill(Hex(0x3A1E0A))) c.DrawRoundRect(new SKRect(34, 80, 54, 85), 2, 2, slot);
        Bee(c, 74, 56, 0.5f);
    }

    private static void Bee(SKCanvas c, float x, float y, float scale)
    {
        c.Save();
        // Translate comes before Scale so that x and y stay in sprite pixels while the bee's own
        // measures shrink: at 0.55 its 28-unit body is 15.4 pixels wide.
        c.Translate(x, y);
        c.Scale(scale);
        using (var wing = Fill(new SKColor(0xE8, 0xF6, 0xFF, 230))) c.DrawOval(new SKPoint(2, -14), new SKSize(10, 8), wing);
        using var body = Oval(-14, -10, 14, 10);
        Shaded(c, body, Hex(0xFFC83A), 2.5f, 0.4f);
        using var stripe = Stroke(Ink, 4f);
        c.DrawLine(0, -9, 0, 9, stripe);
        c.DrawLine(7, -7, 7, 7, stripe);
        using var eye = Fill(Ink);
        c.DrawCircle(-8, -2, 2.4f, eye);
        c.Restore();
    }

    private static void StoneRound(SKCanvas c)
    {
        using var big = new SKPath();
        // The stone's base at y = 56 is the centre line of the shadow, 8 pixels above the bottom
        // of the 64-pixel sprite.
        big.MoveTo(10, 56);
        big.CubicTo(6, 30, 24, 12, 44, 12);
        big.CubicTo(66, 12, 76, 34, 70, 56);
        big.Close();
        Shaded(c, big, Hex(0xB5B1A8), 3.5f, 0.45f);
        using var moss = Fill(LeafLight.WithAlpha(200));
        c.DrawOval(new SKPoint(30, 22), new SKSize(12, 5), moss);
        using var pebble = Oval(60, 46, 78, 58);
        Shaded(c, pebble, Hex(0x9C988F), 2.5f, 0.3f);
    }

    private static void StonesFlat(SKCanvas c)
    {
        using (var back = Oval(38, 12, 88, 40)) Shaded(c, back, Hex(0xA7A399), 3f, 0.35f);
        using (var front = Oval(8, 22, 64, 50)) Shaded(c, front, Hex(0xBDB9AF), 3f, 0.45f);
        using var tuft = Stroke(Darken(Leaf, 0.1f), 2.5f);
        // Each blade's tip moves out by 0.6 of its distance from x = 75, so the three lean by -3,
        // 0 and 3 pixels.
        foreach (float x in new[] { 70f, 75f, 80f }) c.DrawLine(x, 48, x + (x - 75f) * 0.6f, 38, tuft);
    }

    private static void Bush(SKCanvas c, bool berries)
    {
        // The parts are joined into one path before shading, so the bush is shaded as a single
        // shape instead of four overlapping ones.
        using var shape = Union(
            Circle(52, 40, 28),
            Circle(28, 54, 22),
            Circle(76, 54, 22),
            RoundRect(14, 50, 90, 78, 12));
        Shaded(c, shape, berries ? Hex(0x4F9A3A) : Hex(0x66AE42), 3.5f, 0.4f);
        using var sheen = Stroke(LeafLight.WithAlpha(200), 3f);
        c.DrawArc(new SKRect(34, 22, 60, 46), 200, 80, false, sheen);
        c.DrawArc(new SKRect(16, 42, 36, 62), 200, 80, false, sheen);
        if (!berries) return;
        foreach (var (x, y) in new[] { (36f, 50f), (58f, 34f), (68f, 58f), (48f, 64f), (80f, 46f), (26f, 66f) })
        {
            using var berry = Circle(x, y, 5.5f);
            Shaded(c, berry, Hex(0xD9364A), 1.8f, 0.7f);
        }
    }
}
