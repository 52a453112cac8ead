/*
 * Builds the skeletons of the board's creatures, one per public method. Each method sets up bones,
 * then slots from back to front with images painted into the caller's part book, then clips, and
 * returns what the rig builds. Clips refer to bones, slots and attachments by name, so a renamed
 * part must be renamed in its clips too. Bone positions count y upwards, while the canvases count
 * it downwards. Clip keys are relative to the setup pose: 0 for a move or turn and 1 for a scale
 * mean rest. The methods share no changing state but the part book.
 */
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The board's creatures and animated blockers: frog, mushroom, flower, golem, merger, butterfly, bush, spider and the rock's flag.</summary>
public static class BoardCreatures
{
    private const float U = 1f / Rig.PixelsPerUnit;

    /// <summary>The frog that spits bubbles: it swells by charge ("Idle01" to "Idle03") and spits ("Idle04").</summary>
    public static SkeletonData Frog(PartBook book)
    {
        var green = Hex(0x5DBE4A);
        var rig = new Rig("Frog", book, 0.15f);
        // The face parts hang on the head and the feet on the body, so a head key carries the
        // whole face, while a bounce of the body lifts the entire frog, feet included.
        rig.Bone("body", "root", 0f, -14f).Bone("head", "body", 0f, 22f)
            .Bone("cheekL", "head", -26f, -6f).Bone("cheekR", "head", 26f, -6f)
            .Bone("eyeL", "head", -17f, 22f).Bone("eyeR", "head", 17f, 22f)
            .Bone("mouth", "head", 0f, -8f).Bone("tongue", "mouth", 0f, -2f)
            .Bone("footL", "body", -28f, -22f).Bone("footR", "body", 28f, -22f);
        string foot = CreatureParts.Limb(book, "frog/foot", 26, 14, Darken(green, 0.1f));
        rig.Slot("footL", "footL", "foot").Region("footL", "foot", foot)
            .Slot("footR", "footR", "foot").Region("footR", "foot", foot);
        rig.Slot("body", "body", "body").Draw("body", "body", "frog/body", 100, 66, canvas =>
        {
            using (var body = Oval(4, 4, 96, 62)) Shaded(canvas, body, green, 4f, 0.5f);
            using var belly = Oval(28, 26, 72, 60);
            Flat(canvas, belly, Hex(0xD8F0A8), 0f);
        });
        rig.Slot("head", "head", "head").Draw("head", "head", "frog/head", 96, 60, canvas =>
        {
            using var head = Oval(4, 4, 92, 56);
            Shaded(canvas, head, Lighten(green, 0.05f), 4f, 0.5f);
        });
        string cheek = CreatureParts.Glow(book, "frog/cheek", 30, Hex(0xFF8AA0, 220));
        rig.Slot("cheekL", "cheekL", "cheek").Region("cheekL", "cheek", cheek)
            .Slot("cheekR", "cheekR", "cheek").Region("cheekR", "cheek", cheek);
        string bump = CreatureParts.Limb(book, "frog/eyeBump", 32, 32, green);
        // The spread is 0 because each side has its own eye slot and bone; the other creatures
        // here draw both eyes as one image with a spread of 18 or 20.
        string eye = CreatureParts.Eyes(book, "open", 0, 9);
        string shut = CreatureParts.Eyes(book, "closed", 0, 9);
        foreach (string side in new[] { "L", "R" })
        {
            // The bump's slot comes first so that the eye is drawn over it. Both sit on the same
            // bone and so move as one.
            rig.Slot("eyeBump" + side, "eye" + side, "bump").Region("eyeBump" + side, "bump", bump)
                .Slot("eye" + side, "eye" + side, "open").Region("eye" + side, "open", eye, 0f, 1f).Region("eye" + side, "closed", shut, 0f, 1f);
        }
        rig.Slot("mouth", "mouth", "smile")
            .Draw("mouth", "smile", "frog/mouthSmile", 52, 20, canvas =>
            {
                using var line = Stroke(Darken(green, 0.6f), 3.5f);
                using var arc = new SKPath();
                // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower
                // edge of the oval: a smile whose lowest point is y 16. Most of the oval lies
                // above the canvas and is not drawn.
                arc.AddArc(new SKRect(6, -14, 46, 16), 20, 140);
                canvas.DrawPath(arc, line);
            })
            .Draw("mouth", "open", "frog/mouthOpen", 44, 30, canvas =>
            {
                using var mouth = Oval(4, 4, 40, 26);
                Flat(canvas, mouth, Hex(0x8E2A2A), 3f);
            }, 0f, -4f);
        // The slot starts empty, so the bubble is seen only while "Idle04" shows it.
        rig.Slot("tongue", "tongue", null).Draw("tongue", "bubble", "frog/spit", 34, 34, canvas =>
        {
            using var bubble = Circle(17, 17, 14);
            Shaded(canvas, bubble, Hex(0x9ED8FF, 200), 2.5f, 0.9f);
        }, 0f, -10f);

        // The cheeks rest at 0.8, not at 1. This clip holds them there, "Idle02" and "Idle03"
        // start and end there and "Idle04" ends there, so a change of the rest size has to be made
        // in all of them.
        rig.Clip("Idle01", 2f)
                .Scale("body", (0f, 1f, 1f), (1f, 1.03f, 0.96f), (2f, 1f, 1f))
                .Drift("head", 2f, 2.5f)
                .Show("eyeL", (0f, "open"), (1.4f, "closed"), (1.52f, "open"))
                .Show("eyeR", (0f, "open"), (1.4f, "closed"), (1.52f, "open"))
                .Scale("cheekL", (0f, 0.8f, 0.8f), (2f, 0.8f, 0.8f)).Scale("cheekR", (0f, 0.8f, 0.8f), (2f, 0.8f, 0.8f)).Add();
        // Charged once and twice: swell up to the loop, puff in it, settle after it.
        foreach (var (clip, swell, puff, bounce) in new[] { ("Idle02", 1.25f, 0.1f, 2f), ("Idle03", 1.6f, 0.16f, 4f) })
        {
            // The poses at 0.4 and 1.4 are the same, so the span between the two loop events can
            // repeat without a jump. For "Idle03" the cheeks go from 1.6 to 1.76 at 0.9 and back
            // to 1.6, with the body hopping 4 units at 0.65 and 1.15. The blink at 1.55 falls
            // after the loop, as the frog settles.
            rig.Clip(clip, 1.8f)
                .Scale("cheekL", (0f, 0.8f, 0.8f), (0.4f, swell, swell), (0.9f, swell + puff, swell + puff), (1.4f, swell, swell), (1.8f, 0.8f, 0.8f))
                .Scale("cheekR", (0f, 0.8f, 0.8f), (0.4f, swell, swell), (0.9f, swell + puff, swell + puff), (1.4f, swell, swell), (1.8f, 0.8f, 0.8f))
                .Scale("head", (0f, 1f, 1f), (0.4f, 1.06f, 1.04f), (0.9f, 1.09f, 1.06f), (1.4f, 1.06f, 1.04f), (1.8f, 1f, 1f))
                .Move("body", (0f, 0f, 0f), (0.4f, 0f, 0f), (0.65f, 0f, bounce), (0.9f, 0f, 0f), (1.15f, 0f, bounce), (1.4f, 0f, 0f), (1.8f, 0f, 0f))
                .Show("eyeL", (0f, "open"), (1.55f, "closed"), (1.67f, "open"))
                .Show("eyeR", (0f, "open"), (1.55f, "closed"), (1.67f, "open"))
                .Event("Loop Start", 0.4f).Event("Loop End", 1.4f).Add();
        }
        // Starts with the cheeks at 1.6, the size "Idle03" holds in its loop, so the spit can
        // follow from there. The order is tight: the mouth opens at 0.5, the bubble appears at
        // 0.52, the event fires at 0.55, the bubble is gone at 0.72 after rising 30 units, and the
        // mouth closes at 0.8.
        rig.Clip("Idle04", 0.9f)
            .Scale("cheekL", (0f, 1.6f, 1.6f), (0.45f, 2f, 2f), (0.6f, 0.7f, 0.7f), (0.9f, 0.8f, 0.8f))
            .Scale("cheekR", (0f, 1.6f, 1.6f), (0.45f, 2f, 2f), (0.6f, 0.7f, 0.7f), (0.9f, 0.8f, 0.8f))
            .Move("head", (0f, 0f, 0f), (0.45f, 0f, -3f), (0.55f, 0f, 6f), (0.9f, 0f, 0f))
            .Show("mouth", (0f, "smile"), (0.5f, "open"), (0.8f, "smile"))
            .Show("tongue", (0f, null), (0.52f, "bubble"), (0.72f, null))
            .Move("tongue", (0.52f, 0f, 0f), (0.72f, 0f, 30f))
            .Show("eyeL", (0f, "closed"), (0.5f, "open")).Show("eyeR", (0f, "closed"), (0.5f, "open"))
            .Event("spit", 0.55f).Add();
        return rig.Build();
    }

