using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>The title's panning scene and hive, the leaves transition, the singing larvae and the light sign.</summary>
public static class SceneSkeletons
{
    /// <summary>
    /// The title scene: hills, the meadow's flowers and the sun move at their own depths while the
    /// view pans over 79 frames (2.6333 s), the title's final state.
    /// </summary>
    public static SkeletonData Title(PartBook book)
    {
        var rig = new Rig("Title", book);
        rig.Bone("sun", "root", 140f, 260f).Bone("far", "root", 0f, -168f).Bone("near", "root", 0f, -260f).Bone("meadow", "root", 0f, -340f);
        rig.Slot("sun", "sun", "sun").Draw("sun", "sun", "title/sun", 120, 120, canvas =>
        {
            using var glow = Fill(Hex(0xFFF2B0, 110));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
            canvas.DrawCircle(60, 60, 50, glow);
            using var sun = Circle(60, 60, 34);
            Shaded(canvas, sun, Hex(0xFFD54A), 4f, 0.6f);
        });
        // The hills run three times the portrait screen's width, so a landscape window (16:9 and wider) is filled edge to edge too;
        // the far hills reach down behind the near ones' valleys.
        rig.Slot("far", "far", "hills").Draw("far", "hills", "title/hillsFar", 900, 150, canvas => Hills(canvas, Hex(0x8FCB6A), 900, 150, 9), scale: 2.4f);
        rig.Slot("near", "near", "hills").Draw("near", "hills", "title/hillsNear", 900, 110, canvas => Hills(canvas, Hex(0x5DAE47), 900, 110, 6), scale: 2.6f);
        string flower = rig.Parts.Part("title/flower", 40, 40, canvas =>
        {
            for (int i = 0; i < 5; i++)
            {
                var at = Around(20, 20, 9, i * 72f);
                using var petal = Petal(at.X, at.Y, 8, 6, i * 72f);
                Flat(canvas, petal, Hex(0xFFFFFF), 2f);
            }
            using var centre = Circle(20, 20, 6);
            Flat(canvas, centre, Hex(0xFFC93C), 2f);
        });
        for (int i = 0; i < 18; i++)
        {
            string bone = "flower" + i;
            rig.Bone(bone, "meadow", -1020f + i * 120f, (i % 2) * 30f).Slot(bone, bone, "flower").Region(bone, "flower", flower, scale: 1.4f);
        }
        rig.Clip("panning", 2.7f)
            .Move("sun", (0f, 0f, -60f), (2.6333334f, 0f, 0f), (2.7f, 0f, 0f))
            .Move("far", (0f, 60f, 0f), (2.6333334f, 0f, 0f), (2.7f, 0f, 0f))
            .Move("near", (0f, 140f, 0f), (2.6333334f, 0f, 0f), (2.7f, 0f, 0f))
            .Move("meadow", (0f, 240f, 0f), (2.6333334f, 0f, 0f), (2.7f, 0f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>Hills with their humps in the top 110 pixels and solid ground below them to the bottom.</summary>
    private static void Hills(SKCanvas canvas, SKColor tone, int w, int h, int humps)
    {
        const float Ridge = 110f;
        var hills = new SKPath();
        hills.MoveTo(0, h);
        for (int i = 0; i < humps; i++)
        {
            float x0 = w * i / (float)humps, x1 = w * (i + 1) / (float)humps;
            hills.QuadTo((x0 + x1) / 2f, 4 + (i % 2) * 24, x1, Ridge * 0.55f);
        }
        hills.LineTo(w, h);
        hills.Close();
        Shaded(canvas, hills, tone, 3.5f, 0.3f);
        hills.Dispose();
    }

    /// <summary>The title's hive: its door opens over "open" (1.2 s).</summary>
    public static SkeletonData Hive(PartBook book)
    {
        var rig = new Rig("Hive", book);
        rig.Bone("hive", "root", 0f, 0f).Bone("door", "hive", 0f, -22f).Bone("glow", "door", 0f, 0f);
        rig.Slot("hive", "hive", "hive").Draw("hive", "hive", "hive/body", 140, 150, canvas =>
        {
            var honey = Hex(0xF2A825);
            for (int i = 0; i < 5; i++)
            {
                float w = 110 - Math.Abs(i - 2) * 18, y = 10 + i * 27;
                using var band = RoundRect(70 - w / 2, y, 70 + w / 2, y + 30, 14);
                Shaded(canvas, band, Darken(honey, i * 0.04f), 4f, 0.5f);
            }
        });
        rig.Slot("glow", "glow", null, additive: true).Region("glow", "glow", CreatureParts.Glow(book, "hive/glow", 80, Hex(0xFFE8A0, 200)));
        rig.Slot("door", "door", "closed")
            .Draw("door", "closed", "hive/doorClosed", 40, 30, c =>
            {
                using var door = Oval(4, 4, 36, 26);
                Shaded(c, door, Hex(0x6A4322), 3f, 0.2f);
            })
            .Draw("door", "open", "hive/doorOpen", 44, 36, c =>
            {
                using var door = Oval(4, 4, 40, 32);
                Flat(c, door, Hex(0x2A180A), 3f);
            });
        rig.Clip("open", 1.2f)
            .Show("door", (0f, "closed"), (0.5f, "open"))
            .Show("glow", (0f, null), (0.5f, "glow"))
            .Scale("glow", (0.5f, 0.2f, 0.2f), (1f, 1.2f, 1.2f), (1.2f, 1f, 1f))
            .Scale("hive", (0f, 1f, 1f), (0.4f, 1.04f, 0.96f), (0.6f, 0.98f, 1.03f), (1.2f, 1f, 1f)).Add();
        return rig.Build();
    }

    /// <summary>
    /// The level result screen's master animation ("animation", 228 frames at 30 fps): a warm glow that
    /// breathes behind the hive while the stash falls (frames 50 to 90) and the score counts (90 to 146),
    /// swells as the stars and the band fly out (146 to 195) and settles as the buttons come (195 to
    /// 228). Events mark the stage boundaries. It shares the hive's glow part.
    /// </summary>
    public static SkeletonData LevelResult(PartBook book)
    {
        var rig = new Rig("LevelResult", book);
        rig.Bone("glow", "root", 0f, 0f, scale: 3f);
        rig.Slot("glow", "glow", "glow", additive: true).Region("glow", "glow", CreatureParts.Glow(book, "hive/glow", 80, Hex(0xFFE8A0, 200)));
        const float Frame = 1f / 30f;
        rig.Clip("animation", 228 * Frame)
            .Scale("glow", (0f, 0.2f, 0.2f), (50 * Frame, 0.6f, 0.6f), (90 * Frame, 0.9f, 0.9f), (146 * Frame, 1f, 1f), (195 * Frame, 1.6f, 1.6f), (228 * Frame, 1.2f, 1.2f))
            .Event("stash", 50 * Frame).Event("count", 90 * Frame).Event("stars", 146 * Frame).Event("buttons", 195 * Frame).Event("end", 228 * Frame)
            .Add();
        return rig.Build();
    }

    /// <summary>
    /// The leaves transition over a 540 × 960 screen: frames 0 to 23 blow the leaves in until they
    /// cover it, 24 to 37 hold them swaying, 38 to 62 blow them out ("animation", 63 frames).
    /// </summary>
    public static SkeletonData Leaves(PartBook book)
    {
        var rig = new Rig("Leaves", book);
        string[] parts =
        [
            CreatureParts.Leaf(book, "leaves/green", 90, 150, Hex(0x4FA83A)),
            CreatureParts.Leaf(book, "leaves/lime", 90, 150, Hex(0x8CC63F)),
            CreatureParts.Leaf(book, "leaves/dark", 90, 150, Hex(0x2F7D32)),
        ];
        var random = new Random(63);
        var clip = rig.Clip("animation", 63f / 30f);
        int n = 0;
        for (int row = 0; row < 6; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                float x = -240f + col * 160f + (row % 2) * 60f, y = -420f + row * 170f;
                float turn = random.Next(-60, 60);
                string bone = "leaf" + n;
                rig.Bone(bone, "root", x, y, rotation: turn, scale: 2.2f);
                rig.Slot(bone, bone, "leaf").Region(bone, "leaf", parts[n % parts.Length]);
                // In from the side it is nearer to, out the other way; the cover holds between.
                float from = x < 0 ? -700f : 700f;
                float inAt = 23f / 30f * (0.6f + 0.4f * random.NextSingle()), outAt = 38f / 30f + 0.3f * random.NextSingle();
                clip.Move(bone, (0f, from, 200f), (inAt, 0f, 0f), (37f / 30f, 0f, -8f), (outAt, 0f, 0f), (62f / 30f, -from, -300f), (63f / 30f, -from, -300f));
                clip.Rotate(bone, (0f, -90f), (inAt, 0f), (37f / 30f, 6f), (62f / 30f, 120f));
                n++;
            }
        }
        clip.Add();
        return rig.Build();
    }

    /// <summary>
    /// A singing larva of one colour: three body segments and a head in its colour, and the face slots
    /// and attachments its singing switches (the names the band reads).
    /// </summary>
    public static SkeletonData Larva(PartBook book, string colour)
    {
        var tone = CreatureParts.Tone(colour);
        var rig = new Rig("Larva_" + colour, book);
        rig.Bone("tail", "root", 0f, -40f).Bone("middle", "tail", 0f, 24f).Bone("front", "middle", 0f, 22f).Bone("head", "front", 0f, 30f).Bone("face", "head", 0f, 2f);
        foreach (var (bone, w, h) in new[] { ("tail", 56, 40), ("middle", 62, 44), ("front", 60, 42) })
        {
            string part = rig.Parts.Part($"larva/{colour.ToLowerInvariant()}_{bone}", w + 8, h + 8, c =>
            {
                using var seg = Oval(4, 4, 4 + w, 4 + h);
                Shaded(c, seg, tone, 4f, 0.5f);
            });
            rig.Slot(bone, bone, "segment").Region(bone, "segment", part);
        }
        string head = rig.Parts.Part($"larva/{colour.ToLowerInvariant()}_head", 76, 68, c =>
        {
            using var h = Oval(4, 4, 72, 64);
            Shaded(c, h, Lighten(tone, 0.1f), 4f, 0.6f);
        });
        rig.Slot("head", "head", "head").Region("head", "head", head);
        // Big eyes that stand above the head, so a hidden eye slot shows what lies behind the larva.
        string eyesOpen = rig.Parts.Part("larva/eyesOpen", 70, 40, c =>
        {
            foreach (float x in new[] { 18f, 52f })
            {
                using (var white = Circle(x, 20, 15)) Flat(c, white, SKColors.White, 3f);
            }
        });
        string eyesShut = rig.Parts.Part("larva/eyesShut", 70, 40, c =>
        {
            using var lid = Stroke(CreatureParts.Ink, 4f);
            foreach (float x in new[] { 18f, 52f })
            {
                using var arc = new SKPath();
                arc.AddArc(new SKRect(x - 13, 8, x + 13, 30), 20, 140);
                c.DrawPath(arc, lid);
            }
        });
        string pupil = rig.Parts.Part("larva/pupil", 16, 16, c =>
        {
            using var p = Circle(8, 8, 6);
            Flat(c, p, CreatureParts.Ink, 0f);
        });
        string closedMouth = CreatureParts.Mouth(book, "smile", 22);
        string openMouth = CreatureParts.Mouth(book, "open", 22);
        const float EyesY = 30f, MouthY = -10f;
        switch (colour)
        {
            case "Yellow":
                rig.Slot("eyes", "face", "eyes open").Region("eyes", "eyes open", eyesOpen, 0f, EyesY)
                    .Slot("pupil012", "face", "pupil01").Region("pupil012", "pupil01", pupil, -14f, EyesY)
                    .Slot("pupil022", "face", "pupil02").Region("pupil022", "pupil02", pupil, 14f, EyesY)
                    .Slot("mouth closed2", "face", "mouth closed").Region("mouth closed2", "mouth closed", closedMouth, 0f, MouthY)
                    .Slot("mouth open2", "face", null).Region("mouth open2", "mouth open", openMouth, 0f, MouthY);
                break;
            case "Pink":
                rig.Slot("eyes", "face", "eyes open").Region("eyes", "eyes open", eyesOpen, 0f, EyesY)
                    .Slot("pupils", "face", "pupils").Region("pupils", "pupils", CreatureParts.Eyes(book, "open", 28, 6), 0f, EyesY)
                    .Slot("eyes closed", "face", null).Region("eyes closed", "eyes closed", eyesShut, 0f, EyesY)
                    .Slot("mund_lukket", "face", "mund_lukket").Region("mund_lukket", "mund_lukket", closedMouth, 0f, MouthY)
                    .Region("mund_lukket", "mund_open", openMouth, 0f, MouthY);
                break;
            case "Green":
                rig.Slot("eyes_open", "face", "eyes_open").Region("eyes_open", "eyes_open", eyesOpen, 0f, EyesY)
                    .Slot("pupils", "face", "pupils").Region("pupils", "pupils", CreatureParts.Eyes(book, "up", 28, 6), 0f, EyesY)
                    .Slot("eye_closed", "face", null).Region("eye_closed", "eye_closed", eyesShut, 0f, EyesY)
                    .Slot("mund_open", "face", null).Region("mund_open", "mund_open", openMouth, 0f, MouthY)
                    .Slot("mund_lukket copy", "face", "mund_lukket copy").Region("mund_lukket copy", "mund_lukket copy", closedMouth, 0f, MouthY);
                break;
            default:
                rig.Slot("eyes_closed2", "face", "eyes_open").Region("eyes_closed2", "eyes_open", eyesOpen, 0f, EyesY).Region("eyes_closed2", "eyes_closed", eyesShut, 0f, EyesY)
                    .Slot("pupils", "face", "pupils").Region("pupils", "pupils", CreatureParts.Eyes(book, "open", 28, 6), 0f, EyesY)
                    .Slot("mund012", "face", "mund01").Region("mund012", "mund01", closedMouth, 0f, MouthY).Region("mund012", "mund02", openMouth, 0f, MouthY);
                break;
        }
        rig.Clip("sing", 1f)
            .Rotate("front", (0f, 0f), (0.25f, 5f), (0.75f, -5f), (1f, 0f))
            .Rotate("head", (0f, 0f), (0.25f, 6f), (0.75f, -6f), (1f, 0f))
            .Scale("middle", (0f, 1f, 1f), (0.5f, 1.05f, 0.95f), (1f, 1f, 1f))
            .Move("head", (0f, 0f, 0f), (0.5f, 0f, 4f), (1f, 0f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>A sign framed with six bulbs, slots "1" to "6", for the light chase.</summary>
    public static SkeletonData LightSign(PartBook book)
    {
        var rig = new Rig("LightSign", book);
        rig.Bone("sign", "root", 0f, 0f);
        rig.Slot("sign", "sign", "sign").Draw("sign", "sign", "lights/sign", 220, 90, canvas =>
        {
            using var board = RoundRect(6, 6, 214, 84, 16);
            Shaded(canvas, board, Hex(0x8A55D6), 4.5f, 0.5f);
        });
        string bulb = rig.Parts.Part("lights/bulb", 24, 24, c =>
        {
            using var b = Circle(12, 12, 9);
            Shaded(c, b, Hex(0xFFF6C8), 2.5f, 0.9f);
        });
        for (int i = 1; i <= 6; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float x = -75f + (i - 1) * 30f;
            rig.Bone("bulb" + name, "sign", x, 30f).Slot(name, "bulb" + name, "bulb").Region(name, "bulb", bulb);
        }
        rig.Clip("idle", 2f).Scale("sign", (0f, 1f, 1f), (1f, 1.02f, 1.02f), (2f, 1f, 1f)).Add();
        return rig.Build();
    }

    /// <summary>
    /// The spider's straw: a striped tube on two bones with a gulp that runs up it while it sucks
    /// ("suck", 0.6 s, looped) and a sway while it is held ("idle").
    /// </summary>
    public static SkeletonData Straw(PartBook book)
    {
        var rig = new Rig("Straw", book);
        rig.Bone("tube", "root", 0f, 0f).Bone("top", "tube", 0f, 120f).Bone("gulp", "tube", 0f, 0f);
        rig.Slot("tube", "tube", "tube").Draw("tube", "tube", "straw/tube", 40, 300, canvas =>
        {
            using var tube = RoundRect(6, 4, 34, 296, 12);
            Shaded(canvas, tube, Hex(0xFFF4F0), 3.5f, 0.5f);
            canvas.Save();
            canvas.ClipPath(tube, antialias: true);
            using var stripe = Fill(Hex(0xE8413A));
            for (int y = -40; y < 320; y += 44)
            {
                using var band = Polygon(new SKPoint(0, y), new SKPoint(40, y + 20), new SKPoint(40, y + 38), new SKPoint(0, y + 18));
                canvas.DrawPath(band, stripe);
            }
            canvas.Restore();
        }, 0f, 120f);
        rig.Slot("gulp", "gulp", "gulp").Draw("gulp", "gulp", "straw/gulp", 44, 44, canvas =>
        {
            using var gulp = Circle(22, 22, 17);
            Shaded(canvas, gulp, Hex(0xF2A825), 3f, 0.6f);
        });
        rig.Clip("suck", 0.6f).Move("gulp", (0f, 0f, -100f), (0.6f, 0f, 230f)).Scale("gulp", (0f, 0.6f, 0.6f), (0.3f, 1f, 1.1f), (0.6f, 0.7f, 0.7f)).Add();
        rig.Clip("idle", 1.6f).Show("gulp", (0f, null)).Rotate("tube", (0f, 0f), (0.8f, 4f), (1.6f, 0f)).Add();
        return rig.Build();
    }

    /// <summary>
    /// The bees of the story's outro: "sad" (heads hung, wings still, a slow sigh), "idea" (a look up
    /// and a grin) and "cheer" (buzzing with arms up, ready to go after the amber).
    /// </summary>
    public static SkeletonData StoryBee(PartBook book)
    {
        var rig = Bees.Build(book, "StoryBee", new Bees.Style(BodyWidth: 52, BodyHeight: 60, HeadRadius: 20));
        rig.Clip("sad", 2f)
            .Rotate("head", (0f, -8f), (1f, -14f), (2f, -8f)).Move("body", (0f, 0f, 0f), (1f, 0f, -4f), (2f, 0f, 0f))
            .Rotate("armL", (0f, -5f)).Rotate("armR", (0f, 5f)).Rotate("wingL", (0f, 10f)).Rotate("wingR", (0f, -10f))
            .Show("eyes", (0f, "eyes_sad"), (1.2f, "eyes_closed"), (1.35f, "eyes_sad")).Show("mouth", (0f, "mouth_frown")).Add();
        rig.Clip("idea", 1f).Hover(1f, 3, 2f)
            .Rotate("head", (0f, -8f), (0.3f, 6f), (1f, 4f)).Rotate("armR", (0f, 5f), (0.35f, 120f), (1f, 110f))
            .Show("eyes", (0f, "eyes_sad"), (0.25f, "eyes_wide"), (0.6f, "eyes_up")).Show("mouth", (0f, "mouth_frown"), (0.25f, "mouth_o"), (0.6f, "mouth_grin")).Add();
        rig.Clip("cheer", 0.8f).Hover(0.8f, 6, 5f)
            .Rotate("armL", (0f, -100f), (0.4f, -130f), (0.8f, -100f)).Rotate("armR", (0f, 100f), (0.4f, 130f), (0.8f, 100f))
            .Show("eyes", (0f, "eyes_happy")).Show("mouth", (0f, "mouth_grin"), (0.4f, "mouth_open"), (0.8f, "mouth_grin")).Add();
        return rig.Build();
    }
}
