using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The lives and highscore drawings: the flying hearts of normal lives ("Heart", a round red heart) and of
/// tournament lives ("heartTournament", a violet heart with a gold star, told apart by shape as well as
/// colour) for the default atlas, and for the level-play atlas the unlimited-lives badge (a heart crossed by an infinity loop),
/// the cream lives panel the lives screens sit on, and the highscore cells: a plain card, the player's
/// own card in honey and the crown of the first place. The house style: lit from the upper left, a
/// gloss near the top and a deep outline.
/// </summary>
public static class LivesArt
{
    private static readonly SKColor HeartRed = Hex(0xE8414F);
    private static readonly SKColor TournamentViolet = Hex(0x8B4FD8);
    private static readonly SKColor Gold = Hex(0xFFC63A);
    private static readonly SKColor Cream = Hex(0xFFF3D6);
    private static readonly SKColor Amber = Hex(0xE89A2C);

    /// <summary>The two flying hearts, for the default atlas: the shared lives bar flies them beside the item icons.</summary>
    public static List<DrawnSprite> Hearts() =>
    [
        Sprite("Heart", 96, c => Shaded(c, Heart(48, 50, 84), HeartRed)),
        Sprite("heartTournament", 96, c =>
        {
            Shaded(c, Heart(48, 50, 84), TournamentViolet);
            Shaded(c, Star(48, 46, 5, 22, 10, -90), Gold, outline: 2.5f, gloss: 0.3f);
        }),
    ];

    /// <summary>The level-play atlas's lives and highscore drawings.</summary>
    public static List<DrawnSprite> Draw() =>
    [
        Sprite("lives_unlimited", 96, c =>
        {
            Shaded(c, Heart(48, 50, 84), HeartRed);
            // An infinity loop across the heart: two ovals drawn as one thick white stroke with a dark rim.
            using var loop = new SKPath();
            loop.AddOval(new SKRect(18, 36, 48, 60));
            loop.AddOval(new SKRect(48, 36, 78, 60));
            using var rim = Stroke(Darken(HeartRed, 0.6f), 11f);
            c.DrawPath(loop, rim);
            using var line = Stroke(SKColors.White, 6f);
            c.DrawPath(loop, line);
        }),
        Panel("lives_panel", Cream, Amber, 120, 120, 40),
        Panel("highscore_cell", Hex(0xFFF8E8), Hex(0xC98A3A), 96, 128, 28),
        Panel("highscore_cell_me", Hex(0xFFE08A), Hex(0xE08A1C), 96, 128, 28),
        Sprite("highscore_crown", 72, 56, c =>
        {
            using var crown = Polygon(new SKPoint(6, 48), new SKPoint(4, 14), new SKPoint(22, 30), new SKPoint(36, 6), new SKPoint(50, 30),
                new SKPoint(68, 14), new SKPoint(66, 48));
            Shaded(c, Rounded(crown, 3f), Gold, outline: 3f);
            Flat(c, Circle(36, 36, 5), HeartRed, outline: 1.5f);
        }),
    ];

    /// <summary>A rounded card with a soft inner shade and a coloured rim, nine-sliced at its corners.</summary>
    private static DrawnSprite Panel(string name, SKColor fill, SKColor rim, int width, int height, int corner)
    {
        var (bitmap, canvas) = Canvas(width, height);
        using (canvas)
        {
            using var body = RoundRect(3, 3, width - 3, height - 3, corner - 3);
            using (var shade = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, height - 3), [Lighten(fill, 0.3f), fill, Darken(fill, 0.06f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
            })
            {
                canvas.DrawPath(body, shade);
            }
            using var line = Stroke(rim, 5f);
            canvas.DrawPath(body, line);
            using var outer = Stroke(Darken(rim, 0.55f), 1.5f);
            using var edge = RoundRect(1, 1, width - 1, height - 1, corner - 1);
            canvas.DrawPath(edge, outer);
        }
        return new DrawnSprite(name, bitmap, corner, corner, corner, corner);
    }
}
