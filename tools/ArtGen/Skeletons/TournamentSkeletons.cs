using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The tournament's mascot, "TournamentBee": the bee holding a gold cup up over its head. Clips "idle" (hovering, the
/// cup bobbing in its raised arms, a blink) and "cheer" (a hop with the cup thrust up, eyes happy, mouth open).
/// </summary>
public static class TournamentSkeletons
{
    private static readonly SKColor Gold = Hex(0xFFE46B), GoldDark = Hex(0xD89214);

    public static SkeletonData Mascot(PartBook book)
    {
        const int headRadius = 19;
        float u = 1f / Rig.PixelsPerUnit;
        var rig = Bees.Build(book, "TournamentBee", new Bees.Style(BodyWidth: 50, BodyHeight: 58, HeadRadius: headRadius), front: r =>
        {
            r.Bone("cup", "head", 0f, headRadius * 1.9f * u);
            r.Slot("cup", "cup", "cup").Draw("cup", "cup", "tournament/cup", 48, 46, Cup);
        });
        rig.Clip("idle", 1.6f).Hover(1.6f, 8, 2f)
            .Rotate("armL", (0f, -118f), (0.8f, -126f), (1.6f, -118f)).Rotate("armR", (0f, 118f), (0.8f, 126f), (1.6f, 118f))
            .Move("cup", (0f, 0f, 0f), (0.8f, 0f, 3f), (1.6f, 0f, 0f))
            .Blink(1.1f).Add()
            .Clip("cheer", 0.8f).Hover(0.8f, 6, 0f)
            .Move("body", (0f, 0f, 0f), (0.25f, 0f, 14f), (0.5f, 0f, 0f), (0.8f, 0f, 0f))
            .Rotate("armL", (0f, -118f), (0.25f, -140f), (0.8f, -118f)).Rotate("armR", (0f, 118f), (0.25f, 140f), (0.8f, 118f))
            .Move("cup", (0f, 0f, 0f), (0.25f, 0f, 10f), (0.8f, 0f, 0f))
            .Rotate("cup", (0f, 0f), (0.2f, -10f), (0.4f, 10f), (0.6f, 0f))
            .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_open"), (0.6f, "mouth_grin")).Add();
        return rig.Build();
    }

    /// <summary>A gold cup with two handles on a short foot.</summary>
    private static void Cup(SKCanvas c)
    {
        using (var handles = Stroke(GoldDark, 5f))
        {
            c.DrawOval(new SKRect(3f, 8f, 17f, 24f), handles);
            c.DrawOval(new SKRect(31f, 8f, 45f, 24f), handles);
        }
        using (var bowl = Polygon(new SKPoint(10f, 4f), new SKPoint(38f, 4f), new SKPoint(32f, 28f), new SKPoint(16f, 28f)))
        using (var round = Rounded(bowl, 6f))
            Shaded(c, round, Gold, 3f, 0.6f);
        Shaded(c, RoundRect(19f, 27f, 29f, 35f, 2f), GoldDark, 2f, 0.3f);
        Shaded(c, RoundRect(12f, 34f, 36f, 43f, 3f), GoldDark, 2.5f, 0.4f);
        Shaded(c, Star(24f, 15f, 5, 7f, 3f), Hex(0xFFF6C8), 1.5f, 0.5f);
    }
}
