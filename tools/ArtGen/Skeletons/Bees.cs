using AmberLume.Engine;
using SkiaSharp;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// The bee figure most creatures are built on. Bones: root, "body" (a little below the origin),
/// "head" on it, "face" on the head, "wingL", "wingR", "armL", "armR" on the body. Slots back to
/// front: wings, whatever <c>behind</c> adds, "body", arms, "head", "eyes", "mouth", whatever
/// <c>front</c> adds. Attachments: "body", "head", "wing", "arm", eyes by look ("eyes_open",
/// "eyes_closed", "eyes_cross", "eyes_wide", "eyes_half", "eyes_happy", "eyes_sad", "eyes_up") and
/// mouths ("mouth_smile", "mouth_open", "mouth_o", "mouth_grin", "mouth_flat", "mouth_frown").
/// </summary>
public static class Bees
{
    /// <summary>Sizes of the figure in atlas pixels; <paramref name="Scale"/> scales the whole skeleton.</summary>
    public sealed record Style(int BodyWidth = 50, int BodyHeight = 58, int HeadRadius = 19, float Scale = 1f, SKColor? BodyColour = null, string BodyPart = "bee/body");

    public static readonly string[] Looks = ["open", "closed", "cross", "wide", "half", "happy", "sad", "up"];

    public static readonly string[] Mouths = ["smile", "open", "o", "grin", "flat", "frown"];

    /// <param name="carrier">A bone made between the root and the body that carries the whole bee, when set.</param>
    public static Rig Build(PartBook book, string name, Style style, Action<Rig>? behind = null, Action<Rig>? front = null, float defaultMix = 0.1f, string? carrier = null)
    {
        var rig = new Rig(name, book, defaultMix);
        float u = 1f / Rig.PixelsPerUnit;
        float bodyH = style.BodyHeight * u, bodyW = style.BodyWidth * u, headR = style.HeadRadius * u;
        if (carrier is not null) rig.Bone(carrier, "root", 0f, 0f);
        rig.Bone("body", carrier ?? "root", 0f, -bodyH * 0.2f, scale: style.Scale)
            .Bone("head", "body", 0f, bodyH * 0.48f + headR * 0.55f)
            .Bone("face", "head", 0f, -headR * 0.05f)
            .Bone("wingL", "body", -bodyW * 0.28f, bodyH * 0.22f, rotation: 28f)
            .Bone("wingR", "body", bodyW * 0.28f, bodyH * 0.22f, rotation: -28f)
            .Bone("armL", "body", -bodyW * 0.5f, -bodyH * 0.02f, rotation: -20f)
            .Bone("armR", "body", bodyW * 0.5f, -bodyH * 0.02f, rotation: 20f);

        string wing = CreatureParts.Wing(book);
        var wingSize = book.Get(wing).Bitmap;
        rig.Slot("wingL", "wingL", "wing").Region("wingL", "wing", wing, 0f, wingSize.Height * u * 0.45f);
        rig.Slot("wingR", "wingR", "wing").Region("wingR", "wing", wing, 0f, wingSize.Height * u * 0.45f);
        behind?.Invoke(rig);
        string body = CreatureParts.BeeBody(book, style.BodyPart + "_" + style.BodyWidth + "x" + style.BodyHeight, style.BodyWidth, style.BodyHeight, style.BodyColour);
        rig.Slot("body", "body", "body").Region("body", "body", body);
        string arm = CreatureParts.Limb(book, "bee/arm", 12, 16, CreatureParts.HeadBrown);
        rig.Slot("armL", "armL", "arm").Region("armL", "arm", arm, 0f, -6f * u);
        rig.Slot("armR", "armR", "arm").Region("armR", "arm", arm, 0f, -6f * u);
        string head = CreatureParts.BeeHead(book, "bee/head_" + style.HeadRadius, style.HeadRadius);
        rig.Slot("head", "head", "head").Region("head", "head", head, 0f, 6f * u);
        int spread = (int)(style.HeadRadius * 0.95f), eye = Math.Max(5, (int)(style.HeadRadius * 0.34f));
        rig.Slot("eyes", "face", "eyes_open");
        foreach (string look in Looks) rig.Region("eyes", "eyes_" + look, CreatureParts.Eyes(book, look, spread, eye), 0f, headR * 0.15f);
        rig.Slot("mouth", "face", "mouth_smile");
        foreach (string mouth in Mouths) rig.Region("mouth", "mouth_" + mouth, CreatureParts.Mouth(book, mouth, (int)(style.HeadRadius * 0.9f)), 0f, -headR * 0.45f);
        front?.Invoke(rig);
        return rig;
    }

    /// <summary>Wings beating <paramref name="beats"/> times over the clip, the body drifting round a diamond <paramref name="bob"/> units high.</summary>
    public static ClipBuilder Hover(this ClipBuilder clip, float duration, int beats, float bob = 3f)
    {
        var left = new List<(float, float)>();
        var right = new List<(float, float)>();
        for (int i = 0; i <= beats * 2; i++)
        {
            float t = duration * i / (beats * 2);
            float a = i % 2 == 0 ? 0f : 26f;
            left.Add((t, a));
            right.Add((t, -a));
        }
        clip.Rotate("wingL", [.. left]).Rotate("wingR", [.. right]);
        if (bob != 0f) clip.Drift("body", duration, bob);
        return clip;
    }

    /// <summary>The eyes shut for a moment at <paramref name="time"/>.</summary>
    public static ClipBuilder Blink(this ClipBuilder clip, float time, string open = "eyes_open") =>
        clip.Show("eyes", (0f, open), (time, "eyes_closed"), (time + 0.12f, open));

    public static Color Colour(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
}
