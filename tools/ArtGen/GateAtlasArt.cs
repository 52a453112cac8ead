using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The gate view's atlas ("UI/Atlases/Gate"), in the default atlas's cream, honey and brown: the gate's
/// panel (a wooden gate in a honey frame), the empty key hole (a dark socket with a keyhole), the filled
/// hole (the honey key in its socket), the key itself and the countdown's plate. Holes are told apart by
/// shape too: the empty one shows a keyhole, the filled one a key.
/// </summary>
public static class GateAtlasArt
{
    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Wood = Hex(0x6B3F1C), Cream = Hex(0xFFF3D6);

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("gate_panel", 200, 200, Panel) with { Left = 48, Right = 48, Top = 48, Bottom = 48 },
        Sprite("key_hole", 96, c => Hole(c, filled: false)),
        Sprite("key_hole_filled", 96, c => Hole(c, filled: true)),
        Sprite("key", 96, c => Key(c, 48, 48, 1f)),
        Sprite("countdown_plate", 120, 56, CountdownPlate) with { Left = 28, Right = 28 },
    ];

    private static void Panel(SKCanvas c)
    {
        using var frame = Fill(HoneyDark);
        c.DrawRoundRect(new SKRect(1, 1, 199, 199), 34, 34, frame);
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(6, 6, 194, 194), 30, 30, rim);
        using var card = Fill(Cream);
        c.DrawRoundRect(new SKRect(16, 16, 184, 184), 24, 24, card);
        // The gate's planks at the panel's edge, so the card reads as a gate even stretched.
        using var plank = Fill(WithAlpha(Wood, 40));
        for (int x = 28; x < 180; x += 36) c.DrawRoundRect(new SKRect(x, 22, x + 24, 178), 8, 8, plank);
    }

    private static void Hole(SKCanvas c, bool filled)
    {
        Shaded(c, Circle(48, 48, 42), filled ? Honey : Darken(Wood, 0.15f), 3f, filled ? 0.5f : 0.2f);
        if (filled)
        {
            Key(c, 48, 48, 0.8f);
            return;
        }
        using var socket = Fill(Darken(Wood, 0.55f));
        c.DrawCircle(48, 40, 11, socket);
        using var slot = new SKPath();
        slot.MoveTo(42, 44);
        slot.LineTo(54, 44);
        slot.LineTo(57, 66);
        slot.LineTo(39, 66);
        slot.Close();
        c.DrawPath(slot, socket);
    }

    /// <summary>A key with a round bow, its shaft across and two bits, centred at (x, y).</summary>
    private static void Key(SKCanvas c, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        c.RotateDegrees(-35f);
        var bow = Circle(-20, 0, 15);
        var shaft = RoundRect(-8, -5, 34, 5, 3);
        var bit1 = RoundRect(20, 4, 27, 15, 2);
        var bit2 = RoundRect(29, 4, 35, 12, 2);
        var key = Union(bow, shaft, bit1, bit2);
        Shaded(c, key, Hex(0xFFD45A), 3f, 0.6f);
        using var hole = Fill(HoneyDark);
        c.DrawCircle(-20, 0, 6, hole);
        c.Restore();
    }

    private static void CountdownPlate(SKCanvas c)
    {
        using var outline = Fill(Darken(Wood, 0.4f));
        c.DrawRoundRect(new SKRect(0.5f, 0.5f, 119.5f, 55.5f), 28, 28, outline);
        using var fill = Fill(Wood);
        c.DrawRoundRect(new SKRect(4, 4, 116, 52), 24, 24, fill);
        using var shine = Fill(SKColors.White.WithAlpha(45));
        c.DrawRoundRect(new SKRect(26, 8, 94, 22), 6, 6, shine);
    }
}
