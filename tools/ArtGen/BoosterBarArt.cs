using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The booster bar's part of the boosters atlas ("UI/Atlases/Boosters"): the honey-rimmed wooden bar
/// under the board, the round booster button (an amber socket), its selected glow, the amount badge
/// (a red disc the count is written on), the green plus shown when none is held, the free mark (a green
/// ribbon with a star), the padlock of a locked booster (its plate leaves room for the unlock level's
/// number) and the five booster icons, drawn with the reward icons' own drawings so a booster looks the
/// same in the bar, the shop and the rewards. Shapes differ as well as colours: disc, cross, ribbon, lock.
/// </summary>
public static class BoosterBarArt
{
    private static readonly SKColor Honey = Hex(0xF2B33D), Wood = Hex(0x6B3F1C), Leaf = Hex(0x4CAF3A), Berry = Hex(0xD9473A), Steel = Hex(0x9AA2B4);

    /// <summary>The booster icons this atlas takes over from the reward icons, by their sprite names.</summary>
    public static readonly string[] Icons = ["booster_bomb", "booster_magic", "booster_verorova", "booster_clear_single", "booster_extra_moves"];

    public static List<DrawnSprite> Draw()
    {
        var sprites = new List<DrawnSprite>
        {
            Bar(),
            Sprite("booster_button", 128, Socket),
            Sprite("booster_selected", 144, SelectedGlow),
            Sprite("booster_badge", 48, c => Shaded(c, Circle(24, 24, 21), Berry, 3f, 0.4f)),
            Sprite("booster_plus", 48, Plus),
            Sprite("booster_free", 96, 48, FreeRibbon),
            Sprite("booster_lock", 96, Padlock),
        };
        sprites.AddRange(RewardArt.Draw().Where(s => Icons.Contains(s.Name)));
        return sprites;
    }

    /// <summary>A long wooden plank with a honey rim; sliced at its rounded ends and edges.</summary>
    private static DrawnSprite Bar()
    {
        const int w = 160, h = 128, r = 40;
        var sprite = Sprite("booster_bar", w, h, c =>
        {
            Shaded(c, RoundRect(3, 3, w - 3, h - 3, r), Honey, 4f, 0.25f);
            Shaded(c, RoundRect(13, 13, w - 13, h - 13, r - 10), Wood, 2.5f, 0f);
            // Grain lines along the plank.
            using var grain = Stroke(Darken(Wood, 0.25f).WithAlpha(120), 2f);
            c.DrawLine(r, h * 0.38f, w - r, h * 0.38f, grain);
            c.DrawLine(r, h * 0.62f, w - r, h * 0.62f, grain);
        });
        return sprite with { Left = r + 4, Right = r + 4, Top = r + 4, Bottom = r + 4 };
    }

    /// <summary>A round amber socket with a sunken cream middle, where the icon sits.</summary>
    private static void Socket(SKCanvas c)
    {
        Shaded(c, Circle(64, 66, 58), Hex(0xF29F24), 4f, 0.45f);
        using var hollow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(58, 56), 50, [Hex(0xFFF4DC), Hex(0xF6E2B8), Hex(0xE0B878)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(64, 66, 46, hollow);
        using var rim = Stroke(Hex(0xA35F12), 2.5f);
        c.DrawCircle(64, 66, 46, rim);
    }

    /// <summary>A warm glow ring round the button of the booster in use.</summary>
    private static void SelectedGlow(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(72, 72), 71, [Hex(0xFFF3C4, 0), Hex(0xFFF3C4, 0), Hex(0xFFE27A, 240), Hex(0xFFD46A, 0)], [0f, 0.72f, 0.84f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(72, 72, 71, glow);
    }

    /// <summary>A green disc with a white cross: buy one.</summary>
    private static void Plus(SKCanvas c)
    {
        Shaded(c, Circle(24, 24, 21), Leaf, 3f, 0.4f);
        using var cross = Stroke(SKColors.White, 7f);
        c.DrawLine(24, 13, 24, 35, cross);
        c.DrawLine(13, 24, 35, 24, cross);
    }

    /// <summary>A green ribbon with notched ends and a white star: this use is a gift.</summary>
    private static void FreeRibbon(SKCanvas c)
    {
        using var ribbon = Polygon(new SKPoint(2, 8), new SKPoint(94, 8), new SKPoint(84, 24), new SKPoint(94, 40), new SKPoint(2, 40), new SKPoint(12, 24));
        Shaded(c, ribbon, Leaf, 3f, 0.3f);
        using var star = Star(48, 25, 5, 13, 6);
        Flat(c, star, SKColors.White, 0f);
    }

    /// <summary>A steel padlock whose wide body is a plate for the unlock level's number.</summary>
    private static void Padlock(SKCanvas c)
    {
        using var shackle = Stroke(Darken(Steel, 0.45f), 14f);
        c.DrawArc(new SKRect(26, 8, 70, 56), 180, 180, false, shackle);
        c.DrawLine(26, 32, 26, 44, shackle);
        c.DrawLine(70, 32, 70, 44, shackle);
        using var inner = Stroke(Lighten(Steel, 0.2f), 7f);
        c.DrawArc(new SKRect(26, 8, 70, 56), 180, 180, false, inner);
        using var body = RoundRect(8, 40, 88, 92, 12);
        Shaded(c, body, Hex(0xE3A23A), 4f, 0.45f);
        using var plate = Fill(Hex(0x5A3416, 150));
        c.DrawRoundRect(new SKRect(20, 50, 76, 84), 9, 9, plate);
    }
}
