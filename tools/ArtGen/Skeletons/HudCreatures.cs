/*
 * Builds the skeletons of the level HUD and its surroundings: each public method makes one rig,
 * adds what it needs, keys its clips and returns the built data. The bees start from Bees.Build,
 * which supplies the bones, slots and face attachments that the clips name, such as "body", "armR"
 * or "eyes_happy"; the plank, finger and badge are put together from a bare Rig. Pictures go
 * through the PartBook the caller passes in. A clip counts only once its Add has run, and Add
 * throws if a key lies past the clip's stated length. Bone positions count y upwards, while the
 * painting callbacks count it downwards.
 */
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The bees and props of the level HUD, the boosters, the effects and the tutorial.</summary>
public static class HudCreatures
{
    /// <summary>The score bar's mascot: a clip per state, looping sections marked by events ending in "start" and "end".</summary>
    public static SkeletonData MascotBee(PartBook book)
    {
        var rig = Bees.Build(book, "MascotBee", new Bees.Style(BodyWidth: 50, BodyHeight: 58, HeadRadius: 20));
        // Add returns the rig, so the next Clip can follow in the same chain. Sections between
        // paired events need matching poses at both ends, or the loop jumps: "combo" holds the
        // arms at ±130 from 0.3 to 0.9 s, and "level_complete" has the body at height 0 and turned
        // by 10 at both 0.4 and 1.2 s. Keep event times and keys in step when retiming. "enter"
        // drops the bee from 90 above, overshoots to -6 at 0.7 s and settles.
        rig.Clip("enter", 1f).Hover(1f, 5, 0f)
                .Move("body", (0f, 0f, 90f), (0.7f, 0f, -6f), (1f, 0f, 0f))
                .Scale("body", (0f, 0.6f, 0.6f), (0.7f, 1.05f, 1.05f), (1f, 1f, 1f)).Show("eyes", (0f, "eyes_happy"), (0.8f, "eyes_open")).Add()
            .Clip("idle", 2f).Hover(2f, 8).Blink(1.2f).Event("loop_start", 0.5f).Event("loop_end", 1.5f).Add()
            .Clip("idle_look", 1.6f).Hover(1.6f, 6).Rotate("head", (0f, 0f), (0.4f, 12f), (1f, -12f), (1.6f, 0f))
                .Show("eyes", (0f, "eyes_open"), (0.3f, "eyes_up"), (1.2f, "eyes_open")).Add()
            .Clip("idle_wave", 1.4f).Hover(1.4f, 5).Rotate("armR", (0f, 0f), (0.3f, 120f), (0.5f, 90f), (0.7f, 120f), (0.9f, 90f), (1.4f, 0f))
                .Show("mouth", (0f, "mouth_grin"), (1.2f, "mouth_smile")).Add()
            .Clip("combo", 1.2f).Hover(1.2f, 6, 5f)
                .Rotate("armL", (0f, 0f), (0.3f, -130f), (0.9f, -130f), (1.2f, 0f)).Rotate("armR", (0f, 0f), (0.3f, 130f), (0.9f, 130f), (1.2f, 0f))
                .Show("eyes", (0f, "eyes_happy"), (1f, "eyes_open")).Show("mouth", (0f, "mouth_open"), (1f, "mouth_smile"))
                .Event("cheer_start", 0.3f).Event("cheer_end", 0.9f).Add()
            .Clip("subgoal", 1f).Hover(1f, 4).Rotate("head", (0f, 0f), (0.25f, -10f), (0.5f, 6f), (0.75f, -4f), (1f, 0f))
                .Show("mouth", (0f, "mouth_grin"), (0.9f, "mouth_smile")).Add()
            .Clip("level_complete", 1.6f).Hover(1.6f, 8, 0f)
                .Move("body", (0f, 0f, 0f), (0.2f, 0f, 10f), (0.4f, 0f, 0f), (0.6f, 0f, 10f), (0.8f, 0f, 0f), (1f, 0f, 10f), (1.2f, 0f, 0f), (1.6f, 0f, 0f))
                .Rotate("body", (0f, 0f), (0.4f, 10f), (0.8f, -10f), (1.2f, 10f), (1.6f, 0f))
                .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_open"))
                .Event("dance_start", 0.4f).Event("dance_end", 1.2f).Add()
            .Clip("low_moves", 1.2f).Hover(1.2f, 8, 0f).Show("eyes", (0f, "eyes_wide")).Show("mouth", (0f, "mouth_o"))
                .Move("body", (0f, 0f, 0f), (0.1f, -2f, 0f), (0.2f, 2f, 0f), (0.3f, -2f, 0f), (0.4f, 0f, 0f), (1.2f, 0f, 0f)).Add()
            .Clip("spider", 1.2f).Hover(1.2f, 8, 0f).Show("eyes", (0f, "eyes_sad"), (1f, "eyes_open")).Show("mouth", (0f, "mouth_frown"), (1f, "mouth_smile"))
                .Rotate("head", (0f, 0f), (0.3f, 8f), (0.9f, 8f), (1.2f, 0f)).Add()
            .Clip("story", 2f).Hover(2f, 8)
                .Show("mouth", (0f, "mouth_open"), (0.2f, "mouth_smile"), (0.4f, "mouth_open"), (0.6f, "mouth_smile"), (0.9f, "mouth_o"), (1.1f, "mouth_smile"), (1.4f, "mouth_open"), (1.6f, "mouth_smile"))
                .Event("talk_start", 0f).Event("talk_end", 1.8f).Add()
            .Clip("exit", 1f).Hover(1f, 6, 0f)
                .Move("body", (0f, 0f, 0f), (0.25f, 0f, -8f), (1f, 40f, 140f))
                .Scale("body", (0f, 1f, 1f), (0.25f, 1.05f, 0.95f), (1f, 0.5f, 0.5f)).Show("eyes", (0f, "eyes_happy")).Add();
        return rig.Build();
    }

