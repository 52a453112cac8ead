/*
 * Paints the support pictures in code with SkiaSharp, through the shape and paint helpers that the
 * static using of ArtKit brings in unqualified. There are two separate ways in: Draw returns the
 * sprites for the atlas as a list, while WritePictures encodes the file icons and puts them on
 * disk itself. The private painters work in fixed pixel coordinates and layer their shapes from
 * back to front, so the order of their calls decides what covers what. Changing a size in Draw
 * therefore calls for a look at its painter too. The only state they share is the read-only
 * palette.
 */
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The support screens' atlas ("UI/Atlases/Support/Support") in the cream, honey and brown of the default atlas:
/// the speech bubbles (support's cream with a honey rim and its tail on the left, the player's pale green with its
/// tail on the right, the greeting's honey note), the gift and the green tick, the translate toggle's two states,
/// the picture frame and the picture sign, the picture button, the file and backup cards with the backup's cloud,
/// the loading spinner, the entry field, the link pill and the review's stars; and the file icons as pictures of
/// their own ("UserSupportFileIcons/pdf", "/mp4").
/// </summary>
public static class SupportArt
{
    /// <summary>
    /// One palette serves unrelated sprites, so a changed tone travels: Blue, for instance, colours
    /// the lit toggle, the rims of the file card and link pill, the cloud's arrow and the MP4 band.
    /// </summary>
    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Cream = Hex(0xFFF3D6), Brown = Hex(0x6B3F1C),
        Green = Hex(0x5DBB3F), Leaf = Hex(0xDDF2C8), Red = Hex(0xD9483B), Blue = Hex(0x3D7BD9), Sky = Hex(0xCFE4FA), Gold = Hex(0xF2C53D), Grey = Hex(0xB9AE9C);

    /// <summary>
    /// Left, Right, Top and Bottom are the borders kept unstretched when a sprite is sliced, so
    /// they must contain the corners and any detail that may not distort. For bubble_support the
    /// tail spans x 8 to 40 and y 70 to 96, which falls inside the left border of 40 and the bottom
    /// one of 40 (y 60 to 100).
    /// </summary>
    public static List<DrawnSprite> Draw() =>
    [
        Sprite("bubble_support", 120, 100, c => Bubble(c, Cream, Honey, tailLeft: true)) with { Left = 40, Right = 40, Top = 36, Bottom = 40 },
        Sprite("bubble_player", 120, 100, c => Bubble(c, Leaf, Green, tailLeft: false)) with { Left = 40, Right = 40, Top = 36, Bottom = 40 },
        Sprite("bubble_greeting", 120, 100, c => Note(c)) with { Left = 36, Right = 36, Top = 36, Bottom = 36 },
        Sprite("gift", 128, Gift),
        Sprite("checkmark", 64, Tick),
        Sprite("translate_on", 120, 40, c => TranslateToggle(c, on: true)),
        Sprite("translate_off", 120, 40, c => TranslateToggle(c, on: false)),
        Sprite("image_frame", 120, 120, Frame) with { Left = 36, Right = 36, Top = 36, Bottom = 36 },
        Sprite("picture_icon", 128, 108, Picture),
        Sprite("button_picture", 96, 84, PictureButton),
        Sprite("file_card", 120, 100, c => Card(c, Sky, Blue)) with { Left = 36, Right = 36, Top = 36, Bottom = 36 },
        Sprite("backup_card", 120, 100, c => Card(c, Cream, Honey)) with { Left = 36, Right = 36, Top = 36, Bottom = 36 },
        Sprite("backup_icon", 96, CloudIcon),
        Sprite("spinner", 72, Spinner),
        Sprite("field", 120, 76, Field) with { Left = 36, Right = 36 },
        Sprite("link_button", 120, 84, c => Card(c, Hex(0xFFFDF6), Blue)) with { Left = 40, Right = 40, Top = 30, Bottom = 30 },
        Sprite("star_on", 96, c => StarIcon(c, Gold)),
        Sprite("star_off", 96, c => StarIcon(c, Grey)),
        Sprite("count_badge", 64, c => Shaded(c, Circle(32, 32, 29), Red, 3f, 0.5f)),
        Sprite("checkbox", 64, c => Box(c, ticked: false)),
        Sprite("checkbox_on", 64, c => Box(c, ticked: true)),
    ];

    /// <summary>The file icons as pictures, in "UserSupportFileIcons" under the content folder.</summary>
    public static void WritePictures(string content, string fontFile)
    {
        string folder = Path.Combine(content, "UserSupportFileIcons");
        // Creates missing parent folders too and does nothing if the folder exists, so a repeated
        // run simply overwrites the two pictures.
        Directory.CreateDirectory(folder);
        using var typeface = SKTypeface.FromFile(fontFile);
        File.WriteAllBytes(Path.Combine(folder, "pdf.png"), FileIcon(typeface, "PDF", Red));
        File.WriteAllBytes(Path.Combine(folder, "mp4.png"), FileIcon(typeface, "MP4", Blue));
    }

