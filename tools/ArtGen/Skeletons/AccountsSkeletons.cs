/*
 * Builds the sign-in information view's skeleton by dressing the shared bee. Bees.Build makes the
 * figure and runs the front callback last, so the padlock's slots are drawn over the bee's own.
 * One clip is then keyed on the bee's parts and the lock's together, and the images go into the
 * caller's part book.
 */
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The sign-in screens' skeletons.</summary>
public static class AccountsSkeletons
{
    private static readonly SKColor Gold = Hex(0xF2B33D), Steel = Hex(0x8A8F99);

    /// <summary>
    /// The information view's bee, holding a honey-gold padlock: "intro" (played once) pops the bee in,
    /// snaps the padlock's shackle shut and makes it glint; its last pose is the setup pose, so the bee
    /// rests as it ended when the track is cleared.
    /// </summary>
    public static SkeletonData InfoBee(PartBook book)
    {
        var rig = Bees.Build(book, "AccountsInfoBee", new Bees.Style(BodyWidth: 44, BodyHeight: 50, HeadRadius: 17), front: r =>
        {
            r.Bone("lock", "body", 0f, -17f).Bone("shackle", "lock", 0f, 10f).Bone("glint", "lock", 10f, 8f);
            r.Slot("shackle", "shackle", "shackle").Draw("shackle", "shackle", "accounts/lock_shackle", 24, 24, c =>
            {
                using var path = new SKPath();
                path.MoveTo(6, 23);
                path.LineTo(6, 12);
                // The arc starts at (6, 10), passes over the top at (12, 4) and ends at (18, 10).
                // With no forced move it joins both legs in one unbroken line.
                path.ArcTo(new SKRect(6, 4, 18, 16), 180, 180, false);
                path.LineTo(18, 23);
                using var outline = Stroke(Darken(Steel, 0.35f), 6f);
                c.DrawPath(path, outline);
                using var metal = Stroke(Steel, 3.5f);
                c.DrawPath(path, metal);
            }, 0f, 3f);
            r.Slot("lock", "lock", "lock").Draw("lock", "lock", "accounts/lock_body", 30, 25, c =>
            {
                Shaded(c, RoundRect(2, 2, 28, 23, 6), Gold, 2.5f, 0.5f);
                Flat(c, Circle(15, 10, 3.5f), Darken(Gold, 0.55f), 0f);
                Flat(c, RoundRect(13.5f, 11, 16.5f, 18, 1.2f), Darken(Gold, 0.55f), 0f);
            });
            r.Slot("glint", "glint", null).Draw("glint", "glint", "accounts/lock_glint", 26, 26, c => Flat(c, Star(13, 13, 4, 12, 3), Hex(0xFFF6D8), 0f));
        });
        // The shackle waits 6 units up until 0.7, overshoots to -1 at 0.85 and seats at 0.95, just
        // as the glint appears. The glint hangs on the lock's bone, so it swells with the lock's
        // pulse too. Keep each track's last key at its rest value.
        rig.Clip("intro", 1.4f).Hover(1.4f, 7)
            .Scale("body", (0f, 0.3f, 0.3f), (0.3f, 1.12f, 1.12f), (0.5f, 1f, 1f), (1.4f, 1f, 1f))
            .Move("shackle", (0f, 0f, 6f), (0.7f, 0f, 6f), (0.85f, 0f, -1f), (0.95f, 0f, 0f))
            .Scale("lock", (0f, 1f, 1f), (0.85f, 1f, 1f), (1f, 1.15f, 1.15f), (1.2f, 1f, 1f))
            .Show("glint", (0f, null), (0.95f, "glint"), (1.35f, null))
            .Scale("glint", (0.95f, 0.4f, 0.4f), (1.1f, 1.2f, 1.2f), (1.35f, 0.6f, 0.6f))
            .Show("eyes", (0f, "eyes_open"), (0.9f, "eyes_happy"), (1.35f, "eyes_open"))
            .Show("mouth", (0f, "mouth_smile"), (0.9f, "mouth_grin"), (1.35f, "mouth_smile")).Add();
        return rig.Build();
    }
}