    /// <summary>The colour blocker: a mushroom whose cap wears the skin of its colour (names as the board writes them).</summary>
    public static SkeletonData Mushroom(PartBook book)
    {
        var rig = new Rig("Mushroom", book);
        // Face and cap are both children of the stem, so the squash in "hit" deforms the whole
        // mushroom from one track, while "lookup" can tilt the cap alone.
        rig.Bone("stem", "root", 0f, -20f).Bone("face", "stem", 0f, 0f).Bone("cap", "stem", 0f, 16f);
        rig.Slot("stem", "stem", "stem").Draw("stem", "stem", "mushroom/stem", 48, 56, canvas =>
        {
            using var stem = RoundRect(4, 4, 44, 52, 14);
            Shaded(canvas, stem, Hex(0xF6E9D2), 4f, 0.3f);
        });
        rig.Slot("eyes", "face", "eyes_open")
            .Region("eyes", "eyes_open", CreatureParts.Eyes(book, "open", 18, 6))
            .Region("eyes", "eyes_up", CreatureParts.Eyes(book, "up", 18, 6))
            .Region("eyes", "eyes_closed", CreatureParts.Eyes(book, "closed", 18, 6));
        // This slot follows the eyes, so the cap is drawn over them where the two meet.
        rig.Slot("cap", "cap", "cap");
        // Skin and tone are separate because the skin names mix upper and lower case ("blue" but
        // "Red"), while the tone is looked up by the capitalised name.
        foreach (var (skin, colour) in new[] { ("Pink", "Pink"), ("Purple", "Purple"), ("Red", "Red"), ("blue", "Blue"), ("green", "Green"), ("yellow", "Yellow") })
        {
            var tone = CreatureParts.Tone(colour);
            string part = rig.Parts.Part("mushroom/cap_" + skin, 104, 60, canvas =>
            {
                var cap = new SKPath();
                cap.MoveTo(4, 50);
                // The dome's control points lie at y 0, but the curve itself peaks at y 12.5. The
                // rim below sags to y 56, which leaves 4 pixels for the outline in an image 60
                // high.
                cap.CubicTo(2, 0, 102, 0, 100, 50);
                cap.CubicTo(72, 58, 32, 58, 4, 50);
                cap.Close();
                Shaded(canvas, cap, tone, 4.5f, 0.7f);
                cap.Dispose();
                foreach (var (x, y, r) in new[] { (28f, 28f, 8f), (62f, 18f, 7f), (80f, 38f, 6f), (46f, 40f, 5f) })
                {
                    using var spot = Circle(x, y, r);
                    Flat(canvas, spot, Lighten(tone, 0.85f), 0f);
                }
            });
            // All the caps use one slot and one attachment name and differ only by skin, so the
            // clips need not know the colour. No cap is registered outside a skin, so the skin
            // that is set decides which one shows.
            rig.Region("cap", "cap", part, 0f, 14f, skin: skin);
        }
        // The eyes look up at 0.25, just before the cap has finished tilting at 0.3, and drop at
        // 0.85, just after it starts back at 0.8. In "hit" the stem widens as it flattens (1.2 by
        // 0.8), which keeps its bulk about the same.
        rig.Clip("lookup", 1.1f)
                .Rotate("cap", (0f, 0f), (0.3f, 12f), (0.8f, 12f), (1.1f, 0f))
                .Move("cap", (0f, 0f, 0f), (0.3f, 0f, 4f), (0.8f, 0f, 4f), (1.1f, 0f, 0f))
                .Show("eyes", (0f, "eyes_open"), (0.25f, "eyes_up"), (0.85f, "eyes_open")).Add()
            .Clip("hit", 0.6f)
                .Scale("stem", (0f, 1f, 1f), (0.1f, 1.2f, 0.8f), (0.3f, 0.9f, 1.1f), (0.6f, 1f, 1f))
                .Show("eyes", (0f, "eyes_closed"), (0.45f, "eyes_open")).Add();
        return rig.Build();
    }