    /// <summary>
    /// The aftermath bee: bone "BUSYBEE" carries it; it rises behind the plank (unmasked at frame 43,
    /// or 11 when fast), passes it ("plank") and hands over to the code ("programmer takes over").
    /// </summary>
    public static SkeletonData AftermathBee(PartBook book)
    {
        // The clips move and scale the carrier bone instead of "body", so the whole bee travels
        // with "BUSYBEE".
        var rig = Bees.Build(book, "AftermathBee", new Bees.Style(BodyWidth: 42, BodyHeight: 50, HeadRadius: 16), carrier: "BUSYBEE");
        // The speed only selects the fast or the normal variant; it is not multiplied into the
        // times.
        foreach (var (clip, speed) in new[] { ("Aftermath_bee", 1f), ("Aftermath_bee_fast", 0.45f) })
        {
            // Frames are counted at 30 per second: 43 gives 1.433 s, the moment the plank comes to
            // rest, and 11 gives 0.367 s.
            float unmask = (speed < 1f ? 11f : 43f) / 30f;
            // The later moments are fixed distances from the unmasking, so the normal clip runs
            // 1.433, 1.553, 1.783 and 1.983 s, and the fast one 0.367, 0.487, 0.717 and 0.917 s.
            float plank = unmask + 0.12f, takeover = unmask + 0.35f, end = takeover + 0.2f;
            // The climb goes from -70 to 10 at the unmasking, 24 at the plank and 40 at the
            // takeover, then nearly stops. The events use the same variables as the keys, so pose
            // and signal stay together.
            rig.Clip(clip, end).Hover(end, speed < 1f ? 4 : 9, 0f)
                .Move("BUSYBEE", (0f, 0f, -70f), (unmask, 0f, 10f), (plank, 0f, 24f), (takeover, 0f, 40f), (end, 0f, 42f))
                .Scale("BUSYBEE", (0f, 0.8f, 0.8f), (unmask, 1f, 1f), (end, 1f, 1f))
                .Show("eyes", (0f, "eyes_open"), (plank, "eyes_happy"))
                .Event("plank", plank).Event("programmer takes over", takeover).Add();
        }
        return rig.Build();
    }

