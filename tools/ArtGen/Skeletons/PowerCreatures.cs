/*
 * Turns the shared bee figure into five animated skeletons: a rocket, a bomb and three queens.
 * Each public method has Bees.Build make the common bee, and its callbacks hang extra bones, slots
 * and pictures on it. The method then keys its clips on the returned rig and hands out the
 * finished data. The queens go through QueenFigure first, which adds cape, crown, sparkle and one
 * skin per colour. Order matters throughout: a bone must exist before its children and slots, and
 * a slot before its picture, or Rig throws an ArgumentException. Slots made later are drawn in
 * front.
 */
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The power pieces as bees: the rocket bee, the bomb bee, the queen and her effect and sceptre twins.</summary>
public static class PowerCreatures
{
    /// <summary>
    /// These become the Queen's skin names as written, while the other two queens pass their own
    /// list with "purple" in lower case. QueenFigure raises the first letter before it asks for a
    /// part, so both spellings get the same cape and crown.
    /// </summary>
    public static readonly string[] QueenColours = ["Red", "Green", "Blue", "Yellow", "Pink", "Purple"];

    /// <summary>
    /// Skeleton units per texel, 1 / 1.2 or about 0.833. It lets an offset measured in picture
    /// pixels be given to Region, which places pictures in units.
    /// </summary>
    private const float U = 1f / Rig.PixelsPerUnit;

    public static SkeletonData Rocket(PartBook book)
    {
        // The callback hangs the pack on "body", so Bees.Build must have made that bone before it
        // runs the callback.
        var rig = Bees.Build(book, "Rocket", new Bees.Style(BodyWidth: 46, BodyHeight: 60, HeadRadius: 19), behind: r =>
        {
            r.Bone("pack", "body", 0f, -4f);
            // The sizes are texels but the offset is in units: 56 texels stand 46.7 units high, so
            // centred at -6 the picture ends about 29.3 below the pack bone. The flame bone at -34
            // therefore sits just under the nozzle.
            r.Slot("pack", "pack", "pack").Draw("pack", "pack", "rocket/pack", 40, 56, canvas =>
            {
                using (var tube = RoundRect(6, 4, 34, 46, 10)) Shaded(canvas, tube, Hex(0xE0473A), 3.5f, 0.6f);
                // Drawn after the tube and starting 2 pixels above its lower edge (44 against 46),
                // so the nozzle covers the joint.
                using var nozzle = Polygon(new(10, 44), new(30, 44), new(34, 54), new(6, 54));
                Shaded(canvas, nozzle, Hex(0x7A7A86), 3f, 0.2f);
            }, 0f, -6f);
            r.Bone("flame", "pack", 0f, -34f);
            // The slot has no attachment in the setup pose, so the flame stays hidden until
            // "Idle_lit" shows it. That clip hides it again at 0.9 s, before it ends.
            r.Slot("flame", "flame", null, additive: true).Region("flame", "flame", CreatureParts.Glow(book, "fx/flame", 44, Hex(0xFF9A2A, 230)));
        });
        // Add closes a clip and gives back the rig, so the next Clip can follow; a clip without it
        // is not stored. Keys begin with their time in seconds, and Move values are offsets from
        // the setup pose. Each clip brings head, body and face back to rest by its end, so another
        // can follow without a jump. Clips that key the body's Move pass 0 as Hover's last
        // argument.
        rig.Clip("Idle", 1f).Hover(1f, 5).Rotate("head", (0f, 0f), (0.5f, 3f), (1f, 0f)).Add()
            .Clip("Idle_Look", 1.2f).Hover(1.2f, 5).Rotate("head", (0f, 0f), (0.3f, 14f), (0.7f, -14f), (1.2f, 0f))
                .Show("eyes", (0f, "eyes_open"), (0.25f, "eyes_up"), (0.95f, "eyes_open")).Add()
            .Clip("Idle_Wiggle", 0.8f).Hover(0.8f, 4, 0f).Rotate("body", (0f, 0f), (0.2f, 9f), (0.4f, -9f), (0.6f, 6f), (0.8f, 0f))
                .Show("mouth", (0f, "mouth_smile"), (0.1f, "mouth_grin"), (0.7f, "mouth_smile")).Add()
            .Clip("Idle_hop", 1f).Hover(1f, 6, 0f)
                .Move("body", (0f, 0f, 0f), (0.15f, 0f, -3f), (0.45f, 0f, 20f), (0.75f, 0f, 0f), (0.85f, 0f, -2f), (1f, 0f, 0f))
                .Scale("body", (0f, 1f, 1f), (0.15f, 1.1f, 0.88f), (0.3f, 0.94f, 1.08f), (0.75f, 1f, 1f), (0.85f, 1.08f, 0.92f), (1f, 1f, 1f))
                .Show("eyes", (0f, "eyes_open"), (0.2f, "eyes_happy"), (0.8f, "eyes_open")).Add()
            .Clip("Idle_pop", 0.8f).Hover(0.8f, 4, 0f)
                .Scale("body", (0f, 1f, 1f), (0.25f, 1.16f, 1.16f), (0.45f, 0.94f, 0.94f), (0.8f, 1f, 1f))
                .Show("mouth", (0f, "mouth_smile"), (0.15f, "mouth_o"), (0.55f, "mouth_smile")).Add()
            .Clip("Idle_lit", 1f).Hover(1f, 8, 2f)
                .Show("flame", (0f, "flame"), (0.9f, null))
                .Scale("flame", (0f, 0.5f, 0.5f), (0.2f, 1.1f, 1.3f), (0.4f, 0.9f, 1.1f), (0.6f, 1.2f, 1.4f), (0.9f, 0.4f, 0.4f))
                .Show("eyes", (0f, "eyes_wide"), (0.9f, "eyes_open")).Add();
        // Returns the rig's own data object, not a copy, so later calls on the rig would still
        // change it.
        return rig.Build();
    }