    private static void Bubble(SKCanvas c, SKColor face, SKColor rim, bool tailLeft)
    {
        // The right tail mirrors the left one about the 120-wide canvas (x becomes 120 - x, so 8,
        // 20, 40 give 112, 100, 80). It is painted before the body in the rim's colour, so the
        // body hides its root and the two read as one outline.
        using var tail = tailLeft ? Polygon(new SKPoint(8, 96), new SKPoint(20, 70), new SKPoint(40, 84)) : Polygon(new SKPoint(112, 96), new SKPoint(100, 70), new SKPoint(80, 84));
        Flat(c, tail, rim, 0f);
        using var body = RoundRect(4, 4, 116, 88, 26);
        Flat(c, body, rim, 0f);
        // Inset by 5 on each side with the radius also 5 smaller (26 to 21), which keeps the rim
        // equally thick round the corners.
        using var inner = RoundRect(9, 9, 111, 83, 21);
        Flat(c, inner, face, 0f);
        using var shine = Fill(SKColors.White.WithAlpha(80));
        c.DrawRoundRect(new SKRect(22, 14, 98, 24), 5, 5, shine);
    }

    private static void Note(SKCanvas c)
    {
        using var body = RoundRect(3, 3, 117, 97, 28);
        Shaded(c, body, Lighten(Honey, 0.55f), 3f, 0.3f);
    }

    private static void Gift(SKCanvas c)
    {
        using (var box = RoundRect(18, 54, 110, 118, 10)) Shaded(c, box, Red, 3.5f, 0.35f);
        using (var lid = RoundRect(12, 40, 116, 62, 8)) Shaded(c, lid, Lighten(Red, 0.15f), 3.5f, 0.5f);
        // The ribbon comes after box and lid because it has to run across both.
        using (var ribbon = RoundRect(56, 40, 72, 118, 3)) Flat(c, ribbon, Gold, 2.5f);
        foreach (var (left, right) in new[] { (30f, 64f), (64f, 98f) })
        {
            using var loop = Oval(left, 16, right, 44);
            Shaded(c, loop, Gold, 3f, 0.5f);
        }
        // The two loops touch at (64, 30); the knot, with radius 9 round (64, 38), goes on last to
        // cover that join.
        using var knot = Circle(64, 38, 9);
        Shaded(c, knot, Gold, 2.5f, 0.6f);
    }

    private static void Tick(SKCanvas c)
    {
        Shaded(c, Circle(32, 32, 29), Green, 3f, 0.45f);
        using var mark = Stroke(SKColors.White, 8f);
        mark.StrokeCap = SKStrokeCap.Round;
        mark.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(18, 33);
        path.LineTo(28, 43);
        path.LineTo(46, 22);
        c.DrawPath(path, mark);
    }

    /// <summary>A small pill with a speech mark and two letters' worth of lines: lit blue when on, grey when off.</summary>
    private static void TranslateToggle(SKCanvas c, bool on)
    {
        var colour = on ? Blue : Grey;
        Shaded(c, RoundRect(2, 2, 118, 38, 18), colour, 2.5f, 0.4f);
        using var knob = Fill(SKColors.White);
        c.DrawCircle(on ? 98 : 22, 20, 12, knob);
        using var line = Stroke(SKColors.White, 4f);
        line.StrokeCap = SKStrokeCap.Round;
        // The lines swap sides with the knob to stay clear of it: on, they run from 16 to at most
        // 72 with the knob starting at 86; off, they start at 44 with the knob ending at 34.
        float x0 = on ? 16 : 44;
        c.DrawLine(x0, 14, x0 + 56, 14, line);
        c.DrawLine(x0, 26, x0 + 40, 26, line);
    }

    private static void Frame(SKCanvas c)
    {
        using var rim = RoundRect(2, 2, 118, 118, 20);
        Shaded(c, rim, Honey, 3f, 0.4f);
        // The middle is painted over the rim, not cut out of it, so a picture shown in the frame
        // has to be drawn above this sprite.
        using var hole = Fill(Hex(0xFFFDF6));
        c.DrawRoundRect(new SKRect(14, 14, 106, 106), 10, 10, hole);
    }

    private static void Picture(SKCanvas c)
    {
        using (var back = RoundRect(6, 6, 122, 102, 12)) Shaded(c, back, Sky, 3f, 0.3f);
        using (var hill = Polygon(new SKPoint(10, 98), new SKPoint(46, 50), new SKPoint(70, 78), new SKPoint(88, 60), new SKPoint(118, 98))) Flat(c, hill, Green, 2.5f);
        using var sun = Circle(92, 32, 12);
        Shaded(c, sun, Gold, 2.5f, 0.6f);
    }

