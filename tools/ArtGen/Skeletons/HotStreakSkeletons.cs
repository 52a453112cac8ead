/*
 * Builds one skeleton for the gauge's glow: a blurred halo with five flame bones fanned out on it,
 * and two looping clips that show or hide the flames. Bones and slots come first because the clips
 * look them up by name, and a clip reaches the rig only through its Add.
 */
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The hot streak's skeletons.</summary>
public static class HotStreakSkeletons
{
    /// <summary>
    /// The glow behind the hot streak's gauge: a warm halo breathing slowly ("Idle") and, at the top tier, the halo
    /// burning bright with five flames licking up around the dial ("Action").
    /// </summary>
    public static SkeletonData Gauge(PartBook book)
    {
        var rig = new Rig("HotStreakGauge", book);
        rig.Bone("halo", "root", 0f, 10f);
        rig.Slot("halo", "halo", "halo").Draw("halo", "halo", "hotstreak/halo", 280, 180, canvas =>
        {
            using var glow = Fill(WithAlpha(Hex(0xFFB03A), 150));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16f);
            canvas.DrawOval(new SKRect(26, 26, 254, 170), glow);
        });
        for (int i = 0; i < 5; i++)
        {
            // Gives -60, -30, 0, 30 and 60 degrees from upright. The position's y is negated
            // because bones count y upwards, and the bone turns by -angle so that its flame leans
            // outwards.
            float angle = -60f + i * 30f;
            var position = Around(0f, -20f, 118f, angle - 90f);
            rig.Bone("flame" + i, "halo", position.X, -position.Y, -angle);
            rig.Slot("flame" + i, "flame" + i, null).Draw("flame" + i, "flame", "hotstreak/flame", 40, 56, canvas =>
            {
                using var outer = HotStreakArt.Flame(20f, 54f, 30f, 50f);
                Shaded(canvas, outer, Hex(0xFF7A22), 2.5f, 0.6f);
                using var inner = HotStreakArt.Flame(20f, 52f, 14f, 26f);
                Flat(canvas, inner, Hex(0xFFE27A), 0f);
            }, 0f, 20f);
        }
        var idle = rig.Clip("Idle", 2f);
        // Keyed although the flames start hidden, so that Idle also hides them after Action has
        // shown them.
        for (int i = 0; i < 5; i++) idle.Show("flame" + i, (0f, null));
        idle.Scale("halo", (0f, 0.95f, 0.95f), (1f, 1.02f, 1.02f), (2f, 0.95f, 0.95f)).Tint("halo", (0f, new Color(1f, 1f, 1f, 0.55f)), (1f, new Color(1f, 1f, 1f, 0.8f)), (2f, new Color(1f, 1f, 1f, 0.55f))).Add();
        var action = rig.Clip("Action", 0.8f).Scale("halo", (0f, 1.05f, 1.05f), (0.4f, 1.14f, 1.14f), (0.8f, 1.05f, 1.05f));
        for (int i = 0; i < 5; i++)
        {
            // Staggers the peaks from 0.2 s to 0.72 s; a peak must stay before the closing key at
            // 0.8 s.
            float phase = i * 0.13f;
            action.Show("flame" + i, (0f, "flame"))
                .Scale("flame" + i, (0f, 0.9f, 0.85f), (0.2f + phase, 1.1f, 1.3f), (0.8f, 0.9f, 0.85f));
        }
        action.Add();
        return rig.Build();
    }
}
