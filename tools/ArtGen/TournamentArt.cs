using System.Globalization;
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The ranked tournament's pictures in "UI/Atlases/Tournament": the tickets of the three ranks ("TicketBronze",
/// "TicketSilver", "TicketGold"), the shop's ticket bundles ("Rereriva1" to 3 by rank number, a fan of three tickets), the
/// small rank medals, the mascot (a bee holding up a cup), the rank tabs, the rows of the leaderboard and of the prize
/// list (the player's warm, others' cream, sliced), the header ribbon, the best-offer sticker, the overlay's plates and
/// the rank backgrounds of the select view. The big medals are pictures of their own ("Tournament/Medal{Rank}"). The
/// house style of <see cref="ArtKit"/>.
/// </summary>
public static class TournamentArt
{
    public static readonly string[] Ranks = ["Bronze", "Silver", "Gold"];

    internal static readonly SKColor[] Light = [ArtKit.Hex(0xF4BE8A), ArtKit.Hex(0xF2F4F8), ArtKit.Hex(0xFFE46B)];
    internal static readonly SKColor[] Dark = [ArtKit.Hex(0xA8582A), ArtKit.Hex(0x8C96A8), ArtKit.Hex(0xD89214)];
    private static readonly SKColor Amber = ArtKit.Hex(0xF2A93B);
    private static readonly SKColor Brown = ArtKit.Hex(0x3D200C);
    private static readonly SKColor Cream = ArtKit.Hex(0xFFF3D6);
    private static readonly SKColor Honey = ArtKit.Hex(0xFFD36B);
    internal static readonly SKColor Plum = ArtKit.Hex(0x7A3E9D);

    public static List<DrawnSprite> Draw()
    {
        var sprites = new List<DrawnSprite>();
        for (int r = 0; r < Ranks.Length; r++)
        {
            int rank = r;
            string lower = Ranks[r].ToLowerInvariant();
            sprites.Add(ArtKit.Sprite("Ticket" + Ranks[r], 96, c => Ticket(c, rank, 48f, 48f, 1f, -12f)));
            sprites.Add(ArtKit.Sprite("Rereriva" + (r + 1).ToString(CultureInfo.InvariantCulture), 128, c => Bundle(c, rank)));
            sprites.Add(ArtKit.Sprite("rank_icon_" + lower, 64, c => Medal(c, rank, 32f, 34f, 0.36f)));
            sprites.Add(LevelDashArt.Card("tournament_bg_" + lower, ArtKit.Lighten(Light[r], 0.35f), Dark[r]));
        }
        sprites.Add(ArtKit.Sprite("tournament_mascot", 160, Mascot));
        sprites.Add(LevelDashArt.Card("tournament_row_own", Honey, ArtKit.Hex(0xC07A10)));
        sprites.Add(LevelDashArt.Card("tournament_row_other", Cream, ArtKit.Hex(0xC9A36B)));
        sprites.Add(LevelDashArt.Card("tournament_tab", ArtKit.Hex(0xE9D3A8), ArtKit.Hex(0xA8814A)));
        sprites.Add(LevelDashArt.Card("tournament_tab_selected", Amber, ArtKit.Hex(0x9A5A10)));
        sprites.Add(LevelDashArt.Card("tournament_plate", ArtKit.Darken(Plum, 0.1f), ArtKit.Darken(Plum, 0.45f)));
        sprites.Add(LevelDashArt.Ribbon("tournament_header", Plum));
        sprites.Add(ArtKit.Sprite("tournament_best_offer", 96, Sticker));
        sprites.Add(ArtKit.Sprite("tournament_rays", 192, Rays));
        sprites.Add(ArtKit.Sprite("tournament_wait", 96, Wait));
        return sprites;
    }

