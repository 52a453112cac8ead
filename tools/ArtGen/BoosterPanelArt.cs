using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The boosters atlas's view art ("UI/Atlases/Boosters"): the bonus drop's puzzle-piece present, its
/// info and reward panels, its progress bar and map-button plate, the tutorial's speech bubble and
/// arrow, and the burst behind an unlocked booster. Cream panels with an amber rim, as the default
/// atlas's dialogs; the present is a jigsaw piece (a knob on two sides, a socket on the others) in
/// the bonus drop's teal, so it reads as a puzzle piece and not as a coloured board piece.
/// </summary>
public static class BoosterPanelArt
{
    private static readonly SKColor Teal = Hex(0x2FB5A8), Honey = Hex(0xF2B33D), Cream = Hex(0xFFF4DC), CreamDark = Hex(0xF6E2B8),
        Amber = Hex(0xF29F24), AmberDark = Hex(0xA35F12), Leaf = Hex(0x7EC844), Wood = Hex(0x6B3F1C);

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("puzzle_present", 128, PuzzlePiece),
        Panel("bonus_info_panel", 96, 28, Cream, CreamDark, Amber, 5f),
        Panel("bonus_reward_panel", 96, 28, Lighten(Teal, 0.82f), Lighten(Teal, 0.62f), Darken(Teal, 0.2f), 5f),
        Bar("bonus_progress_track", Darken(Wood, 0.2f), Wood),
        Bar("bonus_progress_fill", Lighten(Leaf, 0.25f), Darken(Leaf, 0.2f)),
        Sprite("bonus_map_plate", 112, MapPlate),
        Bubble("tutorial_bubble"),
        Sprite("tutorial_arrow", 72, 96, Arrow),
        Sprite("reward_burst", 256, Burst),
    ];

    /// <summary>A jigsaw piece: a square with knobs out at the top and right and sockets in at the left and bottom.</summary>
    private static void PuzzlePiece(SKCanvas c)
    {
        const float l = 24, t = 28, r = 100, b = 104, knob = 13;
        var square = RoundRect(l, t, r, b, 10);
        var knobs = Union(Circle((l + r) / 2f, t - knob + 6, knob), Circle(r + knob - 6, (t + b) / 2f, knob));
        using var body = new SKPath();
        square.Op(knobs, SKPathOp.Union, body);
        using var cut = new SKPath();
        var sockets = Union(Circle(l + knob - 6, (t + b) / 2f, knob * 0.9f), Circle((l + r) / 2f, b - knob + 6, knob * 0.9f));
        body.Op(sockets, SKPathOp.Difference, cut);
        Shaded(c, cut, Teal, 4f, 0.6f);
        using var star = Star(62, 64, 5, 17, 8);
        Flat(c, star, Honey, 2f);
    }

    /// <summary>A nine-sliced rounded panel with a vertical gradient and a rim.</summary>
    private static DrawnSprite Panel(string name, int size, int radius, SKColor top, SKColor bottom, SKColor rim, float rimWidth)
    {
        var sprite = Sprite(name, size, c =>
        {
            var rect = new SKRect(rimWidth / 2f, rimWidth / 2f, size - rimWidth / 2f, size - rimWidth / 2f);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), [top, bottom], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(rect, radius, radius, fill);
            using var line = Stroke(rim, rimWidth);
            c.DrawRoundRect(rect, radius, radius, line);
        });
        int border = radius + 4;
        return sprite with { Left = border, Top = border, Right = border, Bottom = border };
    }

    /// <summary>A pill, nine-sliced so it stretches along its length.</summary>
    private static DrawnSprite Bar(string name, SKColor top, SKColor bottom)
    {
        var sprite = Sprite(name, 96, 40, c =>
        {
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 38), [top, bottom], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(2, 2, 94, 38), 18, 18, fill);
            using var shine = Fill(SKColors.White.WithAlpha(70));
            c.DrawRoundRect(new SKRect(10, 6, 86, 15), 5, 5, shine);
        });
        return sprite with { Left = 20, Right = 20 };
    }

    /// <summary>The map button's round honey plate under the present and its counter.</summary>
    private static void MapPlate(SKCanvas c)
    {
        Shaded(c, Circle(56, 56, 50), Honey, 4f, 0.5f);
        using var inner = Fill(Lighten(Honey, 0.5f));
        c.DrawCircle(56, 56, 38, inner);
    }

    /// <summary>A cream speech bubble with its tail at the lower left, towards the mascot.</summary>
    private static DrawnSprite Bubble(string name)
    {
        var sprite = Sprite(name, 128, 112, c =>
        {
            var body = RoundRect(22, 4, 124, 92, 26);
            var tail = Polygon(new SKPoint(26, 60), new SKPoint(2, 108), new SKPoint(52, 84));
            using var shape = Union(body, tail);
            using var fill = Fill(SKColors.White);
            c.DrawPath(shape, fill);
            using var line = Stroke(AmberDark, 4f);
            c.DrawPath(shape, line);
        });
        return sprite with { Left = 56, Top = 32, Right = 34, Bottom = 36 };
    }

    /// <summary>A fat upward arrow in amber: it stands below what it points at.</summary>
    private static void Arrow(SKCanvas c)
    {
        using var arrow = Polygon(new SKPoint(22, 92), new SKPoint(50, 92), new SKPoint(50, 50), new SKPoint(68, 50),
            new SKPoint(36, 4), new SKPoint(4, 50), new SKPoint(22, 50));
        using var rounded = Rounded(arrow, 5f);
        Shaded(c, rounded, Amber, 3.5f, 0.5f);
    }

    /// <summary>Soft golden rays around a glow: what stands behind a new booster.</summary>
    private static void Burst(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [Honey.WithAlpha(200), Honey.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(128, 128, 128, glow);
        using var ray = Fill(Lighten(Honey, 0.4f).WithAlpha(150));
        for (int i = 0; i < 12; i++)
        {
            var a = Around(128, 128, 124, i * 30f - 5f);
            var b = Around(128, 128, 124, i * 30f + 5f);
            using var wedge = Polygon(new SKPoint(128, 128), a, b);
            c.DrawPath(wedge, ray);
        }
    }
}
