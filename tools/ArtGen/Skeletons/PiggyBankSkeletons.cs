/*
 * Builds the piggy bank's skeleton and draws its pictures. The entry method sets up bones, slots,
 * pictures and clips on one rig, and passes the small drawing methods at the end as callbacks,
 * each painting one part on its own canvas. Positions are read off a single picture of the whole
 * piggy and converted to skeleton units by three helpers. Every clip ends by filling in rest keys
 * for the channels it leaves alone, so clips can follow one another in any order without
 * inheriting a pose.
 */
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The piggy bank's piggy, "PiggyBank": the pink piggy of the piggy bank atlas cut into parts (four legs, the tail,
/// the body with its coin slot, the head's ear, snout and eye, a coin peeking out of the slot, a padlock and three
/// coins that fall out when it is emptied). Its origin is at its feet. Clips:
/// "PiggieBankIdleWacking" (a wiggle with the tail and the ear, a blink), "PiggieBankOneFrameFree" and
/// "PiggieBankOneframeLock" (the button's still poses, without and with the padlock), "PiggieBankFree" (the padlock
/// rattles and flies off, the piggy hops), "PiggiebankJumping" (hopping on the spot), "PiggieBankIdleCoinPop" (breathing,
/// a coin popping up out of the slot and dropping back), "PiggieBankEmpty" (it tips over, shakes and the coins fall
/// out, then stands up again) and "PiggieBankJumpIn" (it springs up into view).
/// </summary>
public static class PiggyBankSkeletons
{
    public const string Name = "PiggyBank";

    /// <summary>
    /// The base of the whole hide: legs, ear, tail and slot are darkened from it, so changing it
    /// recolours them together.
    /// </summary>
    private static readonly SKColor Pink = Hex(0xF49AB4);
    /// <summary>
    /// Also tints the blush on the body.
    /// </summary>
    private static readonly SKColor SnoutPink = Hex(0xE8718F);
    /// <summary>
    /// Shared by the coins and the padlock's body.
    /// </summary>
    private static readonly SKColor Gold = Hex(0xF2C53D);
    private static readonly SKColor Steel = Hex(0x8A8FA0);
    private static readonly SKColor EyeBrown = Hex(0x2A1A10);

    /// <summary>Skeleton units from the piggy's drawing: its body's middle sits at (98, 104) of the 192-texel picture.</summary>
    private static float X(float px) => (px - 98f) / Rig.PixelsPerUnit;

    /// <summary>
    /// Picture y grows downwards and skeleton y upwards, hence the reversed subtraction: the hips
    /// at 136 give -32 pixels, below the body's middle.
    /// </summary>
    private static float Y(float py) => (104f - py) / Rig.PixelsPerUnit;

    /// <summary>
    /// Converts a length or an offset, without moving the origin as the two position helpers do.
    /// </summary>
    private static float U(float px) => px / Rig.PixelsPerUnit;

    /// <summary>Every bone channel some clip keys: bone, then r (rotation), m (move) or s (scale).</summary>
    private static readonly string[] Channels =
    [
        "piggy.r", "piggy.m", "piggy.s", "body.s", "tail.r", "ear.r", "coin.m", "coin.s", "lock.r", "lock.m", "lock.s",
        "legFarBack.r", "legNearBack.r", "legFarFront.r", "legNearFront.r", "drop1.m", "drop2.m", "drop3.m",
    ];

    /// <summary>
    /// Keys at rest every channel the clip does not key (<paramref name="keyed"/>): a clip poses only what it keys, so
    /// without this one clip would keep the pose another left (the padlock flown off by the unlock, say).
    /// </summary>
    private static ClipBuilder Rest(this ClipBuilder clip, params string[] keyed)
    {
        // The names in keyed must match the clip's own Rotate, Move and Scale calls. A channel
        // left out of the list would get rest keys on top of the clip's own, and one listed
        // without being keyed would get none. Slots are not covered, so each clip sets the lock,
        // coin and eye with Show itself.
        foreach (string channel in Channels.Except(keyed, StringComparer.Ordinal))
        {
            // Drops the dot and the letter: "lock.m" gives the bone "lock" and the letter m.
            string bone = channel[..^2];
            // Clip values are relative to the bone's set-up pose, so rest is 0 for turning and
            // moving but 1 for scale. Any letter other than r or m is taken as scale.
            _ = channel[^1] switch
            {
                'r' => clip.Rotate(bone, (0f, 0f)),
                'm' => clip.Move(bone, (0f, 0f, 0f)),
                _ => clip.Scale(bone, (0f, 1f, 1f)),
            };
        }
        return clip;
    }

