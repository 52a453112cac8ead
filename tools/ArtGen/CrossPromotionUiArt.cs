using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The cross-promotion screens' own atlas (UI/Atlases/CrossPromotion), in the default atlas's style of soft
/// shading under a dark outline: the golden frame round an ad (sliced), the round close button, the green
/// download pill (sliced), the count-down badge, and the game hub's panel (sliced) and map button face.
/// </summary>
public static class CrossPromotionUiArt
{
    private static readonly SKColor Gold = Hex(0xE8B54A);
    private static readonly SKColor Wood = Hex(0x8A5522);

    public static List<DrawnSprite> Draw() =>
    [
        Frame(),
        Close(),
        Download(),
        Badge(),
        Panel(),
        HubButton(),
    ];

    /// <summary>A golden ring of 12 pixels with a dark outline inside and out; its middle is empty.</summary>
    private static DrawnSprite Frame()
    {
        const int size = 64;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var outer = RoundRect(2, 2, size - 2, size - 2, 14);
            using var inner = RoundRect(14, 14, size - 14, size - 14, 6);
            using var ring = outer.Op(inner, SKPathOp.Difference);
            Shaded(canvas, ring, Gold, outline: 3f, gloss: 0.3f);
        }
        return new DrawnSprite("xpromo_frame", bitmap, 22, 22, 22, 22);
    }

    /// <summary>A red round button with a white cross.</summary>
    private static DrawnSprite Close() => Sprite("xpromo_close", 84, canvas =>
    {
        using var disc = Circle(42, 42, 38);
        Shaded(canvas, disc, Hex(0xD9483B));
        using var cross = Stroke(SKColors.White, 9f);
        cross.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(28, 28, 56, 56, cross);
        canvas.DrawLine(56, 28, 28, 56, cross);
    });

    /// <summary>A green pill, sliced at its round ends.</summary>
    private static DrawnSprite Download()
    {
        const int w = 120, h = 96;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            using var pill = RoundRect(3, 3, w - 3, h - 3, 40);
            Shaded(canvas, pill, Hex(0x5DB532));
        }
        return new DrawnSprite("xpromo_download", bitmap, 46, 46, 46, 46);
    }

    /// <summary>A dark round badge with a golden rim, for the seconds left.</summary>
    private static DrawnSprite Badge() => Sprite("xpromo_badge", 88, canvas =>
    {
        using var rim = Circle(44, 44, 40);
        Shaded(canvas, rim, Gold, outline: 3f, gloss: 0.2f);
        using var face = Circle(44, 44, 32);
        Flat(canvas, face, Hex(0x2A1A10), outline: 0f);
    });

    /// <summary>The hub's cream panel under a wooden rim, sliced.</summary>
    private static DrawnSprite Panel()
    {
        const int size = 96;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var rim = RoundRect(2, 2, size - 2, size - 2, 30);
            Shaded(canvas, rim, Wood, outline: 3f, gloss: 0.2f);
            using var face = RoundRect(10, 10, size - 10, size - 10, 24);
            Flat(canvas, face, Hex(0xFBEFD5), outline: 2f);
        }
        return new DrawnSprite("xpromo_panel", bitmap, 36, 36, 36, 36);
    }

    /// <summary>The map button's face under the hub's icons: a rounded golden tile.</summary>
    private static DrawnSprite HubButton() => Sprite("xpromo_hub_button", 112, canvas =>
    {
        using var tile = RoundRect(4, 4, 108, 108, 26);
        Shaded(canvas, tile, Gold);
        using var well = RoundRect(14, 14, 98, 98, 18);
        Flat(canvas, well, Hex(0x6B3F17), outline: 0f);
    });
}