    /// <summary>The multi-colour blocker's face: a round flower heart that blinks, looks, winces and blooms away.</summary>
    public static SkeletonData FlowerFace(PartBook book)
    {
        var rig = new Rig("FlowerFace", book);
        // Eyes and mouth hang on a bone of their own, so they can slide across the face as well as
        // turn and scale with it.
        rig.Bone("face", "root", 0f, 0f).Bone("features", "face", 0f, -2f);
        rig.Slot("face", "face", "face").Draw("face", "face", "flower/face", 70, 70, canvas =>
        {
            using var face = Circle(35, 35, 31);
            Shaded(canvas, face, Hex(0xFFC93C), 4f, 0.7f);
        });
        rig.Slot("eyes", "features", "eyes_open");
        // These looks are the ones the clips below show; a clip that shows another needs its name
        // added here first.
        foreach (string look in new[] { "open", "closed", "up", "happy", "wide" })
            rig.Region("eyes", "eyes_" + look, CreatureParts.Eyes(book, look, 18, 6), 0f, 6f);
        rig.Slot("mouth", "features", "mouth_smile");
        foreach (string m in new[] { "smile", "o", "open" }) rig.Region("mouth", "mouth_" + m, CreatureParts.Mouth(book, m, 16), 0f, -9f);
        // "still" keys the scale at 1 throughout, which holds the face at its normal size. In
        // "idle_look" the features slide 3 units to the side the face leans to, so the head seems
        // to turn. Every clip but "remove" ends at rest; that one ends at scale 0 after half a
        // turn, so the face stays invisible until another pose is applied.
        rig.Clip("still", 0.5f).Scale("face", (0f, 1f, 1f), (0.5f, 1f, 1f)).Add()
            .Clip("idle_blink", 0.8f).Show("eyes", (0f, "eyes_open"), (0.3f, "eyes_closed"), (0.45f, "eyes_open"))
                .Scale("face", (0f, 1f, 1f), (0.35f, 1.04f, 0.97f), (0.8f, 1f, 1f)).Add()
            .Clip("idle_look", 1.6f).Show("eyes", (0f, "eyes_open"), (0.3f, "eyes_up"), (1.2f, "eyes_open"))
                .Rotate("face", (0f, 0f), (0.4f, 8f), (0.9f, -8f), (1.6f, 0f))
                .Move("features", (0f, 0f, 0f), (0.4f, -3f, 2f), (0.9f, 3f, 2f), (1.6f, 0f, 0f)).Add()
            .Clip("hit_01", 0.7f).Scale("face", (0f, 1f, 1f), (0.12f, 1.18f, 0.84f), (0.3f, 0.92f, 1.08f), (0.7f, 1f, 1f))
                .Show("eyes", (0f, "eyes_closed"), (0.5f, "eyes_open")).Show("mouth", (0f, "mouth_o"), (0.5f, "mouth_smile")).Add()
            .Clip("hit_02", 0.9f).Rotate("face", (0f, 0f), (0.15f, -14f), (0.35f, 10f), (0.55f, -5f), (0.9f, 0f))
                .Show("eyes", (0f, "eyes_wide"), (0.6f, "eyes_open")).Show("mouth", (0f, "mouth_open"), (0.6f, "mouth_smile")).Add()
            .Clip("remove", 1.5f).Scale("face", (0f, 1f, 1f), (0.4f, 1.3f, 1.3f), (1.1f, 1.2f, 1.2f), (1.5f, 0f, 0f))
                .Rotate("face", (0f, 0f), (1.5f, 180f))
                .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_open")).Add();
        return rig.Build();
    }