    public static SkeletonData Bomb(PartBook book)
    {
        var rig = Bees.Build(book, "Bomb", new Bees.Style(BodyWidth: 76, BodyHeight: 70, HeadRadius: 18), front: r =>
        {
            // The fuse hangs on the head and the spark on the fuse, so a head turn in "Idle_bored"
            // carries both along, and the -20 degree tilt also applies to the spark's position.
            r.Bone("fuse", "head", 6f, 16f, rotation: -20f);
            r.Slot("fuse", "fuse", "fuse").Draw("fuse", "fuse", "bomb/fuse", 14, 30, canvas =>
            {
                using var rope = Stroke(Hex(0x5A3A22), 5f);
                canvas.DrawLine(7, 28, 7, 6, rope);
            }, 0f, 10f);
            // The 30 texel fuse picture is 25 units high and centred at 10, so its top edge is at
            // 22.5 and the spark at 22 sits on the tip.
            r.Bone("spark", "fuse", 0f, 22f);
            r.Slot("spark", "spark", "spark", additive: true).Region("spark", "spark", CreatureParts.Glow(book, "fx/spark", 30, Hex(0xFFD54A)));
        });
        // "Smash" is the one clip here that does not return to rest: it ends with the body at 1.3
        // times its size and 4 units up, and the spark at 3 times. Whatever follows it starts from
        // that swollen pose.
        rig.Clip("Idle", 1.2f).Hover(1.2f, 4, 2f)
                .Scale("body", (0f, 1f, 1f), (0.6f, 1.04f, 0.97f), (1.2f, 1f, 1f))
                .Scale("spark", (0f, 1f, 1f), (0.3f, 1.4f, 1.4f), (0.6f, 0.8f, 0.8f), (0.9f, 1.3f, 1.3f), (1.2f, 1f, 1f)).Add()
            .Clip("Smash", 0.8f).Hover(0.8f, 6, 0f)
                .Scale("body", (0f, 1f, 1f), (0.3f, 1.22f, 0.74f), (0.5f, 0.9f, 1.2f), (0.8f, 1.3f, 1.3f))
                .Move("body", (0f, 0f, 0f), (0.3f, 0f, -8f), (0.5f, 0f, 10f), (0.8f, 0f, 4f))
                .Show("eyes", (0f, "eyes_closed"), (0.5f, "eyes_wide"))
                .Show("mouth", (0f, "mouth_grin"), (0.5f, "mouth_open"))
                .Scale("spark", (0f, 1f, 1f), (0.5f, 2.2f, 2.2f), (0.8f, 3f, 3f)).Add()
            .Clip("Idle_bored", 1.4f).Hover(1.4f, 3, 1f)
                .Rotate("head", (0f, 0f), (0.4f, 10f), (1f, 10f), (1.4f, 0f))
                .Show("eyes", (0f, "eyes_half"), (1.2f, "eyes_open"))
                .Show("mouth", (0f, "mouth_flat"), (0.5f, "mouth_o"), (0.9f, "mouth_flat"), (1.2f, "mouth_smile")).Add()
            .Clip("Idle_scared", 1f).Hover(1f, 10, 0f)
                .Move("body", (0f, 0f, 0f), (0.1f, -2f, 0f), (0.2f, 2f, 0f), (0.3f, -2f, 0f), (0.4f, 2f, 0f), (0.5f, -2f, 0f), (0.6f, 2f, 0f), (0.7f, -2f, 0f), (0.8f, 0f, 0f), (1f, 0f, 0f))
                .Show("eyes", (0f, "eyes_wide"), (0.85f, "eyes_open"))
                .Show("mouth", (0f, "mouth_o"), (0.85f, "mouth_smile")).Add()
            .Clip("Idle_swallow", 1f).Hover(1f, 4, 0f)
                .Show("mouth", (0f, "mouth_o"), (0.35f, "mouth_flat"), (0.8f, "mouth_smile"))
                .Scale("head", (0f, 1f, 1f), (0.3f, 1.1f, 1.05f), (0.45f, 0.95f, 0.95f), (1f, 1f, 1f))
                .Scale("body", (0f, 1f, 1f), (0.45f, 1f, 1f), (0.65f, 1.08f, 1.04f), (1f, 1f, 1f)).Add();
        return rig.Build();
    }