    /// <summary>The aftermath plank: slides in and rests at 1.4333 s; bounces from 1.7333 s for 0.6333 s.</summary>
    public static SkeletonData AftermathPlank(PartBook book)
    {
        var rig = new Rig("AftermathPlank", book);
        rig.Bone("plank", "root", 0f, 0f);
        rig.Slot("plank", "plank", "plank").Draw("plank", "plank", "hud/plank", 170, 30, canvas =>
        {
            using var board = RoundRect(4, 4, 166, 26, 8);
            Shaded(canvas, board, Hex(0xB07A3A), 4f, 0.4f);
            using var grain = Stroke(Darken(Hex(0xB07A3A), 0.3f), 2f);
            canvas.DrawLine(20, 12, 80, 12, grain);
            canvas.DrawLine(96, 18, 150, 18, grain);
        });
        // Slides in from 220 to the left, overshoots by 10 at 1.1 s and settles at 1.4333 s. The
        // equal keys at 1.4333 and 1.7333 s hold it still; without the second, the plank would
        // start sinking at once towards the bounce's low point of -12.
        rig.Clip("Aftermath_Plank", 2.4f)
            .Move("plank", (0f, -220f, 0f), (1.1f, 10f, 0f), (1.4333333f, 0f, 0f), (1.7333333f, 0f, 0f), (1.9f, 0f, -12f), (2.1f, 0f, 4f), (2.3666667f, 0f, 0f), (2.4f, 0f, 0f))
            .Rotate("plank", (0f, -8f), (1.1f, 3f), (1.4333333f, 0f), (1.7333333f, 0f), (1.9f, -4f), (2.1f, 2f), (2.3666667f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>The companion bee that flies off the screen ("fly_out").</summary>
    public static SkeletonData CompanionBee(PartBook book)
    {
        var rig = Bees.Build(book, "CompanionBee", new Bees.Style(BodyWidth: 44, BodyHeight: 52, HeadRadius: 17));
        // "fly_out" first dips back to (-10, -6) as a wind-up, then leaves towards the upper
        // right. It ends at (320, 420) rather than where it began, so unlike "idle" it is not made
        // to loop.
        rig.Clip("idle", 1.2f).Hover(1.2f, 6).Blink(0.8f).Add()
            .Clip("fly_out", 1.5f).Hover(1.5f, 10, 0f)
                .Move("body", (0f, 0f, 0f), (0.3f, -10f, -6f), (1.5f, 320f, 420f))
                .Rotate("body", (0f, 0f), (0.3f, 10f), (1.5f, -25f))
                .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_grin")).Add();
        return rig.Build();
    }

    /// <summary>The booster bees: skins "painter" (beret), "bomber" (helmet) and "raygun" (goggles); "idle", "active", "action".</summary>
    public static SkeletonData BoosterBee(PartBook book)
    {
        var rig = Bees.Build(book, "BoosterBee", new Bees.Style(BodyWidth: 52, BodyHeight: 60, HeadRadius: 20), front: r =>
        {
            // The hat hangs on the head and the tool on the right arm, so they follow those bones
            // without keys of their own.
            r.Bone("hat", "head", 0f, 14f);
            r.Slot("hat", "hat", "hat");
            r.Bone("tool", "armR", 0f, -12f);
            r.Slot("tool", "tool", "tool");
        });
        // Each skin fills the same two attachment names, "hat" and "tool", so slots and clips work
        // unchanged whichever skin is worn.
        rig.Draw("hat", "hat", "booster/beret", 50, 26, c =>
            {
                using var beret = Oval(4, 4, 46, 22);
                Shaded(c, beret, Hex(0xD8344A), 3f, 0.5f);
            }, skin: "painter")
            .Draw("tool", "tool", "booster/brush", 14, 44, c =>
            {
                // The handle runs up to y = 14 under the tip, which ends at 18 and is painted
                // second to cover the joint.
                using (var handle = RoundRect(5, 14, 9, 42, 2)) Shaded(c, handle, Hex(0xA86A34), 2f, 0.2f);
                using var tip = RoundRect(2, 2, 12, 18, 4);
                Shaded(c, tip, Hex(0x3A86DC), 2.5f, 0.5f);
            }, 0f, -12f, skin: "painter")
            .Draw("hat", "hat", "booster/helmet", 50, 30, c =>
            {
                using var helmet = new SKPath();
                // Half a turn from the left over the top gives the dome; Close adds the straight
                // rim at y = 27.
                helmet.AddArc(new SKRect(4, 4, 46, 50), 180, 180);
                helmet.Close();
                Shaded(c, helmet, Hex(0x6B7A48), 3f, 0.5f);
            }, skin: "bomber")
            .Draw("tool", "tool", "booster/bomb", 30, 30, c =>
            {
                using var ball = Circle(15, 16, 12);
                Shaded(c, ball, Hex(0x3A3A46), 3f, 0.7f);
            }, 0f, -10f, skin: "bomber")
            .Draw("hat", "hat", "booster/goggles", 48, 20, c =>
            {
                // The strap goes first so that the lenses cover it. The -10 offset brings the
                // goggles down from the hat bone, 14 above the head bone, to 4 above it, where a
                // hat would sit higher.
                using var strap = Stroke(Hex(0x5A3A22), 4f);
                c.DrawLine(4, 10, 44, 10, strap);
                foreach (float x in new[] { 16f, 32f })
                {
                    using var lens = Circle(x, 10, 7);
                    Shaded(c, lens, Hex(0x8ED4FF), 2.5f, 0.9f);
                }
            }, 0f, -10f, skin: "raygun")
            .Draw("tool", "tool", "booster/raygun", 40, 24, c =>
            {
                // The muzzle spans x = 26 to 38 and is painted over the barrel's end at 30, so the
                // two read as one piece.
                using (var gun = RoundRect(4, 6, 30, 16, 5)) Shaded(c, gun, Hex(0xB4B4C4), 2.5f, 0.6f);
                using var muzzle = Circle(32, 11, 6);
                Shaded(c, muzzle, Hex(0xFF5A8A), 2.5f, 0.8f);
            }, 10f, -6f, skin: "raygun");
        // "active" pops the bee up from 0.3 of its size through 1.12 and 0.96 to 1. "action"
        // swings the arm between 20 and 70 degrees twice and ends on its starting values, so it
        // can repeat while the tool is in use.
        rig.Clip("idle", 1f).Hover(1f, 5).Add()
            .Clip("active", 0.8f).Hover(0.8f, 5, 0f)
                .Scale("body", (0f, 0.3f, 0.3f), (0.4f, 1.12f, 1.12f), (0.6f, 0.96f, 0.96f), (0.8f, 1f, 1f))
                .Show("eyes", (0f, "eyes_happy"), (0.7f, "eyes_open")).Show("mouth", (0f, "mouth_grin"), (0.7f, "mouth_smile")).Add()
            .Clip("action", 0.6f).Hover(0.6f, 6, 0f)
                .Rotate("armR", (0f, 20f), (0.15f, 70f), (0.3f, 20f), (0.45f, 70f), (0.6f, 20f))
                .Move("body", (0f, 0f, 0f), (0.3f, 0f, 3f), (0.6f, 0f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>A bee of the skydiving ring, "Busy" (striped) or "Bomble" (round and red): "idle".</summary>
    public static SkeletonData SkydivingBee(PartBook book)
    {
        var rig = Bees.Build(book, "SkydivingBee", new Bees.Style(BodyWidth: 44, BodyHeight: 52, HeadRadius: 17), behind: r =>
        {
            // Hung on the body 50 above its origin, so the chute travels with the bee and can
            // still swing by itself.
            r.Bone("chute", "body", 0f, 50f);
            r.Slot("chute", "chute", "chute");
        });
        // The skins swap the picture in one slot. The tone is painted into the picture, so each
        // needs a part name of its own.
        rig.Draw("chute", "chute", "skydiving/chute_busy", 80, 44, c => Chute(c, Hex(0xF7C62F)), 0f, 8f, skin: "Busy")
            .Draw("chute", "chute", "skydiving/chute_bomble", 80, 44, c => Chute(c, Hex(0xE0473A)), 0f, 8f, skin: "Bomble");
        rig.Clip("idle", 1f).Hover(1f, 5).Rotate("chute", (0f, -4f), (0.5f, 4f), (1f, -4f)).Add();
        return rig.Build();
    }

    /// <summary>
    /// Paints a parachute into an 80 × 44 part: the upper half of a circle closed by a flat edge at
    /// y = 40, with a cord from near each end of that edge to the middle of the part's bottom.
    /// </summary>
    private static void Chute(SKCanvas canvas, SKColor tone)
    {
        using var dome = new SKPath();
        dome.AddArc(new SKRect(4, 4, 76, 76), 180, 180);
        dome.Close();
        Shaded(canvas, dome, tone, 3f, 0.5f);
        using var cord = Stroke(Hex(0x5A3A22), 2f);
        canvas.DrawLine(8, 40, 40, 44, cord);
        canvas.DrawLine(72, 40, 40, 44, cord);
    }

    /// <summary>The replay and tutorial finger: "Tap" presses down and comes back.</summary>
    public static SkeletonData Finger(PartBook book)
    {
        var rig = new Rig("Finger", book);
        // The ripple has its own bone at the origin, the point being tapped, so it stays put while
        // the hand moves and shrinks.
        rig.Bone("hand", "root", 18f, -40f, rotation: 20f).Bone("ripple", "root", 0f, 0f);
        // Starts hidden, and its slot is made before the hand's so that the glow lies behind the
        // finger. Glow paints the part itself and returns its name, hence Region here instead of
        // Draw.
        rig.Slot("ripple", "ripple", null, additive: true).Region("ripple", "ripple", CreatureParts.Glow(book, "fx/ripple", 60, Hex(0xFFFFFF, 200)));
        rig.Slot("hand", "hand", "hand").Draw("hand", "hand", "finger/hand", 54, 96, canvas =>
        {
            var skin = Hex(0xFFD6B0);
            // Finger and palm overlap between y = 44 and 60; the palm comes second and hides the
            // finger's lower end.
            using (var finger = RoundRect(18, 4, 36, 60, 9)) Shaded(canvas, finger, skin, 3.5f, 0.5f);
            using (var palm = RoundRect(6, 44, 50, 92, 16)) Shaded(canvas, palm, skin, 3.5f, 0.3f);
            using var nail = RoundRect(21, 7, 33, 18, 5);
            Flat(canvas, nail, Lighten(skin, 0.5f), 0f);
        }, 0f, -6f);
        // The hand is lowest and smallest at 0.18 s, and at that moment the ripple appears at 0.3
        // of its size. It grows to 1.4 and is hidden at 0.48 s, just before the hand is back at
        // its starting pose, so the clip can loop.
        rig.Clip("Tap", 0.5f)
            .Move("hand", (0f, 0f, 10f), (0.18f, 0f, -4f), (0.3f, 0f, -2f), (0.5f, 0f, 10f))
            .Scale("hand", (0f, 1f, 1f), (0.18f, 0.92f, 0.92f), (0.5f, 1f, 1f))
            .Show("ripple", (0f, null), (0.18f, "ripple"), (0.48f, null))
            .Scale("ripple", (0.18f, 0.3f, 0.3f), (0.48f, 1.4f, 1.4f)).Add();
        return rig.Build();
    }

    /// <summary>The hot-streak badge on the level start screen: a flame per tier ("Idle1" to "Idle3").</summary>
    public static SkeletonData HotStreakBadge(PartBook book)
    {
        var rig = new Rig("HotStreakBadge", book);
        rig.Bone("badge", "root", 0f, 0f);
        // Puts the flames at x = -22, 0 and 22, with the middle one 8 higher.
        for (int i = 0; i < 3; i++) rig.Bone("flame" + i, "badge", (i - 1) * 22f, 26f + (i == 1 ? 8f : 0f));
        for (int i = 0; i < 3; i++)
        {
            // The three slots use one part name, so they show the same flame picture.
            rig.Slot("flame" + i, "flame" + i, "flame").Draw("flame" + i, "flame", "badge/flame", 34, 50, canvas =>
            {
                var flame = new SKPath();
                // Two mirrored curves around x = 17 run from the pointed tip down to a round foot
                // and back.
                flame.MoveTo(17, 2);
                flame.CubicTo(34, 22, 32, 46, 17, 48);
                flame.CubicTo(2, 46, 0, 22, 17, 2);
                flame.Close();
                Shaded(canvas, flame, Hex(0xFF8A2A), 3f, 0.7f);
                flame.Dispose();
                using var core = Oval(11, 24, 23, 44);
                Flat(canvas, core, Hex(0xFFE27A), 0f);
            }, 0f, 14f);
        }
        // Made after the flame slots, so the disc is drawn in front and covers the feet of the
        // flames.
        rig.Slot("badge", "badge", "badge").Draw("badge", "badge", "badge/disc", 80, 80, canvas =>
        {
            using var disc = Circle(40, 40, 34);
            Shaded(canvas, disc, Hex(0xE0473A), 4f, 0.6f);
            using var star = Star(40, 42, 5, 20, 9);
            Flat(canvas, star, CreatureParts.Gold, 2.5f);
        });
        for (int tier = 1; tier <= 3; tier++)
        {
            var clip = rig.Clip("Idle" + tier, 1.2f).Scale("badge", (0f, 1f, 1f), (0.6f, 1.04f, 1.04f), (1.2f, 1f, 1f));
            for (int i = 0; i < 3; i++)
            {
                // Tier 1 lights the middle flame, tier 2 the two outer ones and tier 3 all three.
                bool lit = tier == 3 || (tier == 2 && i != 1) || (tier == 1 && i == 1);
                // Lit flames grow with the tier: 0.95, 1.1 and 1.25. An unlit flame gets 0, and
                // since its peak is a multiple of that, it stays invisible for the whole clip
                // without a Show key.
                float s = lit ? 0.8f + tier * 0.15f : 0f;
                // The peaks come at 0.3, 0.4 and 0.5 s from left to right, so the flames do not
                // flicker in step.
                clip.Scale("flame" + i, (0f, s, s), (0.3f + i * 0.1f, s * 1.15f, s * 1.25f), (1.2f, s, s));
            }
            clip.Add();
        }
        return rig.Build();
    }

    /// <summary>A bee head that looks around: "IdleBase" and one clip per direction, for the look-at blend.</summary>
    public static SkeletonData LookAtBee(PartBook book)
    {
        var rig = Bees.Build(book, "LookAtBee", new Bees.Style(BodyWidth: 50, BodyHeight: 58, HeadRadius: 22));
        // Up and down only shift the face by 6; right and left also turn the head by 10 degrees,
        // negative being clockwise. "IdleBase" is the neutral pose.
        foreach (var (clip, x, y, turn) in new[] { ("IdleBase", 0f, 0f, 0f), ("IdleUp", 0f, 6f, 0f), ("IdleRight", 6f, 0f, -10f), ("IdleDown", 0f, -6f, 0f), ("IdleLeft", -6f, 0f, 10f) })
        {
            // Equal keys at both ends hold the look still. The five clips key the same bones, the
            // neutral one included, so a blend finds a value for "face" and "head" in each of
            // them.
            rig.Clip(clip, 1f).Hover(1f, 4, 0f)
                .Move("face", (0f, x, y), (1f, x, y))
                .Rotate("head", (0f, turn), (1f, turn)).Add();
        }
        return rig.Build();
    }
}
