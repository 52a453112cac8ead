using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The main map's skeletons: the crate that guards a level ("idle", and "opening": the lid springs off
/// and comes down on the crate whose sides fall away while it swells) and the doodad's bee ("idle", and the two clips a tap
/// plays at random, "wave" and "spin").
/// </summary>
public static class MapChromeSkeletons
{
    private static readonly SKColor Plank = Hex(0xB07A3A), Band = Hex(0x6B3F1C), Honey = Hex(0xF2B33D);

    /// <summary>The crate: a box of planks with iron bands, a lid and a honey star on its front.</summary>
    public static SkeletonData Crate(PartBook book)
    {
        var rig = new Rig("MapCrate", book);
        // The lid hangs from the root, not the box, so the box's collapse does not squash it.
        rig.Bone("box", "root", 0f, 0f)
            .Bone("lid", "root", 0f, 26f)
            .Bone("star", "box", 0f, 2f);
        rig.Slot("box", "box", "box").Draw("box", "box", "map/crate_box", 76, 56, c =>
        {
            Shaded(c, RoundRect(3, 3, 73, 53, 6), Plank, 3.5f, 0.35f);
            using var grain = Stroke(Darken(Plank, 0.3f), 2f);
            c.DrawLine(6, 20, 70, 20, grain);
            c.DrawLine(6, 37, 70, 37, grain);
            Flat(c, RoundRect(10, 3, 18, 53, 2), Band, 2f);
            Flat(c, RoundRect(58, 3, 66, 53, 2), Band, 2f);
        });
        rig.Slot("lid", "lid", "lid").Draw("lid", "lid", "map/crate_lid", 84, 20, c =>
        {
            Shaded(c, RoundRect(2, 2, 82, 18, 6), Darken(Plank, 0.1f), 3f, 0.45f);
        });
        rig.Slot("star", "star", "star").Draw("star", "star", "map/crate_star", 30, 30, c => Shaded(c, Star(15, 15, 5, 13, 6), Honey, 2.5f, 0.6f));
        rig.Clip("idle", 2f).Rotate("box", (0f, 0f), (1f, 1.5f), (2f, 0f)).Scale("star", (0f, 1f, 1f), (1f, 1.12f, 1.12f), (2f, 1f, 1f)).Add()
            .Clip("opening", 0.9f)
                // The lid springs up, turns over once and comes to rest flat on the collapsed box, inside
                // the crate's own footprint, so it never lands across what stands beside the crate.
                .Move("lid", (0f, 0f, 0f), (0.15f, 0f, 6f), (0.5f, 4f, 64f), (0.9f, 0f, -18f))
                .Rotate("lid", (0f, 0f), (0.5f, -180f), (0.9f, -360f))
                .Scale("box", (0f, 1f, 1f), (0.15f, 1.15f, 0.85f), (0.35f, 0.9f, 1.1f), (0.9f, 1.1f, 0.2f))
                .Scale("star", (0f, 1f, 1f), (0.4f, 2f, 2f), (0.9f, 0.1f, 0.1f))
                .Event("opened", 0.5f).Add();
        return rig.Build();
    }

    /// <summary>The doodad's bee: "idle" hovering, "wave" (a wave of the right arm) and "spin" (a loop in the air).</summary>
    public static SkeletonData MapBee(PartBook book)
    {
        var rig = Bees.Build(book, "MapBee", new Bees.Style(BodyWidth: 48, BodyHeight: 56, HeadRadius: 19));
        rig.Clip("idle", 1.2f).Hover(1.2f, 6).Blink(0.7f).Add()
            .Clip("wave", 1.2f).Hover(1.2f, 6)
                .Rotate("armR", (0f, 20f), (0.2f, 120f), (0.4f, 80f), (0.6f, 120f), (0.8f, 80f), (1.2f, 20f))
                .Show("mouth", (0f, "mouth_grin"), (1.1f, "mouth_smile")).Add()
            .Clip("spin", 1f).Hover(1f, 5)
                .Rotate("body", (0f, 0f), (0.5f, 180f), (1f, 360f))
                .Show("eyes", (0f, "eyes_happy"), (0.9f, "eyes_open")).Add();
        return rig.Build();
    }
}