    public static SkeletonData Piggy(PartBook book)
    {
        var rig = new Rig(Name, book);
        // The "piggy" bone is the body's middle, 68 picture pixels above the feet (172 - 104), and
        // turns or moves the whole animal. The legs hang from it and not from "body", so the
        // squashes keyed on the body leave them unstretched. Bones under the head subtract the
        // head's own position, since a child is placed relative to its parent: the ear is 10
        // pixels left of it and 28 above. The drops hang from the root, so they fall straight down
        // while the piggy is tipped over.
        rig.Bone("piggy", "root", 0f, U(172f - 104f))
            .Bone("body", "piggy", 0f, 0f)
            .Bone("legFarBack", "piggy", X(52f), Y(136f))
            .Bone("legNearBack", "piggy", X(76f), Y(136f))
            .Bone("legFarFront", "piggy", X(116f), Y(136f))
            .Bone("legNearFront", "piggy", X(140f), Y(136f))
            .Bone("tail", "body", X(28f), Y(96f))
            .Bone("coin", "body", X(92f), Y(48f))
            .Bone("head", "body", X(146f), Y(92f))
            .Bone("ear", "head", X(136f) - X(146f), Y(64f) - Y(92f))
            .Bone("snout", "head", X(172f) - X(146f), Y(107f) - Y(92f))
            .Bone("eye", "head", 0f, Y(84f) - Y(92f))
            .Bone("lock", "body", X(98f), Y(115f))
            .Bone("drop1", "root", -22f, U(172f - 104f) - 40f)
            .Bone("drop2", "root", -8f, U(172f - 104f) - 46f)
            .Bone("drop3", "root", -34f, U(172f - 104f) - 50f);
        // Slots run from back to front. The tail, the coin and the legs come before the body,
        // which hides their inner ends and lets the coin sink out of sight behind it.
        rig.Slot("legFarBack", "legFarBack", "leg_far").Slot("legFarFront", "legFarFront", "leg_far")
            .Slot("tail", "tail", "tail")
            .Slot("coin", "coin", "coin")
            .Slot("legNearBack", "legNearBack", "leg").Slot("legNearFront", "legNearFront", "leg")
            .Slot("body", "body", "body")
            .Slot("ear", "ear", "ear").Slot("snout", "snout", "snout").Slot("eye", "eye", "eye")
            .Slot("lock", "lock", "lock")
            .Slot("drop1", "drop1", null).Slot("drop2", "drop2", null).Slot("drop3", "drop3", null);

        // The leg shape is 36 pixels tall, so lowering its picture by half of that puts the top
        // edge on the hip bone and the leg swings from there. The hip at 136 plus 36 gives 172,
        // the feet line, so the soles rest on y 0.
        float legHalf = U(36f) / 2f;
        // Region reuses a picture drawn just before it under the same name, so it must follow that
        // Draw. The tail's offset puts the tail's root on its bone, and the ear's puts the pivot
        // near the ear's base, so both swing from where they join the piggy.
        rig.Draw("legFarBack", "leg_far", "piggybank/leg_far", 26, 40, c => Leg(c, Darken(Pink, 0.22f)), 0f, -legHalf)
            .Region("legFarFront", "leg_far", "piggybank/leg_far", 0f, -legHalf)
            .Draw("legNearBack", "leg", "piggybank/leg", 26, 40, c => Leg(c, Darken(Pink, 0.1f)), 0f, -legHalf)
            .Region("legNearFront", "leg", "piggybank/leg", 0f, -legHalf)
            .Draw("tail", "tail", "piggybank/tail", 34, 38, Tail, U(-11f), U(15f))
            .Draw("coin", "coin", "piggybank/coin", 40, 40, Coin)
            .Draw("body", "body", "piggybank/body", 156, 116, Body)
            .Draw("ear", "ear", "piggybank/ear", 42, 50, Ear, 0f, U(16f))
            .Draw("snout", "snout", "piggybank/snout", 38, 44, Snout)
            .Draw("eye", "eye", "piggybank/eye", 18, 18, c => Eye(c, EyeLook.Open))
            .Draw("eye", "eye_closed", "piggybank/eye_closed", 20, 12, c => Eye(c, EyeLook.Closed))
            .Draw("eye", "eye_happy", "piggybank/eye_happy", 20, 14, c => Eye(c, EyeLook.Happy))
            .Draw("lock", "lock", "piggybank/lock", 68, 74, Padlock);
        // The falling coins reuse the slot coin's picture; only their bones differ.
        foreach (string drop in new[] { "drop1", "drop2", "drop3" }) rig.Region(drop, "coin", "piggybank/coin");

        // Rest comes last before Add and lists just what the clip keyed; a new movement in a clip
        // must be added to its list. Looping poses start and end alike, "PiggiebankJumping" even
        // on the same squash. In "PiggieBankFree" the lock is hidden at 0.75, when its flight
        // ends. In "PiggieBankEmpty" the drops appear 0.12 apart and each is hidden as its fall
        // ends, while the slot's coin stays hidden until 1.1. Narrowing the coin to 0.2 in
        // "PiggieBankIdleCoinPop" makes it look as if it spins.
        rig.Clip("PiggieBankIdleWacking", 1.4f)
                .Rotate("piggy", (0f, 0f), (0.2f, 5f), (0.45f, -5f), (0.7f, 4f), (0.95f, -2f), (1.2f, 0f))
                .Scale("body", (0f, 1f, 1f), (0.2f, 1.05f, 0.95f), (0.45f, 0.97f, 1.04f), (0.7f, 1.03f, 0.97f), (1.2f, 1f, 1f))
                .Rotate("tail", (0f, 0f), (0.15f, 25f), (0.3f, -20f), (0.45f, 25f), (0.6f, -20f), (0.8f, 0f))
                .Rotate("ear", (0f, 0f), (0.25f, -18f), (0.5f, 6f), (0.75f, -12f), (1f, 0f))
                .Show("eye", (0f, "eye"), (1.15f, "eye_closed"), (1.3f, "eye")).Show("lock", (0f, null)).Show("coin", (0f, "coin"))
                .Rest("piggy.r", "body.s", "tail.r", "ear.r").Add()
            .Clip("PiggieBankOneFrameFree", 0.05f)
                .Show("lock", (0f, null)).Show("coin", (0f, "coin")).Show("eye", (0f, "eye")).Rest().Add()
            .Clip("PiggieBankOneframeLock", 0.05f)
                .Show("lock", (0f, "lock")).Show("coin", (0f, "coin")).Show("eye", (0f, "eye")).Rest().Add()
            .Clip("PiggieBankFree", 1f)
                .Show("lock", (0f, "lock"), (0.75f, null))
                .Rotate("lock", (0f, 0f), (0.08f, -10f), (0.16f, 10f), (0.24f, -10f), (0.32f, 8f), (0.4f, 0f), (0.75f, -70f))
                .Move("lock", (0f, 0f, 0f), (0.4f, 0f, 0f), (0.55f, 30f, 60f), (0.75f, 70f, 30f))
                .Scale("lock", (0f, 1f, 1f), (0.4f, 1.1f, 1.1f), (0.75f, 0.5f, 0.5f))
                .Move("piggy", (0f, 0f, 0f), (0.45f, 0f, 0f), (0.62f, 0f, 24f), (0.8f, 0f, 0f), (1f, 0f, 0f))
                .Scale("body", (0f, 1f, 1f), (0.42f, 1.08f, 0.92f), (0.6f, 0.95f, 1.06f), (0.8f, 1.06f, 0.94f), (1f, 1f, 1f))
                .Show("eye", (0f, "eye_closed"), (0.45f, "eye_happy"), (0.95f, "eye")).Show("coin", (0f, "coin"))
                .Rest("lock.r", "lock.m", "lock.s", "piggy.m", "body.s").Add()
            .Clip("PiggiebankJumping", 0.9f)
                .Move("piggy", (0f, 0f, 0f), (0.1f, 0f, 0f), (0.35f, 0f, 26f), (0.6f, 0f, 0f), (0.9f, 0f, 0f))
                .Scale("body", (0f, 1.08f, 0.92f), (0.12f, 0.95f, 1.06f), (0.55f, 1f, 1f), (0.65f, 1.08f, 0.92f), (0.9f, 1.08f, 0.92f))
                .Rotate("legNearBack", (0f, 0f), (0.35f, 18f), (0.6f, 0f)).Rotate("legFarBack", (0f, 0f), (0.35f, 18f), (0.6f, 0f))
                .Rotate("legNearFront", (0f, 0f), (0.35f, -18f), (0.6f, 0f)).Rotate("legFarFront", (0f, 0f), (0.35f, -18f), (0.6f, 0f))
                .Rotate("ear", (0f, 0f), (0.35f, 14f), (0.6f, -10f), (0.9f, 0f))
                .Show("lock", (0f, null)).Show("coin", (0f, "coin")).Show("eye", (0f, "eye"))
                .Rest("piggy.m", "body.s", "legNearBack.r", "legFarBack.r", "legNearFront.r", "legFarFront.r", "ear.r").Add()
            .Clip("PiggieBankIdleCoinPop", 1.8f)
                .Scale("body", (0f, 1f, 1f), (0.9f, 1.03f, 1.03f), (1.8f, 1f, 1f))
                .Move("coin", (0f, 0f, -20f), (0.5f, 0f, -20f), (0.8f, 0f, 22f), (1.1f, 0f, 14f), (1.4f, 0f, -20f), (1.8f, 0f, -20f))
                .Scale("coin", (0f, 1f, 1f), (0.65f, 1f, 1f), (0.8f, 0.2f, 1f), (0.95f, 1f, 1f), (1.1f, 0.2f, 1f), (1.25f, 1f, 1f))
                .Rotate("tail", (0f, 0f), (0.9f, 12f), (1.8f, 0f))
                .Show("lock", (0f, null)).Show("coin", (0f, "coin")).Show("eye", (0f, "eye"), (0.75f, "eye_happy"), (1.3f, "eye"))
                .Rest("body.s", "coin.m", "coin.s", "tail.r").Add()
            .Clip("PiggieBankEmpty", 1.2f)
                .Rotate("piggy", (0f, 0f), (0.25f, 150f), (0.32f, 140f), (0.4f, 158f), (0.48f, 140f), (0.56f, 158f), (0.64f, 140f), (0.72f, 150f), (0.9f, 150f), (1.15f, 0f))
                .Move("piggy", (0f, 0f, 0f), (0.25f, 0f, 20f), (0.9f, 0f, 20f), (1.15f, 0f, 0f))
                .Show("eye", (0f, "eye_closed"), (1.1f, "eye"))
                .Show("coin", (0f, null), (1.1f, "coin"))
                .Show("lock", (0f, null))
                .Show("drop1", (0f, null), (0.3f, "coin"), (0.85f, null))
                .Show("drop2", (0f, null), (0.42f, "coin"), (0.95f, null))
                .Show("drop3", (0f, null), (0.54f, "coin"), (1.05f, null))
                .Move("drop1", (0f, 0f, 0f), (0.3f, 0f, 0f), (0.85f, -6f, -70f))
                .Move("drop2", (0f, 0f, 0f), (0.42f, 0f, 0f), (0.95f, 4f, -70f))
                .Move("drop3", (0f, 0f, 0f), (0.54f, 0f, 0f), (1.05f, -10f, -70f))
                .Rest("piggy.r", "piggy.m", "drop1.m", "drop2.m", "drop3.m").Add()
            .Clip("PiggieBankJumpIn", 0.5f)
                .Move("piggy", (0f, 0f, -40f), (0.25f, 0f, 14f), (0.4f, 0f, 0f), (0.5f, 0f, 0f))
                .Scale("piggy", (0f, 0.4f, 0.4f), (0.25f, 1.1f, 1.1f), (0.4f, 0.95f, 1.02f), (0.5f, 1f, 1f))
                .Show("lock", (0f, null)).Show("coin", (0f, "coin")).Show("eye", (0f, "eye_happy"), (0.45f, "eye"))
                .Rest("piggy.m", "piggy.s").Add()
            .Mix("PiggieBankFree", "PiggieBankIdleCoinPop", 0.1f)
            .Mix("PiggieBankEmpty", "PiggieBankIdleCoinPop", 0.1f);
        return rig.Build();
    }