    /// <summary>The queen of the wizard power: cape and crown in the skin's colour.</summary>
    public static SkeletonData Queen(PartBook book) =>
        QueenFigure(book, "Queen", QueenColours, sceptre: false)
            .Clip("Idle", 1.5f).Hover(1.5f, 5).Rotate("cape", (0f, 0f), (0.75f, 3f), (1.5f, 0f)).Blink(1.1f).Add()
            .Clip("Idle_crosseyes", 1.2f).Hover(1.2f, 4).Show("eyes", (0f, "eyes_cross"), (1f, "eyes_open"))
                .Show("mouth", (0f, "mouth_grin"), (1f, "mouth_smile")).Rotate("head", (0f, 0f), (0.3f, -8f), (0.9f, 8f), (1.2f, 0f)).Add()
            .Clip("Idle_laugh", 1.2f).Hover(1.2f, 4, 0f)
                .Move("body", (0f, 0f, 0f), (0.15f, 0f, 4f), (0.3f, 0f, 0f), (0.45f, 0f, 4f), (0.6f, 0f, 0f), (0.75f, 0f, 4f), (0.9f, 0f, 0f), (1.2f, 0f, 0f))
                .Show("eyes", (0f, "eyes_happy"), (1f, "eyes_open")).Show("mouth", (0f, "mouth_open"), (1f, "mouth_smile")).Add()
            .Clip("Idle_magic", 1.4f).Hover(1.4f, 5)
                .Rotate("armR", (0f, 0f), (0.3f, 110f), (1f, 110f), (1.4f, 0f))
                .Show("sparkle", (0f, null), (0.3f, "sparkle"), (1.1f, null))
                .Scale("sparkleBone", (0.3f, 0.4f, 0.4f), (0.6f, 1.3f, 1.3f), (0.9f, 0.8f, 0.8f), (1.1f, 1.2f, 1.2f))
                .Rotate("sparkleBone", (0.3f, 0f), (1.1f, 90f)).Show("eyes", (0f, "eyes_open"), (0.4f, "eyes_up"), (1.1f, "eyes_open")).Add()
            // The story's queen greets the player in her hall: she lifts her hand and starts talking, then talks on.
            .Clip("Shto02_Happy_Talk_start", 0.6f).Hover(0.6f, 2)
                .Rotate("armR", (0f, 0f), (0.35f, 55f), (0.6f, 40f)).Rotate("head", (0f, 0f), (0.3f, 6f), (0.6f, 2f))
                .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_smile"), (0.25f, "mouth_open"), (0.45f, "mouth_smile")).Add()
            .Clip("Shot02_Happy_Talk_loop", 1.2f).Hover(1.2f, 4)
                .Rotate("armR", (0f, 40f), (0.6f, 58f), (1.2f, 40f)).Rotate("head", (0f, 2f), (0.3f, -3f), (0.6f, 4f), (0.9f, -2f), (1.2f, 2f))
                .Show("eyes", (0f, "eyes_happy"), (0.85f, "eyes_open"))
                .Show("mouth", (0f, "mouth_open"), (0.15f, "mouth_smile"), (0.3f, "mouth_open"), (0.5f, "mouth_smile"), (0.65f, "mouth_open"), (0.85f, "mouth_smile"), (1f, "mouth_open")).Add()
            .Build();