    /// <summary>One petal of the flower, in a skin per colour: it folds out when hit and is driven through "animation" as the flower blooms.</summary>
    public static SkeletonData FlowerPetal(PartBook book)
    {
        var rig = new Rig("FlowerPetal", book);
        rig.Bone("petal", "root", 0f, 14f);
        rig.Slot("petal", "petal", "petal");
        foreach (string colour in PowerCreatures.QueenColours)
        {
            var tone = CreatureParts.Tone(colour);
            string part = rig.Parts.Part("flower/petal_" + colour.ToLowerInvariant(), 50, 64, canvas =>
            {
                using var petal = Petal(25, 32, 28, 20, 0f);
                Shaded(canvas, petal, tone, 4f, 0.6f);
            });
            // The image is raised 24 units from its bone, so scaling the bone makes the petal grow
            // outwards from its inner part and not from its middle. The skin keeps the colour's
            // spelling, while the image name is in lower case.
            rig.Region("petal", "petal", part, 0f, 24f, skin: colour);
        }
        // The last keys, scale 1.05 by 1.1 and 4 units up, are also the last keys of "animation".
        // Change them together, or the petal jumps when one clip takes over from the other.
        rig.Clip("fold_out", 0.6f)
                .Scale("petal", (0f, 0.75f, 0.8f), (0.35f, 1.15f, 1.2f), (0.6f, 1.05f, 1.1f))
                .Move("petal", (0f, 0f, 0f), (0.35f, 0f, 6f), (0.6f, 0f, 4f)).Add()
            // Driven from its end (the folded-out petal) back to 0, where the petal has bloomed wide.
            .Clip("animation", 0.6f)
                .Scale("petal", (0f, 1.45f, 1.5f), (0.6f, 1.05f, 1.1f))
                .Move("petal", (0f, 0f, 16f), (0.6f, 0f, 4f)).Add();
        return rig.Build();
    }

    /// <summary>The golem: a mossy stone that breathes and laughs.</summary>
    public static SkeletonData Golem(PartBook book)
    {
        var rock = Hex(0x8C8A86);
        var rig = new Rig("Golem", book);
        // The arms are set 10 degrees outwards, and clip angles add to that: at -40 in "laugh" the
        // left arm stands 50 degrees from hanging straight down. The right arm mirrors it with the
        // opposite sign.
        rig.Bone("body", "root", 0f, -6f).Bone("face", "body", 0f, 2f).Bone("armL", "body", -40f, -6f, rotation: -10f).Bone("armR", "body", 40f, -6f, rotation: 10f);
        string arm = CreatureParts.Limb(book, "golem/arm", 24, 34, Darken(rock, 0.08f));
        rig.Slot("armL", "armL", "arm").Region("armL", "arm", arm, 0f, -8f).Slot("armR", "armR", "arm").Region("armR", "arm", arm, 0f, -8f);
        rig.Slot("body", "body", "body").Draw("body", "body", "golem/body", 96, 96, canvas =>
        {
            using (var body = Rounded(Polygon(new(8, 84), new(14, 28), new(48, 6), new(82, 28), new(88, 84), new(48, 92)), 14f)) Shaded(canvas, body, rock, 5f, 0.5f);
            using var moss = Oval(24, 8, 62, 26);
            Flat(canvas, moss, Hex(0x6DBE4A), 2.5f);
        });
        rig.Slot("eyes", "face", "eyes").Region("eyes", "eyes", CreatureParts.Glow(book, "golem/eyes", 30, Hex(0x7FF0FF)), 0f, 6f, scale: 1f);
        // This larger glow lies over the eyes and adds its light to them. Being a separate slot,
        // it can be faded by the tint in "idle" while the eyes beneath keep their strength.
        rig.Slot("eyesGlow", "face", "glow", additive: true).Region("eyesGlow", "glow", CreatureParts.Glow(book, "golem/glow", 60, Hex(0x7FF0FF, 140)), 0f, 6f);
        rig.Slot("mouth", "face", "mouth_flat");
        foreach (string m in new[] { "flat", "open" }) rig.Region("mouth", "mouth_" + m, CreatureParts.Mouth(book, m, 22), 0f, -16f);
        // The glow fades to 0.35 at 1.2, when the stone is at its widest, and is back at full by
        // the end, so the clip loops cleanly. In "laugh" the body hops three times, at 0.15, 0.45
        // and 0.75, while the arms stay raised from 0.3 to 1.
        rig.Clip("idle", 2.4f)
                .Scale("body", (0f, 1f, 1f), (1.2f, 1.03f, 0.97f), (2.4f, 1f, 1f)).Drift("body", 2.4f, 3f).Drift("face", 2.4f, 2f)
                .Rotate("armL", (0f, 0f), (1.2f, -6f), (2.4f, 0f)).Rotate("armR", (0f, 0f), (1.2f, 6f), (2.4f, 0f))
                .Tint("eyesGlow", (0f, Color.White), (1.2f, new Color(1f, 1f, 1f, 0.35f)), (2.4f, Color.White)).Add()
            .Clip("laugh", 1.3f)
                .Move("body", (0f, 0f, 0f), (0.15f, 0f, 5f), (0.3f, 0f, 0f), (0.45f, 0f, 5f), (0.6f, 0f, 0f), (0.75f, 0f, 5f), (0.9f, 0f, 0f), (1.3f, 0f, 0f))
                .Rotate("armL", (0f, 0f), (0.3f, -40f), (1f, -40f), (1.3f, 0f)).Rotate("armR", (0f, 0f), (0.3f, 40f), (1f, 40f), (1.3f, 0f))
                .Show("mouth", (0f, "mouth_open"), (1.1f, "mouth_flat")).Add();
        return rig.Build();
    }