    /// <summary>
    /// Draws the near and the far legs, which differ only in shade; the far ones are darker to look
    /// further back.
    /// </summary>
    private static void Leg(SKCanvas c, SKColor colour)
    {
        // From 2 to 38 is the 36 pixels that the hip offset counts on; change both together.
        using var leg = RoundRect(2f, 2f, 24f, 38f, 8f);
        Shaded(c, leg, colour, outline: 3f, gloss: 0.1f);
    }

    /// <summary>The curly tail, its root at the right edge.</summary>
    private static void Tail(SKCanvas c)
    {
        using var tail = new SKPath();
        // The path starts at the tail's root, 11 pixels right of the canvas middle and 15 below
        // it, the same numbers the picture's offset undoes. The second curve winds back inside the
        // first to close the curl.
        tail.MoveTo(28f, 34f);
        tail.CubicTo(8f, 26f, 12f, 4f, 24f, 10f);
        tail.CubicTo(32f, 14f, 22f, 26f, 16f, 18f);
        using var line = Stroke(Darken(Pink, 0.45f), 5f);
        c.DrawPath(tail, line);
    }

    private static void Coin(SKCanvas c)
    {
        // Centred on its 40 pixel canvas, so narrowing the bone turns the coin about its own
        // middle.
        using var coin = Circle(20f, 20f, 17f);
        Shaded(c, coin, Gold, outline: 3f, gloss: 0.6f);
    }