    /// <summary>The queen that jumps out of a wizard as it goes off; "purple" is written in lower case.</summary>
    public static SkeletonData QueenEffect(PartBook book) =>
        QueenFigure(book, "QueenEffect", ["Red", "Green", "Blue", "Yellow", "Pink", "purple"], sceptre: false)
            .Clip("Activate", 1.8f).Hover(1.8f, 8, 0f)
                .Rotate("armL", (0f, 0f), (0.3f, -120f), (1.4f, -120f), (1.8f, 0f))
                .Rotate("armR", (0f, 0f), (0.3f, 120f), (1.4f, 120f), (1.8f, 0f))
                .Move("body", (0f, 0f, 0f), (0.4f, 0f, 8f), (1.4f, 0f, 8f), (1.8f, 0f, 0f))
                .Show("sparkle", (0f, null), (0.3f, "sparkle"), (1.5f, null))
                .Scale("sparkleBone", (0.3f, 0.5f, 0.5f), (0.8f, 1.6f, 1.6f), (1.5f, 1f, 1f))
                .Show("eyes", (0f, "eyes_happy"), (1.5f, "eyes_open")).Show("mouth", (0f, "mouth_open"), (1.5f, "mouth_smile")).Add()
            .Build();

    /// <summary>The queens of the wizard combos' pictures: a sceptre in the right hand, bone "sceptre" at its tip.</summary>
    public static SkeletonData SceptreQueen(PartBook book)
    {
        var rig = QueenFigure(book, "SceptreQueen", ["Red", "Green", "Blue", "Yellow", "Pink", "purple"], sceptre: true);
        rig.Clip("idle", 1.5f).Hover(1.5f, 5).Rotate("armR", (0f, 20f), (0.75f, 30f), (1.5f, 20f)).Add();
        // Only the height of the wind-up differs between these clips. With a swing of 60 the arm
        // goes from 20 to 80 degrees at 0.35 s, then whips down to -10 by 0.54 s; swings of 40 and
        // 80 peak at 60 and 100.
        foreach (var (clip, swing) in new[] { ("QueenToQueen", 60f), ("QueenToBomb", 40f), ("QueenToRocket", 80f) })
        {
            // The arm starts and ends at 20 degrees, the angle at which "idle" starts and ends, so
            // the clips join without a jump. The sparkle appears at 0.5 s, near the end of the
            // downward stroke.
            rig.Clip(clip, 1.6f).Hover(1.6f, 6)
                .Rotate("armR", (0f, 20f), (0.35f, 20f + swing), (0.54f, -10f), (1.2f, -10f), (1.6f, 20f))
                .Show("sparkle", (0f, null), (0.5f, "sparkle"), (0.9f, null))
                .Scale("sparkleBone", (0.5f, 0.6f, 0.6f), (0.7f, 1.6f, 1.6f), (0.9f, 0.4f, 0.4f))
                .Show("eyes", (0f, "eyes_open"), (0.45f, "eyes_wide"), (1.1f, "eyes_open"))
                .Show("mouth", (0f, "mouth_smile"), (0.45f, "mouth_open"), (1.1f, "mouth_smile")).Add();
        }
        return rig.Build();
    }