    /// <summary>The merger: a comb in three stages (skins "empty", "half", "full") that wobbles, wiggles, blinks and bounces.</summary>
    public static SkeletonData Merger(PartBook book)
    {
        var wax = Hex(0xF4D58A);
        var honey = Hex(0xF2A825);
        var rig = new Rig("Merger", book);
        rig.Bone("comb", "root", 0f, -4f).Bone("face", "comb", 0f, -2f);
        rig.Slot("comb", "comb", "comb");
        foreach (var (skin, fill) in new[] { ("empty", 0), ("half", 1), ("full", 2) })
        {
            string part = rig.Parts.Part("merger/comb_" + skin, 96, 96, canvas =>
            {
                // The cells are listed from top to bottom, and the half-full comb relies on that
                // order.
                var cells = new[] { (48f, 20f), (24f, 34f), (72f, 34f), (48f, 48f), (24f, 62f), (72f, 62f), (48f, 76f) };
                for (int i = 0; i < cells.Length; i++)
                {
                    var (x, y) = cells[i];
                    using var hex = Polygon(Around(x, y, 16, 30), Around(x, y, 16, 90), Around(x, y, 16, 150), Around(x, y, 16, 210), Around(x, y, 16, 270), Around(x, y, 16, 330));
                    // At half, indices 3 to 6 are filled: the middle cell and the three below it,
                    // four of the seven, so the honey seems to settle at the bottom.
                    bool full = fill == 2 || (fill == 1 && i >= 3);
                    Shaded(canvas, hex, full ? honey : wax, 3.5f, full ? 0.9f : 0.3f);
                }
            });
            // The stages share one attachment name, so going from one to the next is a change of
            // skin and leaves the clips alone.
            rig.Region("comb", "comb", part, skin: skin);
        }
        rig.Slot("eyes", "face", "eyes_open");
        foreach (string look in new[] { "open", "closed", "happy" }) rig.Region("eyes", "eyes_" + look, CreatureParts.Eyes(book, look, 20, 7), 0f, 2f);
        // "idle", "wiggle" and "blink" key different things: the comb's scale and the face's
        // drift, the comb's turn, and the eyes. "bounce" scales the comb as "idle" does, so those
        // two compete if played together. Its landing at 0.45 coincides with the second squash,
        // 1.08 by 0.92.
        rig.Clip("idle", 2f).Scale("comb", (0f, 1f, 1f), (1f, 1.03f, 0.97f), (2f, 1f, 1f)).Drift("face", 2f, 3f).Add()
            .Clip("wiggle", 0.8f).Rotate("comb", (0f, 0f), (0.2f, 8f), (0.4f, -8f), (0.6f, 5f), (0.8f, 0f)).Add()
            .Clip("blink", 0.4f).Show("eyes", (0f, "eyes_open"), (0.15f, "eyes_closed"), (0.28f, "eyes_open")).Add()
            .Clip("bounce", 0.7f).Move("comb", (0f, 0f, 0f), (0.2f, 0f, 12f), (0.45f, 0f, 0f), (0.7f, 0f, 0f))
                .Scale("comb", (0f, 1f, 1f), (0.1f, 1.1f, 0.9f), (0.25f, 0.95f, 1.05f), (0.45f, 1.08f, 0.92f), (0.7f, 1f, 1f))
                .Show("eyes", (0f, "eyes_happy"), (0.6f, "eyes_open")).Add();
        return rig.Build();
    }