    /// <summary>The round body with the coin slot on its back and a blush where the head meets it.</summary>
    private static void Body(SKCanvas c)
    {
        // The order matters: the body is painted first, and the blush and the slot go on top of
        // it.
        using (var body = Oval(4f, 4f, 152f, 112f)) Shaded(c, body, Pink, outline: 4f, gloss: 0.6f);
        // An alpha of 120 out of 255 lets the body's pink show through the blush.
        using (var cheek = Fill(WithAlpha(SnoutPink, 120))) c.DrawOval(new SKRect(112f, 54f, 132f, 68f), cheek);
        // The slot's middle is x 72 on this canvas, whose left edge lies at 20 in the whole
        // picture: 92, the x of the coin's bone. Move the two together, or the coin no longer pops
        // out of the slot.
        using var slot = RoundRect(50f, 10f, 94f, 18f, 4f);
        Flat(c, slot, Darken(Pink, 0.55f), 0f);
    }

    private static void Ear(SKCanvas c)
    {
        // The tip is the second point; the other two form the base, which sits by the bone.
        using var ear = Polygon(new SKPoint(6f, 40f), new SKPoint(26f, 6f), new SKPoint(38f, 46f));
        Shaded(c, ear, Darken(Pink, 0.08f), outline: 3.5f, gloss: 0.2f);
    }

