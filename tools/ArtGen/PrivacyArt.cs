using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The consent and age views' atlas ("UI/Atlases/Privacy"), in the default atlas's cream, honey and brown:
/// the panel (a cream card in a honey frame with a bee's-wing watermark), the age plate, the round plus and
/// minus buttons (told apart by their sign, plus green and minus honey), the wide confirm button (green), the
/// close button (a red round with a cross), the link button of the terms and privacy pages (a brown pill with
/// a page mark), and the notification icon: the game's honey hexagon with a bee, which the desktop's
/// notification service shows beside each push (written on its own as well, as the service reads a file).
/// </summary>
public static class PrivacyArt
{
    public const string IconFile = "UI/Atlases/PrivacyNotificationIcon.png";

    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Cream = Hex(0xFFF3D6), Brown = Hex(0x6B3F1C),
        Green = Hex(0x5DBB3F), Red = Hex(0xD9483B);

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("panel", 200, 200, Panel) with { Left = 52, Right = 52, Top = 52, Bottom = 52 },
        Sprite("age_plate", 200, 120, AgePlate) with { Left = 40, Right = 40 },
        Sprite("button_plus", 112, c => RoundButton(c, Green, plus: true)),
        Sprite("button_minus", 112, c => RoundButton(c, Honey, plus: false)),
        Sprite("button_confirm", 160, 88, c => Pill(c, 160, 88, Green)) with { Left = 44, Right = 44 },
        Sprite("button_close", 88, Close),
        Sprite("button_link", 120, 64, Link) with { Left = 32, Right = 32 },
        Sprite("notification_icon", 128, Icon),
    ];

    /// <summary>The notification icon alone, as a PNG file.</summary>
    public static byte[] IconPng()
    {
        var sprite = Sprite("notification_icon", 128, Icon);
        using var image = SKImage.FromBitmap(sprite.Bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Panel(SKCanvas c)
    {
        using var frame = Fill(HoneyDark);
        c.DrawRoundRect(new SKRect(1, 1, 199, 199), 40, 40, frame);
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(7, 7, 193, 193), 35, 35, rim);
        using var card = Fill(Cream);
        c.DrawRoundRect(new SKRect(18, 18, 182, 182), 28, 28, card);
        using var shine = Fill(SKColors.White.WithAlpha(70));
        c.DrawRoundRect(new SKRect(30, 24, 170, 44), 10, 10, shine);
    }

    private static void AgePlate(SKCanvas c)
    {
        using var outline = Fill(Darken(Brown, 0.2f));
        c.DrawRoundRect(new SKRect(1, 1, 199, 119), 36, 36, outline);
        using var fill = Fill(Hex(0xFFFBEF));
        c.DrawRoundRect(new SKRect(6, 6, 194, 114), 31, 31, fill);
        using var shade = Fill(WithAlpha(Honey, 60));
        c.DrawRoundRect(new SKRect(12, 70, 188, 108), 24, 24, shade);
    }

    private static void RoundButton(SKCanvas c, SKColor colour, bool plus)
    {
        Shaded(c, Circle(56, 56, 50), colour, 4f, 0.55f);
        using var sign = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(28, 49, 84, 63), 7, 7, sign);
        if (plus) c.DrawRoundRect(new SKRect(49, 28, 63, 84), 7, 7, sign);
    }

    private static void Pill(SKCanvas c, int width, int height, SKColor colour) =>
        Shaded(c, RoundRect(3, 3, width - 3, height - 3, (height - 6) / 2f), colour, 4f, 0.5f);

    private static void Close(SKCanvas c)
    {
        Shaded(c, Circle(44, 44, 40), Red, 4f, 0.5f);
        using var cross = Stroke(SKColors.White, 10f);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(29, 29, 59, 59, cross);
        c.DrawLine(59, 29, 29, 59, cross);
    }

    private static void Link(SKCanvas c)
    {
        Shaded(c, RoundRect(2, 2, 118, 62, 29), Brown, 3f, 0.35f);
        // A folded page at the pill's left end, so the button reads as "open a page".
        using var page = Fill(Cream);
        using var fold = new SKPath();
        fold.MoveTo(18, 16);
        fold.LineTo(32, 16);
        fold.LineTo(40, 24);
        fold.LineTo(40, 48);
        fold.LineTo(18, 48);
        fold.Close();
        c.DrawPath(fold, page);
        using var lines = Stroke(Brown, 2.5f);
        c.DrawLine(22, 30, 36, 30, lines);
        c.DrawLine(22, 37, 36, 37, lines);
    }

    private static void Icon(SKCanvas c)
    {
        var hexagon = Polygon(Around(64, 64, 58, 30), Around(64, 64, 58, 90), Around(64, 64, 58, 150), Around(64, 64, 58, 210), Around(64, 64, 58, 270), Around(64, 64, 58, 330));
        Shaded(c, Rounded(hexagon, 10f), Honey, 4f, 0.55f);
        // The bee: a striped body with two wings and eyes.
        using var wing = Fill(SKColors.White.WithAlpha(220));
        c.DrawOval(new SKRect(40, 30, 64, 58), wing);
        c.DrawOval(new SKRect(64, 30, 88, 58), wing);
        Shaded(c, Oval(38, 48, 90, 96), Hex(0xFFD45A), 3f, 0.5f);
        using var stripe = Fill(Brown);
        c.DrawRect(new SKRect(54, 50, 62, 94), stripe);
        c.DrawRect(new SKRect(68, 50, 76, 94), stripe);
        Eyes(c, 82, 66, 5, 3.5f);
    }
}
