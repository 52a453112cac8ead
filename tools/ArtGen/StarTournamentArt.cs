/*
 * Draws the star tournament's art with vector shapes, in two separate outputs. Draw returns the
 * sprites for the atlas, while WritePictures writes three larger trophies straight to PNG files.
 * Both go through the Trophies table and the Trophy method, so a change to either shows in the
 * atlas and in the files. BigStar and Trophy scale to the size they are given; the other shapes
 * use fixed coordinates that fit the canvas sizes listed in Draw, so the two must be changed
 * together.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The star tournament's pictures in "UI/Atlases/StarTournament": the normal (gold) and hard (ruby) star that fly
/// into the side button, the side button (a blue medallion with a star), three rank trophies (gold, silver, bronze)
/// and the small leader cups beside the ranking's first rows, the group goals' present, the goals bar's track and
/// fill, the player's and the others' leaderboard rows. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class StarTournamentArt
{
    /// <summary>
    /// The order is the rank: index 0 is written as "Trophy1". The names become sprite name
    /// suffixes, so renaming an entry renames its two sprites.
    /// </summary>
    private static readonly (string Name, SKColor Color)[] Trophies =
        [("gold", ArtKit.Hex(0xF2B928)), ("silver", ArtKit.Hex(0xC3CEDC)), ("bronze", ArtKit.Hex(0xC8793A))];

    public static List<DrawnSprite> Draw()
    {
        // The track and the fill use the same size and the same Bar shape, so the fill covers the
        // track exactly at full length; the two rows likewise differ only in colour.
        var sprites = new List<DrawnSprite>
        {
            ArtKit.Sprite("star_tournament_star", 96, c => BigStar(c, 96, ArtKit.Hex(0xFFC933))),
            ArtKit.Sprite("star_tournament_star_hard", 96, c => BigStar(c, 96, ArtKit.Hex(0xE2365B))),
            ArtKit.Sprite("star_tournament_button", 112, Button),
            ArtKit.Sprite("star_tournament_present", 72, Present),
            ArtKit.Sprite("star_tournament_bar", 420, 40, c => Bar(c, ArtKit.Hex(0x3B2A5C))),
            ArtKit.Sprite("star_tournament_bar_fill", 420, 40, c => Bar(c, ArtKit.Hex(0x7BD34A))),
            ArtKit.Sprite("star_tournament_row", 500, 78, c => Row(c, ArtKit.Hex(0xF7EBD2))),
            ArtKit.Sprite("star_tournament_row_own", 500, 78, c => Row(c, ArtKit.Hex(0xFFD36B))),
            ArtKit.Sprite("star_tournament_bubble", 200, 90, Bubble),
        };
        // Each metal adds two sprites from one drawing, for example "star_tournament_trophy_gold"
        // at 160 and "star_tournament_leader_gold" at 48.
        foreach (var (name, color) in Trophies)
        {
            sprites.Add(ArtKit.Sprite("star_tournament_trophy_" + name, 160, c => Trophy(c, 160, color)));
            sprites.Add(ArtKit.Sprite("star_tournament_leader_" + name, 48, c => Trophy(c, 48, color)));
        }
        return sprites;
    }

    /// <summary>The reward view's trophies by rank: "StarTournament/Trophy1" (gold) to "Trophy3" (bronze), 192 square.</summary>
    public static void WritePictures(string content)
    {
        string folder = Path.Combine(content, "StarTournament");
        Directory.CreateDirectory(folder);
        for (int r = 0; r < Trophies.Length; r++)
        {
            var (bitmap, canvas) = ArtKit.Canvas(192, 192);
            using (bitmap)
            {
                // The canvas is disposed before the bitmap is encoded, while the bitmap itself
                // stays alive until the file is written.
                using (canvas) Trophy(canvas, 192, Trophies[r].Color);
                File.WriteAllBytes(Path.Combine(folder, "Trophy" + (r + 1) + ".png"), PremultipliedPng.Encode(bitmap));
            }
        }
    }

    private static void BigStar(SKCanvas canvas, float size, SKColor color)
    {
        // The radii, rounding and outline follow the size, but the shift of 2 downwards is fixed:
        // at 96 the centre is (48, 50) and the outer radius about 44.
        float c = size / 2f;
        using var star = ArtKit.Rounded(ArtKit.Star(c, c + 2f, 5, size * 0.46f, size * 0.22f), size * 0.05f);
        ArtKit.Shaded(canvas, star, color, size * 0.04f, 0.55f);
    }

    private static void Button(SKCanvas canvas)
    {
        using (var disc = ArtKit.Circle(56, 56, 50)) ArtKit.Shaded(canvas, disc, ArtKit.Hex(0x3E7BD6), 4f, 0.5f);
        using (var ring = ArtKit.Stroke(ArtKit.Lighten(ArtKit.Hex(0x3E7BD6), 0.5f), 3f)) canvas.DrawCircle(56, 56, 42, ring);
        canvas.Save();
        // The star's 88 box is moved so that its centre lands on the disc's: 12 + 44 = 56 across,
        // and 10 + 44 + 2 = 56 down, the 2 being BigStar's own shift.
        canvas.Translate(12f, 10f);
        BigStar(canvas, 88, ArtKit.Hex(0xFFC933));
        canvas.Restore();
    }

    private static void Trophy(SKCanvas canvas, float size, SKColor color)
    {
        // The trophy is laid out on a 160 square and scaled as a whole: 48 gives 0.3 and 192 gives
        // 1.2. Coordinates below stay in the 160 layout, and the restore at the end undoes the
        // scale.
        float s = size / 160f;
        canvas.Save();
        canvas.Scale(s);
        using (var cup = new SKPath())
        {
            cup.MoveTo(34, 22);
            cup.LineTo(126, 22);
            cup.CubicTo(126, 80, 104, 100, 80, 104);
            cup.CubicTo(56, 100, 34, 80, 34, 22);
            cup.Close();
            using var handles = ArtKit.Union(ArtKit.Circle(30, 50, 18), ArtKit.Circle(130, 50, 18));
            using var hole = ArtKit.Union(ArtKit.Circle(30, 50, 9), ArtKit.Circle(130, 50, 9));
            // Cutting radius 9 out of radius 18 leaves two rings. Their centres lie just outside
            // the cup's rim, so the cup, drawn afterwards, hides their inner sides and they read
            // as handles.
            using var ring = handles.Op(hole, SKPathOp.Difference);
            ArtKit.Shaded(canvas, ring, ArtKit.Darken(color, 0.1f), 4f, 0.3f);
            ArtKit.Shaded(canvas, cup, color, 4f, 0.55f);
        }
        // The pieces overlap to leave no gap: the stem starts at 100, above the cup's lowest point
        // at 104, and the foot starts at 124, covering the stem's end at 126.
        using (var stem = ArtKit.RoundRect(70, 100, 90, 126, 3)) ArtKit.Shaded(canvas, stem, ArtKit.Darken(color, 0.15f), 4f, 0.3f);
        using (var foot = ArtKit.RoundRect(44, 124, 116, 146, 6)) ArtKit.Shaded(canvas, foot, ArtKit.Hex(0x6B3F1F), 4f, 0.4f);
        using (var star = ArtKit.Star(80, 58, 5, 20, 9)) ArtKit.Flat(canvas, star, ArtKit.Lighten(color, 0.55f), 2f);
        canvas.Restore();
    }

    private static void Present(SKCanvas canvas)
    {
        using (var box = ArtKit.RoundRect(10, 28, 62, 68, 6)) ArtKit.Shaded(canvas, box, ArtKit.Hex(0x8E4FD6), 3f, 0.45f);
        using (var lid = ArtKit.RoundRect(6, 18, 66, 32, 5)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(ArtKit.Hex(0x8E4FD6), 0.1f), 3f, 0.5f);
        // Drawn after box and lid so that it crosses both, centred on x = 36, where the bow's two
        // loops also meet.
        using (var ribbon = ArtKit.RoundRect(31, 18, 41, 68, 2)) ArtKit.Shaded(canvas, ribbon, ArtKit.Hex(0xFFD044), 2.5f, 0.3f);
        using var bow = ArtKit.Union(ArtKit.Oval(18, 4, 36, 20), ArtKit.Oval(36, 4, 54, 20));
        ArtKit.Shaded(canvas, bow, ArtKit.Hex(0xFFD044), 2.5f, 0.4f);
    }

    private static void Bar(SKCanvas canvas, SKColor color)
    {
        using var bar = ArtKit.RoundRect(3, 4, 417, 36, 14);
        ArtKit.Shaded(canvas, bar, color, 3f, 0.45f);
    }

    private static void Row(SKCanvas canvas, SKColor color)
    {
        using var row = ArtKit.RoundRect(4, 3, 496, 75, 16);
        ArtKit.Shaded(canvas, row, color, 3f, 0.35f);
    }

    private static void Bubble(SKCanvas canvas)
    {
        // The tail starts at 72, inside the body that ends at 74, so the union is one shape and no
        // outline runs between them.
        using var bubble = ArtKit.Union(ArtKit.RoundRect(4, 4, 196, 74, 18), ArtKit.Polygon(new SKPoint(88, 72), new SKPoint(112, 72), new SKPoint(100, 88)));
        ArtKit.Shaded(canvas, bubble, ArtKit.Hex(0xFFF7E6), 3f, 0.2f);
    }
}