    /// <summary>The morph's butterfly, a skin per colour and "white"; "animation" flutters through its change of colour.</summary>
    public static SkeletonData Butterfly(PartBook book)
    {
        var rig = new Rig("Butterfly", book);
        // The right wing's bone is mirrored, so one image and one offset serve both sides: -22
        // puts the left wing to the left of its hinge and the right wing to the right.
        rig.Bone("body", "root", 0f, 0f).Bone("wingL", "body", -2f, 4f).Bone("wingR", "body", 2f, 4f, flipX: true);
        rig.Slot("wingL", "wingL", "wing").Slot("wingR", "wingR", "wing");
        // White is appended with a tone of its own instead of being looked up as the colours are.
        foreach (var (skin, tone) in PowerCreatures.QueenColours.Select(c => (c, CreatureParts.Tone(c))).Append(("white", Hex(0xF4F1EA))))
        {
            string part = rig.Parts.Part("butterfly/wing_" + skin.ToLowerInvariant(), 56, 84, canvas =>
            {
                using (var upper = Petal(30, 26, 24, 19, 45f)) Shaded(canvas, upper, tone, 4f, 0.6f);
                using (var lower = Petal(26, 60, 16, 14, 140f)) Shaded(canvas, lower, Darken(tone, 0.1f), 4f, 0.3f);
                using var dot = Circle(32, 24, 6f);
                Flat(canvas, dot, Lighten(tone, 0.7f), 0f);
            });
            rig.Region("wingL", "wing", part, -22f, 0f, skin: skin);
            rig.Region("wingR", "wing", part, -22f, 0f, skin: skin);
        }
        // The body is drawn over the wings' inner edges and belongs to no skin, so it looks the
        // same in every colour.
        rig.Slot("body", "body", "body").Draw("body", "body", "butterfly/body", 20, 80, canvas =>
        {
            using (var body = RoundRect(4, 14, 16, 76, 6)) Shaded(canvas, body, Hex(0x4A3426), 3f, 0.4f);
            using var antenna = Stroke(Hex(0x4A3426), 3f);
            canvas.DrawLine(8, 16, 3, 2, antenna);
            canvas.DrawLine(12, 16, 17, 2, antenna);
        });
        // Only the wings' width is scaled, which reads as folding about the hinge at the body.
        // Both wings take the same keys, since the mirrored bone already turns the right one
        // round. "animation" folds them twice, to 0.25 and 0.3, and its last keys repeat the
        // clip's length, so change those together.
        rig.Clip("idle", 1.6f).Scale("wingL", (0f, 1f, 1f), (0.8f, 0.7f, 1f), (1.6f, 1f, 1f)).Scale("wingR", (0f, 1f, 1f), (0.8f, 0.7f, 1f), (1.6f, 1f, 1f))
                .Move("body", (0f, 0f, 0f), (0.8f, 0f, 3f), (1.6f, 0f, 0f)).Add()
            .Clip("animation", 0.4888889f)
                .Scale("wingL", (0f, 1f, 1f), (0.12f, 0.25f, 1f), (0.25f, 1.1f, 1f), (0.37f, 0.3f, 1f), (0.4888889f, 1f, 1f))
                .Scale("wingR", (0f, 1f, 1f), (0.12f, 0.25f, 1f), (0.25f, 1.1f, 1f), (0.37f, 0.3f, 1f), (0.4888889f, 1f, 1f))
                .Move("body", (0f, 0f, 0f), (0.25f, 0f, 8f), (0.4888889f, 0f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>The endless collector: a berry bush that sways and shudders when hit.</summary>
    public static SkeletonData Bush(PartBook book)
    {
        var leaf = Hex(0x3F9E3A);
        var rig = new Rig("Bush", book);
        // The front leaves and the berries hang on "top" and the back leaves on "bush". Turning
        // "top" therefore sways the front against the back, while scaling "bush" squashes
        // everything from its base.
        rig.Bone("bush", "root", 0f, -30f).Bone("top", "bush", 0f, 36f);
        rig.Slot("back", "bush", "back").Draw("back", "back", "bush/back", 100, 70, canvas =>
        {
            using var shape = Union(Circle(26, 40, 24), Circle(74, 40, 24), Circle(50, 30, 26));
            Shaded(canvas, shape, Darken(leaf, 0.15f), 4f, 0.3f);
        }, 0f, 34f);
        rig.Slot("front", "top", "front").Draw("front", "front", "bush/front", 96, 64, canvas =>
        {
            using var shape = Union(Circle(28, 36, 24), Circle(68, 36, 24), Circle(48, 26, 22));
            Shaded(canvas, shape, leaf, 4.5f, 0.5f);
        }, 0f, -6f);
        string berry = rig.Parts.Part("bush/berry", 20, 20, canvas =>
        {
            using var b = Circle(10, 10, 7);
            Shaded(canvas, b, Hex(0xE0473A), 2.5f, 0.8f);
        });
        int n = 0;
        foreach (var (x, y) in new[] { (-24f, 4f), (18f, 12f), (4f, -10f), (-6f, 20f) })
        {
            string bone = "berry" + n;
            // Each berry gets its own bone and slot, "berry0" to "berry3", because a slot shows
            // one attachment at a time; the image is shared.
            rig.Bone(bone, "top", x, y).Slot(bone, bone, "berry").Region(bone, "berry", berry);
            n++;
        }
        // The sway in "hit" dies away, 10, -9, 6, -3 and then 0 degrees, and the squash is
        // strongest at 0.1, together with the first swing.
        rig.Clip("idle", 2.4f).Rotate("top", (0f, 0f), (0.6f, 3f), (1.8f, -3f), (2.4f, 0f))
                .Scale("bush", (0f, 1f, 1f), (1.2f, 1.03f, 0.98f), (2.4f, 1f, 1f)).Drift("top", 2.4f, 3f).Add()
            .Clip("hit", 0.8f).Rotate("top", (0f, 0f), (0.1f, 10f), (0.25f, -9f), (0.4f, 6f), (0.6f, -3f), (0.8f, 0f))
                .Scale("bush", (0f, 1f, 1f), (0.1f, 1.1f, 0.9f), (0.3f, 0.96f, 1.04f), (0.8f, 1f, 1f)).Add();
        return rig.Build();
    }

    /// <summary>The spider: eight legs, a grin when it laughs and a droop when it is beaten.</summary>
    public static SkeletonData Spider(PartBook book)
    {
        var body = Hex(0x4A3C6A);
        var rig = new Rig("Spider", book);
        rig.Bone("body", "root", 0f, -8f).Bone("head", "body", 0f, 30f).Bone("face", "head", 0f, 0f);
        string leg = CreatureParts.Limb(book, "spider/leg", 34, 8, Darken(body, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                string name = (side < 0 ? "legL" : "legR") + i;
                // The right legs fan out from 30 degrees above level to 36 below it (30, 8, -14,
                // -36). The left ones mirror them as 180 minus that angle (150, 172, 194, 216), so
                // a mirrored movement needs opposite signs on the two sides.
                float angle = side < 0 ? 180f - (30f - i * 22f) : 30f - i * 22f;
                rig.Bone(name, "body", side * 16f, 16f - i * 9f, rotation: angle);
                // The leg is shifted 15 units along its own bone, so it turns about the hip and
                // not about its middle. The legs come before the body's slot and so lie behind it.
                rig.Slot(name, name, "leg").Region(name, "leg", leg, 15f, 0f);
            }
        }
        rig.Slot("body", "body", "body").Draw("body", "body", "spider/body", 70, 66, canvas =>
        {
            using var abdomen = Oval(4, 4, 66, 62);
            Shaded(canvas, abdomen, body, 4.5f, 0.6f);
        });
        rig.Slot("head", "head", "head").Draw("head", "head", "spider/head", 52, 52, canvas =>
        {
            using var head = Circle(26, 26, 22);
            Shaded(canvas, head, Lighten(body, 0.1f), 4f, 0.5f);
        });
        rig.Slot("eyes", "face", "eyes_open");
        foreach (string look in new[] { "open", "happy", "sad", "closed" }) rig.Region("eyes", "eyes_" + look, CreatureParts.Eyes(book, look, 18, 7), 0f, 4f);
        rig.Slot("mouth", "face", "mouth_smile");
        foreach (string m in new[] { "smile", "open", "frown" }) rig.Region("mouth", "mouth_" + m, CreatureParts.Mouth(book, m, 16), 0f, -10f);
        // The clip is kept in a variable so that the loop can give each leg its track before Add
        // closes the clip; "laugh" and "unhappy" do the same.
        var idle = rig.Clip("idle", 2f).Drift("body", 2f, 3.5f);
        for (int i = 0; i < 4; i++)
        {
            // Neighbouring legs move in opposite directions: on the left, legs 0 and 2 turn by 6
            // degrees while 1 and 3 turn by -6.
            float phase = i % 2 == 0 ? 6f : -6f;
            idle.Rotate("legL" + i, (0f, 0f), (1f, phase), (2f, 0f)).Rotate("legR" + i, (0f, 0f), (1f, -phase), (2f, 0f));
        }
        idle.Show("eyes", (0f, "eyes_open"), (1.5f, "eyes_closed"), (1.62f, "eyes_open")).Add();
        var laugh = rig.Clip("laugh", 1.1f)
            .Move("body", (0f, 0f, 0f), (0.15f, 0f, 6f), (0.3f, 0f, 0f), (0.45f, 0f, 6f), (0.6f, 0f, 0f), (1.1f, 0f, 0f))
            .Show("eyes", (0f, "eyes_happy"), (0.95f, "eyes_open")).Show("mouth", (0f, "mouth_open"), (0.95f, "mouth_smile"));
        // Minus on the left and plus on the right both lift the legs: the top pair goes from 150
        // to 135 and from 30 to 45 degrees.
        for (int i = 0; i < 4; i++) laugh.Rotate("legL" + i, (0f, 0f), (0.3f, -15f), (0.8f, -15f), (1.1f, 0f)).Rotate("legR" + i, (0f, 0f), (0.3f, 15f), (0.8f, 15f), (1.1f, 0f));
        laugh.Add();
        // This clip starts and ends in its droop, with the body 4 units down and the legs turned
        // by 12, so it can repeat without the spider straightening up in between.
        var unhappy = rig.Clip("unhappy", 0.9f).Move("body", (0f, 0f, -4f), (0.45f, 0f, -6f), (0.9f, 0f, -4f))
            .Rotate("head", (0f, 0f), (0.45f, -6f), (0.9f, 0f))
            .Show("eyes", (0f, "eyes_sad")).Show("mouth", (0f, "mouth_frown"));
        // The signs are the reverse of those in "laugh", so here the legs sink.
        for (int i = 0; i < 4; i++) unhappy.Rotate("legL" + i, (0f, 12f), (0.45f, 16f), (0.9f, 12f)).Rotate("legR" + i, (0f, -12f), (0.45f, -16f), (0.9f, -12f));
        unhappy.Add();
        Jump(rig, "Jump", 1.0666667f, crouch: 0.2f);
        // The first jump of the story sets off from a longer crouch.
        Jump(rig, "Jump2", 1.3f, crouch: 0.45f);
        return rig.Build();
    }

    /// <summary>A leap: the spider crouches, springs with its legs spread, flies and lands with a small squash.</summary>
    private static void Jump(Rig rig, string name, float duration, float crouch)
    {
        // Both times are derived so that the push-off always takes 0.12 and the landing 0.22. The
        // keys stay in order only while the crouch is shorter than the duration less 0.34. "Jump"
        // springs at 0.32 and lands at about 0.85; "Jump2" springs at 0.57 and lands at 1.08, so
        // the flight lasts about half a second in both.
        float spring = crouch + 0.12f, land = duration - 0.22f;
        // The body rises only 4 units above rest, so the clip gives the pose of a leap and not its
        // path. The landing squash comes 0.08 after touchdown, which leaves 0.14 to recover, and
        // the eyes stay happy until that squash.
        var jump = rig.Clip(name, duration)
            .Scale("body", (0f, 1f, 1f), (crouch, 1.18f, 0.78f), (spring, 0.86f, 1.2f), (land, 1f, 1f), (land + 0.08f, 1.15f, 0.85f), (duration, 1f, 1f))
            .Move("body", (0f, 0f, 0f), (crouch, 0f, -8f), (spring, 0f, 4f), (land, 0f, 0f), (land + 0.08f, 0f, -4f), (duration, 0f, 0f))
            .Show("eyes", (0f, "eyes_open"), (crouch, "eyes_closed"), (spring, "eyes_happy"), (land + 0.08f, "eyes_open"))
            .Show("mouth", (0f, "mouth_smile"), (spring, "mouth_open"), (land, "mouth_smile"));
        for (int i = 0; i < 4; i++)
        {
            // Upper legs swing furthest: the tuck runs 14, 10, 6, 2 and the spread 22, 18, 14, 10
            // degrees from leg 0 to leg 3.
            float tuck = 14f - i * 4f, spread = 22f - i * 4f;
            // The sign flips between crouch and spring: the legs are drawn up as the body sinks,
            // then thrust down as it takes off.
            jump.Rotate("legL" + i, (0f, 0f), (crouch, -tuck), (spring, spread), (land, 0f), (duration, 0f))
                .Rotate("legR" + i, (0f, 0f), (crouch, tuck), (spring, -spread), (land, 0f), (duration, 0f));
        }
        jump.Add();
    }

    /// <summary>The rock's flag: a cloth on three bones, waving as a weighted mesh.</summary>
    public static SkeletonData RockFlag(PartBook book)
    {
        var rig = new Rig("RockFlag", book);
        // The flag's bones form a chain, so each turn is passed on and adds up towards the free
        // edge.
        rig.Bone("pole", "root", -14f, 0f).Bone("flag1", "pole", 0f, 30f).Bone("flag2", "flag1", 14f, 0f).Bone("flag3", "flag2", 14f, 0f);
        rig.Slot("pole", "pole", "pole").Draw("pole", "pole", "flag/pole", 12, 80, canvas =>
        {
            using var pole = RoundRect(3, 3, 9, 77, 3);
            Shaded(canvas, pole, Hex(0xA86A34), 2.5f, 0.3f);
        }, 0f, 30f);
        // The returned name is not kept; the strip below finds this image by the same literal
        // name, so the two must match.
        rig.Parts.Part("flag/cloth", 52, 32, canvas =>
        {
            using var cloth = RoundRect(3, 3, 49, 29, 4);
            Shaded(canvas, cloth, Hex(0xE53D36), 3f, 0.5f);
            using var star = Star(22, 16, 5, 8, 3.5f);
            Flat(canvas, star, Hex(0xFFE27A), 0f);
        });
        // The strip's size is the cloth image's 52 by 32 pixels turned into units. Resize the
        // image and these numbers must follow, or the cloth is stretched.
        rig.Slot("cloth", "flag1", "cloth").Strip("cloth", "cloth", "flag/cloth", ["flag1", "flag2", "flag3"], 0f, 52f / Rig.PixelsPerUnit, 32f / Rig.PixelsPerUnit, 6);
        // Each bone peaks 0.3, a quarter of the clip, after the one before it and swings wider: 6
        // degrees at 0.3, 8 at 0.6 and 10 at 0.9. That delay makes the wave run from the pole to
        // the free edge. First and last keys agree, so the clip loops.
        rig.Clip("wave", 1.2f)
            .Rotate("flag1", (0f, 0f), (0.3f, 6f), (0.6f, 0f), (0.9f, -6f), (1.2f, 0f))
            .Rotate("flag2", (0f, -8f), (0.3f, 0f), (0.6f, 8f), (0.9f, 0f), (1.2f, -8f))
            .Rotate("flag3", (0f, 0f), (0.3f, -10f), (0.6f, 0f), (0.9f, 10f), (1.2f, 0f)).Add();
        return rig.Build();
    }
}