    private static void Snout(SKCanvas c)
    {
        using (var snout = Oval(3f, 3f, 35f, 41f)) Shaded(c, snout, SnoutPink, outline: 3.5f, gloss: 0.3f);
        // One paint serves both nostrils and is released when the method ends.
        using var nostril = Fill(Darken(SnoutPink, 0.5f));
        c.DrawOval(new SKRect(11f, 14f, 17f, 24f), nostril);
        c.DrawOval(new SKRect(22f, 14f, 28f, 24f), nostril);
    }

    /// <summary>
    /// Each look becomes a picture of its own for the single eye slot, and clips change the
    /// expression by swapping them.
    /// </summary>
    private enum EyeLook
    {
        Open,
        Closed,
        Happy,
    }

    private static void Eye(SKCanvas c, EyeLook look)
    {
        // Each look has its own canvas size (18 by 18, 20 by 12 and 20 by 14), so the coordinates
        // of one case do not suit another.
        switch (look)
        {
            case EyeLook.Open:
                using (var eye = Fill(EyeBrown)) c.DrawCircle(9f, 9f, 6.5f, eye);
                // The shine lies 2 pixels up and left of the pupil's middle and must be painted
                // after it.
                using (var shine = Fill(SKColors.White)) c.DrawCircle(7f, 7f, 2.2f, shine);
                break;
            case EyeLook.Closed:
                // Skia measures angles clockwise from the right, so 20 to 160 degrees passes the
                // bottom of the oval and the lid curves downwards. The oval starts above the
                // canvas, but only its lower part is drawn.
                using (var lid = Stroke(EyeBrown, 3f)) c.DrawArc(new SKRect(3f, -4f, 17f, 8f), 20f, 140f, false, lid);
                break;
            case EyeLook.Happy:
                // From 200 to 340 degrees the arc passes the top instead, giving the raised curve
                // of a smiling eye.
                using (var lid = Stroke(EyeBrown, 3f)) c.DrawArc(new SKRect(3f, 3f, 17f, 17f), 200f, 140f, false, lid);
                break;
        }
    }

    /// <summary>The padlock on the piggy's belly: a steel shackle over a gold body with its keyhole.</summary>
    private static void Padlock(SKCanvas c)
    {
        // Half a turn from the left over the top, with both ends at y 26, the top edge of the
        // lock's body. The body is painted afterwards and covers the ends.
        using (var shackle = Stroke(Steel, 9f)) c.DrawArc(new SKRect(14f, 6f, 54f, 46f), 180f, 180f, false, shackle);
        using var lockBody = RoundRect(6f, 26f, 62f, 68f, 8f);
        Shaded(c, lockBody, Gold, outline: 3.5f, gloss: 0.5f);
        using var keyhole = Fill(Darken(Gold, 0.6f));
        c.DrawCircle(34f, 42f, 5f, keyhole);
        // The bar begins at the height of the disc's middle, so the two shapes merge into one
        // keyhole without a gap.
        c.DrawRect(new SKRect(32f, 42f, 36f, 56f), keyhole);
    }
}
