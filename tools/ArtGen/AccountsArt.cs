using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The sign-in, settings and account screens' atlas ("UI/Atlases/Accounts"), in the cream, honey and brown of
/// the default atlas: the card (a cream panel in a honey frame), the pills (green confirm, honey neutral, red
/// danger, a white provider pill with a honey rim), the round close and information buttons, the providers'
/// letter badges of our own (a blue "G" ring, a charcoal "A" peak; no company's logo), the benefits panels in
/// each provider's tint, the ring that a benefit lights into a check mark, and the warning sign of the deletion.
/// </summary>
public static class AccountsArt
{
    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Cream = Hex(0xFFF3D6), Brown = Hex(0x6B3F1C),
        Green = Hex(0x5DBB3F), Red = Hex(0xD9483B), Blue = Hex(0x3D7BD9), Charcoal = Hex(0x3A3A40);

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("card", 200, 200, Card) with { Left = 56, Right = 56, Top = 56, Bottom = 56 },
        Sprite("button_confirm", 160, 88, c => Pill(c, Green)) with { Left = 44, Right = 44 },
        Sprite("button_neutral", 160, 88, c => Pill(c, Honey)) with { Left = 44, Right = 44 },
        Sprite("button_danger", 160, 88, c => Pill(c, Red)) with { Left = 44, Right = 44 },
        Sprite("button_provider", 160, 96, ProviderPill) with { Left = 48, Right = 48 },
        Sprite("button_close", 88, Close),
        Sprite("button_info", 88, Info),
        Sprite("badge_google", 96, Google),
        Sprite("badge_apple", 96, Apple),
        Sprite("benefits_google", 160, 120, c => BenefitsPanel(c, Blue)) with { Left = 40, Right = 40, Top = 40, Bottom = 40 },
        Sprite("benefits_apple", 160, 120, c => BenefitsPanel(c, Charcoal)) with { Left = 40, Right = 40, Top = 40, Bottom = 40 },
        Sprite("ring", 64, Ring),
        Sprite("check", 64, Check),
        Sprite("icon_warning", 96, Warning),
    ];

    private static void Card(SKCanvas c)
    {
        using var frame = Fill(HoneyDark);
        c.DrawRoundRect(new SKRect(1, 1, 199, 199), 42, 42, frame);
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(7, 7, 193, 193), 37, 37, rim);
        using var card = Fill(Cream);
        c.DrawRoundRect(new SKRect(18, 18, 182, 182), 30, 30, card);
        using var shine = Fill(SKColors.White.WithAlpha(70));
        c.DrawRoundRect(new SKRect(32, 24, 168, 42), 9, 9, shine);
    }

    private static void Pill(SKCanvas c, SKColor colour) => Shaded(c, RoundRect(3, 3, 157, 85, 41), colour, 4f, 0.5f);

    private static void ProviderPill(SKCanvas c)
    {
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(2, 2, 158, 94), 46, 46, rim);
        using var face = Fill(Hex(0xFFFDF6));
        c.DrawRoundRect(new SKRect(7, 7, 153, 89), 41, 41, face);
        using var shade = Fill(WithAlpha(Honey, 50));
        c.DrawRoundRect(new SKRect(12, 58, 148, 86), 26, 26, shade);
    }

    private static void Close(SKCanvas c)
    {
        Shaded(c, Circle(44, 44, 40), Red, 4f, 0.5f);
        using var cross = Stroke(SKColors.White, 10f);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(29, 29, 59, 59, cross);
        c.DrawLine(59, 29, 29, 59, cross);
    }

    private static void Info(SKCanvas c)
    {
        Shaded(c, Circle(44, 44, 40), Honey, 4f, 0.5f);
        using var mark = Fill(SKColors.White);
        c.DrawCircle(44, 26, 6.5f, mark);
        c.DrawRoundRect(new SKRect(38, 37, 50, 66), 5, 5, mark);
    }

    /// <summary>A blue disc with a white "G": an open ring and its bar.</summary>
    private static void Google(SKCanvas c)
    {
        Shaded(c, Circle(48, 48, 44), Blue, 3.5f, 0.45f);
        using var letter = Stroke(SKColors.White, 11f);
        letter.StrokeCap = SKStrokeCap.Round;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(25, 25, 71, 71), -40, -280);
        c.DrawPath(arc, letter);
        c.DrawLine(50, 50, 69, 50, letter);
    }

    /// <summary>A charcoal disc with a white "A": a peak and its bar.</summary>
    private static void Apple(SKCanvas c)
    {
        Shaded(c, Circle(48, 48, 44), Charcoal, 3.5f, 0.45f);
        using var letter = Stroke(SKColors.White, 11f);
        letter.StrokeCap = SKStrokeCap.Round;
        letter.StrokeJoin = SKStrokeJoin.Round;
        using var peak = new SKPath();
        peak.MoveTo(28, 72);
        peak.LineTo(48, 24);
        peak.LineTo(68, 72);
        c.DrawPath(peak, letter);
        c.DrawLine(36, 56, 60, 56, letter);
    }

    private static void BenefitsPanel(SKCanvas c, SKColor tint)
    {
        using var frame = Fill(Mix(tint, Cream, 0.35f));
        c.DrawRoundRect(new SKRect(1, 1, 159, 119), 30, 30, frame);
        using var face = Fill(Mix(tint, Cream, 0.86f));
        c.DrawRoundRect(new SKRect(6, 6, 154, 114), 25, 25, face);
    }

    private static void Ring(SKCanvas c)
    {
        using var ring = Stroke(Mix(Brown, Cream, 0.45f), 6f);
        c.DrawCircle(32, 32, 24, ring);
    }

    private static void Check(SKCanvas c)
    {
        Shaded(c, Circle(32, 32, 28), Green, 3f, 0.45f);
        using var tick = Stroke(SKColors.White, 8f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(19, 33);
        path.LineTo(28, 42);
        path.LineTo(45, 23);
        c.DrawPath(path, tick);
    }

    private static void Warning(SKCanvas c)
    {
        var triangle = Polygon(new SKPoint(48, 8), new SKPoint(90, 84), new SKPoint(6, 84));
        Shaded(c, Rounded(triangle, 10f), Honey, 4f, 0.5f);
        using var mark = Fill(Brown);
        c.DrawRoundRect(new SKRect(42, 32, 54, 62), 5, 5, mark);
        c.DrawCircle(48, 72, 6.5f, mark);
    }
}