    private static void PictureButton(SKCanvas c)
    {
        Shaded(c, RoundRect(2, 2, 94, 82, 26), Honey, 3.5f, 0.5f);
        // Body and top overlap between y 28 and 32 and have no outline, so the two white shapes
        // merge into a single camera silhouette.
        using (var body = RoundRect(22, 28, 74, 64, 8)) Flat(c, body, SKColors.White, 0f);
        using (var top = RoundRect(36, 20, 58, 32, 4)) Flat(c, top, SKColors.White, 0f);
        using var lens = Circle(48, 46, 11);
        Flat(c, lens, HoneyDark, 0f);
    }

    private static void Card(SKCanvas c, SKColor face, SKColor rim)
    {
        using var outer = RoundRect(2, 2, 118, 98, 24);
        Flat(c, outer, rim, 0f);
        // Same rule as in Bubble: inset 5, radius 24 - 5 = 19, for an even rim.
        using var inner = RoundRect(7, 7, 113, 93, 19);
        Flat(c, inner, face, 0f);
    }

    private static void CloudIcon(SKCanvas c)
    {
        // The parts are united before shading so that outline and gloss follow the whole cloud;
        // shaded one by one, they would show their seams.
        using var cloud = Union(Circle(34, 54, 20), Circle(56, 42, 24), Circle(72, 58, 18), RoundRect(18, 54, 86, 76, 11));
        Shaded(c, cloud, Sky, 3f, 0.4f);
        using var arrow = Stroke(Blue, 7f);
        arrow.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(52, 70, 52, 46, arrow);
        // Both strokes of the head start just above the shaft's end and fall 10 while going 10
        // outwards, giving a 45 degree arrow that points up, since y grows downwards.
        c.DrawLine(52, 44, 42, 54, arrow);
        c.DrawLine(52, 44, 62, 54, arrow);
    }

    private static void Spinner(SKCanvas c)
    {
        // Each dot is 45 degrees further on, larger and more opaque than the last: alpha goes from
        // 60 to 60 + 7 * 24 = 228 and the radius from 4 to 8.2. More dots need a smaller alpha
        // step, because i = 9 would give 276 and no longer fit the byte.
        for (int i = 0; i < 8; i++)
        {
            var p = Around(36, 36, 24, i * 45f);
            using var dot = Fill(WithAlpha(HoneyDark, (byte)(60 + i * 24)));
            c.DrawCircle(p, 4f + i * 0.6f, dot);
        }
    }

    private static void Field(SKCanvas c)
    {
        using var rim = RoundRect(2, 2, 118, 74, 16);
        Flat(c, rim, HoneyDark, 0f);
        using var face = RoundRect(6, 6, 114, 70, 13);
        Flat(c, face, SKColors.White, 0f);
    }

    private static void StarIcon(SKCanvas c, SKColor colour)
    {
        // Lit and unlit stars share this shape and differ only in colour, so swapping one for the
        // other moves nothing on screen.
        using var star = Rounded(Star(48, 50, 5, 44, 20, -90f), 4f);
        Shaded(c, star, colour, 3.5f, 0.55f);
    }

    private static void Box(SKCanvas c, bool ticked)
    {
        using var box = RoundRect(4, 4, 60, 60, 12);
        Shaded(c, box, SKColors.White, 3.5f, 0.1f);
        // Both states paint the same box first, so ticking it only adds the mark.
        if (!ticked) return;
        using var mark = Stroke(Green, 9f);
        mark.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPath();
        path.MoveTo(16, 33);
        path.LineTo(28, 45);
        path.LineTo(48, 19);
        c.DrawPath(path, mark);
    }

    private static byte[] FileIcon(SKTypeface typeface, string text, SKColor colour)
    {
        // The bitmap and canvas belong to this method; the using blocks release them after the PNG
        // bytes have been made, and only those bytes leave it.
        var (bitmap, canvas) = Canvas(96, 112);
        using (bitmap)
        using (canvas)
        {
            // The page lacks its top right corner, cut from (66, 4) to (88, 26); the grey triangle
            // painted next lies along that cut as the folded flap.
            using (var sheet = Polygon(new SKPoint(8, 4), new SKPoint(66, 4), new SKPoint(88, 26), new SKPoint(88, 108), new SKPoint(8, 108))) Shaded(canvas, sheet, SKColors.White, 3.5f, 0.1f);
            using (var fold = Polygon(new SKPoint(66, 4), new SKPoint(66, 26), new SKPoint(88, 26))) Flat(canvas, fold, Grey, 2.5f);
            using (var band = RoundRect(14, 58, 82, 90, 6)) Flat(canvas, band, colour, 0f);
            using var paint = Fill(SKColors.White);
            using var font = new SKFont(typeface, 24f) { Edging = SKFontEdging.Antialias };
            // x 48 is the middle of the band (14 to 82), while y 82 is the text's baseline, not
            // its centre. The font size is fixed at 24, so a label has to be short enough for a
            // band 68 wide.
            canvas.DrawText(text, 48, 82, SKTextAlign.Center, font, paint);
            return PremultipliedPng.Encode(bitmap);
        }
    }
}
