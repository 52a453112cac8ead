using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The store's purchase sheet, "UI/Atlases/Store": the sheet that rises from the bottom of the screen
/// (a warm white card with rounded top corners, a honey rim along its top edge and a grab handle), the
/// store's badge (an amber disc with a white shopping bag marked by a hexagon), the green "Buy" pill and
/// the pale "Cancel" pill. Soft vertical shading under dark rims, as the default atlas.
/// </summary>
public static class StoreArt
{
    private static readonly SKColor Paper = new(0xFF, 0xFC, 0xF4);
    private static readonly SKColor PaperDark = new(0xF4, 0xEC, 0xDC);
    private static readonly SKColor Rim = new(0xC8, 0x86, 0x2A);

    public static List<DrawnSprite> Draw() =>
    [
        Sheet("sheet"),
        Badge("badge", 96),
        Pill("button_buy", new SKColor(0x9E, 0xE0, 0x6A), new SKColor(0x4F, 0xA8, 0x2E), new SKColor(0x2E, 0x6B, 0x17)),
        Pill("button_cancel", new SKColor(0xFF, 0xFA, 0xF0), new SKColor(0xEE, 0xE2, 0xCC), new SKColor(0x9A, 0x7E, 0x5A)),
        Handle("handle"),
        Line("divider"),
    ];

    /// <summary>The sheet: rounded at the top only, a honey band along the top edge and a soft shadow above it; sliced below its corners.</summary>
    private static DrawnSprite Sheet(string name)
    {
        const int w = 128, h = 128, radius = 36;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (canvas)
        {
            using var shadow = DefaultArt.Fill(new SKColor(0x3D, 0x20, 0x0C, 0x50));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawRoundRect(new SKRect(4, 6, w - 4, h + radius), radius, radius, shadow);
            using var band = DefaultArt.Gradient(10, 24, DefaultArt.AmberLight, Rim);
            canvas.DrawRoundRect(new SKRect(2, 10, w - 2, h + radius), radius, radius, band);
            using var fill = DefaultArt.Gradient(16, h, Paper, PaperDark);
            canvas.DrawRoundRect(new SKRect(2, 16, w - 2, h + radius), radius - 4, radius - 4, fill);
            using var edge = DefaultArt.Stroke(new SKColor(0x8A, 0x55, 0x22, 0x90), 1.5f);
            canvas.DrawRoundRect(new SKRect(2.75f, 10.75f, w - 2.75f, h + radius), radius, radius, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 4, radius + 16, radius + 4, 8);
    }

    /// <summary>The store's badge: an amber disc under a dark rim, a white bag with a hexagon on its front and two handles.</summary>
    private static DrawnSprite Badge(string name, int size)
    {
        var (bitmap, canvas) = DefaultArt.Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f, r = size / 2f - 3f;
            using var disc = ArtKit.Circle(c, c, r);
            ArtKit.Shaded(canvas, disc, DefaultArt.Amber, outline: 3f, gloss: 0.6f);
            using var handles = ArtKit.Stroke(SKColors.White, size * 0.05f);
            canvas.DrawArc(new SKRect(c - size * 0.14f, c - size * 0.26f, c + size * 0.14f, c - size * 0.02f), 180, 180, false, handles);
            using var bag = ArtKit.RoundRect(c - size * 0.24f, c - size * 0.12f, c + size * 0.24f, c + size * 0.26f, size * 0.05f);
            using var white = DefaultArt.Fill(SKColors.White);
            canvas.DrawPath(bag, white);
            var points = Enumerable.Range(0, 6).Select(i => ArtKit.Around(c, c + size * 0.07f, size * 0.1f, 30 + i * 60)).ToArray();
            using var hex = ArtKit.Polygon(points);
            using var honey = DefaultArt.Fill(DefaultArt.Amber);
            canvas.DrawPath(hex, honey);
        }
        return new DrawnSprite(name, bitmap);
    }

    /// <summary>A raised pill for the sheet's buttons, wider than the game's: a gradient body over a darker lip, a rim and a shine.</summary>
    private static DrawnSprite Pill(string name, SKColor light, SKColor mid, SKColor dark)
    {
        const int w = 128, h = 72;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (canvas)
        {
            using var lip = DefaultArt.Fill(dark);
            canvas.DrawRoundRect(new SKRect(2, 7, w - 2, h - 2), 26, 26, lip);
            using var body = DefaultArt.Gradient(2, h - 9, light, mid);
            canvas.DrawRoundRect(new SKRect(2, 2, w - 2, h - 9), 26, 26, body);
            using var rim = DefaultArt.Stroke(dark, 2.5f);
            canvas.DrawRoundRect(new SKRect(2.5f, 2.5f, w - 2.5f, h - 9), 26, 26, rim);
            using var shine = DefaultArt.Fill(new SKColor(255, 255, 255, 100));
            canvas.DrawRoundRect(new SKRect(14, 7, w - 14, 20), 7, 7, shine);
        }
        return new DrawnSprite(name, bitmap, 30, 26, 30, 28);
    }

    /// <summary>The sheet's grab handle: a short, soft, rounded bar.</summary>
    private static DrawnSprite Handle(string name)
    {
        const int w = 72, h = 16;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (canvas)
        using (var fill = DefaultArt.Fill(new SKColor(0xC9, 0xB8, 0x9C)))
        {
            canvas.DrawRoundRect(new SKRect(2, 3, w - 2, h - 3), 5, 5, fill);
        }
        return new DrawnSprite(name, bitmap, 8, 0, 8, 0);
    }

    /// <summary>A hairline between the sheet's header and its product.</summary>
    private static DrawnSprite Line(string name)
    {
        const int w = 16, h = 8;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (canvas)
        using (var fill = DefaultArt.Fill(new SKColor(0xE2, 0xD3, 0xB8)))
        {
            canvas.DrawRect(new SKRect(0, 3, w, 5), fill);
        }
        return new DrawnSprite(name, bitmap, 4, 0, 4, 0, Inset: 1);
    }
}