    /// <summary>Writes the big medals "Tournament/MedalBronze.png", "MedalSilver" and "MedalGold" under the content folder.</summary>
    public static void WritePictures(string content)
    {
        string folder = Path.Combine(content, "Tournament");
        Directory.CreateDirectory(folder);
        for (int r = 0; r < Ranks.Length; r++)
        {
            var (bitmap, canvas) = ArtKit.Canvas(192, 192);
            using (bitmap)
            {
                using (canvas) Medal(canvas, r, 96f, 104f, 1.1f);
                File.WriteAllBytes(Path.Combine(folder, "Medal" + Ranks[r] + ".png"), PremultipliedPng.Encode(bitmap));
            }
        }
    }

    /// <summary>A ticket of the rank centred on (x, y), turned by <paramref name="degrees"/>, 80 × 44 at scale 1.</summary>
    private static void Ticket(SKCanvas canvas, int rank, float x, float y, float scale, float degrees)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(scale);
        var body = new SKRect(-40f, -22f, 40f, 22f);
        using var card = new SKPath();
        card.AddRoundRect(body, 8f, 8f);
        using var notch = new SKPath();
        notch.AddCircle(body.Left, 0f, 7f);
        notch.AddCircle(body.Right, 0f, 7f);
        using var ticket = card.Op(notch, SKPathOp.Difference);
        ArtKit.Shaded(canvas, ticket, Light[rank], outline: 3f, gloss: 0.5f);
        using (var dash = ArtKit.Stroke(ArtKit.WithAlpha(Brown, 140), 2.2f))
        {
            dash.PathEffect = SKPathEffect.CreateDash([4f, 3f], 0);
            canvas.DrawLine(-16f, -17f, -16f, 17f, dash);
        }
        using (var star = ArtKit.Star(10f, 0f, 5, 13f, 5.5f)) ArtKit.Shaded(canvas, star, Dark[rank], outline: 2f, gloss: 0.3f);
        canvas.Restore();
    }

    /// <summary>A fan of three tickets of the rank: the shop's picture of a rank's tickets.</summary>
    private static void Bundle(SKCanvas canvas, int rank)
    {
        for (int i = 0; i < 3; i++)
        {
            float t = i / 2f - 0.5f;
            Ticket(canvas, rank, 64f + t * 30f, 62f + Math.Abs(t) * 10f, 1f, -14f + t * 40f);
        }
    }

    /// <summary>A round medal on a plum ribbon, a star embossed on it, centred on (x, y) at <paramref name="scale"/> (80 wide at 1).</summary>
    internal static void Medal(SKCanvas canvas, int rank, float x, float y, float scale)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scale);
        using (var left = ArtKit.Polygon(new SKPoint(-34f, -78f), new SKPoint(-8f, -78f), new SKPoint(8f, -20f), new SKPoint(-16f, -20f)))
            ArtKit.Shaded(canvas, left, Plum, outline: 3f, gloss: 0.2f);
        using (var right = ArtKit.Polygon(new SKPoint(34f, -78f), new SKPoint(8f, -78f), new SKPoint(-8f, -20f), new SKPoint(16f, -20f)))
            ArtKit.Shaded(canvas, right, ArtKit.Darken(Plum, 0.15f), outline: 3f, gloss: 0.2f);
        using (var disc = ArtKit.Circle(0f, 10f, 44f)) ArtKit.Shaded(canvas, disc, Light[rank], outline: 4f, gloss: 0.6f);
        using (var inner = ArtKit.Circle(0f, 10f, 32f)) ArtKit.Shaded(canvas, inner, ArtKit.Mix(Light[rank], Dark[rank], 0.45f), outline: 2.5f, gloss: 0.3f);
        using (var star = ArtKit.Star(0f, 10f, 5, 22f, 9f)) ArtKit.Shaded(canvas, star, ArtKit.Lighten(Light[rank], 0.3f), outline: 2.5f, gloss: 0.5f);
        canvas.Restore();
    }

    /// <summary>The mascot: a round bee with wings, holding a gold cup over its head.</summary>
    private static void Mascot(SKCanvas canvas)
    {
        using (var cup = ArtKit.Polygon(new SKPoint(58f, 10f), new SKPoint(102f, 10f), new SKPoint(94f, 44f), new SKPoint(66f, 44f)))
        {
            using var round = ArtKit.Rounded(cup, 8f);
            ArtKit.Shaded(canvas, round, Light[2], outline: 3.5f, gloss: 0.6f);
        }
        using (var foot = ArtKit.RoundRect(68f, 44f, 92f, 56f, 4f)) ArtKit.Shaded(canvas, foot, Dark[2], outline: 3f, gloss: 0.3f);
        using (var arms = ArtKit.Stroke(Brown, 6f))
        {
            arms.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(56f, 90f, 66f, 54f, arms);
            canvas.DrawLine(104f, 90f, 94f, 54f, arms);
        }
        using (var wingL = ArtKit.Oval(20f, 58f, 62f, 96f)) ArtKit.Shaded(canvas, wingL, ArtKit.WithAlpha(ArtKit.Hex(0xE8F4FF), 230), outline: 2.5f, gloss: 0.6f);
        using (var wingR = ArtKit.Oval(98f, 58f, 140f, 96f)) ArtKit.Shaded(canvas, wingR, ArtKit.WithAlpha(ArtKit.Hex(0xE8F4FF), 230), outline: 2.5f, gloss: 0.6f);
        using (var body = ArtKit.Oval(42f, 76f, 118f, 150f)) ArtKit.Shaded(canvas, body, Amber, outline: 4f, gloss: 0.5f);
        canvas.Save();
        using (var clip = ArtKit.Oval(42f, 76f, 118f, 150f)) canvas.ClipPath(clip, antialias: true);
        using (var stripe = ArtKit.Stroke(Brown, 9f))
        {
            canvas.DrawLine(40f, 124f, 120f, 124f, stripe);
            canvas.DrawLine(40f, 142f, 120f, 142f, stripe);
        }
        canvas.Restore();
        ArtKit.Eyes(canvas, 80f, 100f, 14f, 7f);
        using var smile = ArtKit.Stroke(Brown, 3.5f);
        smile.StrokeCap = SKStrokeCap.Round;
        using var mouth = new SKPath();
        mouth.MoveTo(70f, 112f);
        mouth.QuadTo(80f, 120f, 90f, 112f);
        canvas.DrawPath(mouth, smile);
    }

    /// <summary>Soft honey rays around a bright centre: the glow behind an earned ticket.</summary>
    private static void Rays(SKCanvas canvas)
    {
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(96f, 96f), 90f, [ArtKit.WithAlpha(Honey, 230), ArtKit.WithAlpha(Honey, 0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(96f, 96f, 90f, glow);
        }
        using var ray = new SKPaint { IsAntialias = true };
        ray.Shader = SKShader.CreateRadialGradient(new SKPoint(96f, 96f), 94f, [ArtKit.WithAlpha(SKColors.White, 170), ArtKit.WithAlpha(Honey, 0)], SKShaderTileMode.Clamp);
        for (int i = 0; i < 12; i++)
        {
            using var wedge = ArtKit.Polygon(new SKPoint(96f, 96f), ArtKit.Around(96f, 96f, 94f, i * 30f - 6f), ArtKit.Around(96f, 96f, 94f, i * 30f + 6f));
            canvas.DrawPath(wedge, ray);
        }
    }

    /// <summary>A ring of eight honey drops fading round it: the sign of a score on its way.</summary>
    private static void Wait(SKCanvas canvas)
    {
        for (int i = 0; i < 8; i++)
        {
            var at = ArtKit.Around(48f, 48f, 32f, i * 45f);
            using var drop = ArtKit.Circle(at.X, at.Y, 5f + i * 0.6f);
            ArtKit.Shaded(canvas, drop, ArtKit.Mix(Cream, Amber, i / 7f), outline: 2f, gloss: 0.4f);
        }
    }

    /// <summary>The best-offer sticker: a red starburst with a white rim.</summary>
    private static void Sticker(SKCanvas canvas)
    {
        using var burst = ArtKit.Star(48f, 48f, 14, 44f, 36f);
        ArtKit.Shaded(canvas, burst, ArtKit.Hex(0xE2463A), outline: 3.5f, gloss: 0.4f);
    }
}