    /// <summary>
    /// Returns the rig unfinished so that each queen can add her own clips and then call Build.
    /// Each skin name needs at least one character, because its first letter is read.
    /// </summary>
    private static Rig QueenFigure(PartBook book, string name, string[] skins, bool sceptre)
    {
        var rig = Bees.Build(book, name, new Bees.Style(BodyWidth: 54, BodyHeight: 62, HeadRadius: 20), behind: r =>
        {
            // The cape goes in the "behind" callback and the crown in "front", since slot order
            // decides what covers what.
            r.Bone("cape", "body", 0f, 20f);
            r.Slot("cape", "cape", "cape");
        }, front: r =>
        {
            r.Bone("crown", "head", 0f, 19f);
            r.Slot("crown", "crown", "crown");
            if (sceptre)
            {
                r.Bone("sceptreHand", "armR", 0f, -8f);
                // The staff is 58.3 units high and centred at 22, so its top lies near 51.2. The
                // "sceptre" bone at 52 marks the point just above it.
                r.Slot("sceptreStaff", "sceptreHand", "staff").Draw("sceptreStaff", "staff", "queen/sceptre", 18, 70, canvas =>
                {
                    using (var rod = RoundRect(6, 18, 12, 68, 3)) Shaded(canvas, rod, Hex(0xB07A3A), 2.5f, 0.4f);
                    using var orb = Star(9, 10, 5, 9, 4);
                    Shaded(canvas, orb, CreatureParts.Gold, 2.5f, 0.6f);
                }, 0f, 22f);
                r.Bone("sceptre", "sceptreHand", 0f, 52f);
            }
            // The parent must already exist, so this comes after the sceptre block. With a sceptre
            // the sparkle sits right at the tip; without one it sits 14 units along the arm.
            // Either way it follows when armR turns.
            r.Bone("sparkleBone", sceptre ? "sceptre" : "armR", 0f, sceptre ? 0f : -14f);
            r.Slot("sparkle", "sparkleBone", null, additive: true).Region("sparkle", "sparkle", CreatureParts.Sparkle(book, 34));
        });
        foreach (string skin in skins)
        {
            string colour = char.ToUpperInvariant(skin[0]) + skin[1..];
            // Cape and crown go into the colour skins and not into "default", so a colour skin has
            // to be chosen for them to show. The cape's centre is 30 texels, or 25 units, below
            // its bone, which makes it swing from its upper part when the bone rotates.
            rig.Region("cape", "cape", CreatureParts.Cape(book, colour), 0f, -30f * U, skin: skin)
                .Region("crown", "crown", CreatureParts.Crown(book, colour), skin: skin);
        }
        return rig;
    }
}
