/*
 * Builds the skeleton data that the tests play, write and load, without reading a file. Build puts
 * together bones, slots, skins and events first, then the animations, whose timelines refer to
 * bones and slots by index and to attachments by name. Key times and values are round numbers, so
 * tests can work out the expected pose by hand; changing one changes the results those tests
 * expect.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

/// <summary>
/// A small skeleton made in code: a root, an arm 10 units out along x and a hand on the arm; slots
/// "body" (root), "arm" and "hand" (additive), and "glow"; a default skin and a "Red" skin; events
/// "step" and "boom"; animations keyed with every curve kind.
/// </summary>
internal static class SkeletonFixture
{
    /// <summary>
    /// Shared by all builds, unlike the data. The glow and the "Red" arm use B and the other
    /// regions use A, so the skeleton spans two textures.
    /// </summary>
    public static readonly Texture2D TextureA = new(4, 4, "A");
    public static readonly Texture2D TextureB = new(4, 4, "B");

    /// <summary>
    /// Each call makes new data, so a test may change its copy, for example by setting a mix or
    /// clearing the atlas path, without touching another's.
    /// </summary>
    public static SkeletonData Build(float defaultMix = 0f)
    {
        var data = new SkeletonData("fixture") { DefaultMix = defaultMix, Width = 40, Height = 30 };
        // The first argument is the bone's place in the Bones list, and parents come before their
        // children; timelines below use the same numbers, 0 for the root and 1 for the arm.
        var root = new BoneData(0, "root", null);
        var arm = new BoneData(1, "arm", root) { X = 10f, Length = 8f };
        var hand = new BoneData(2, "hand", arm) { X = 8f };
        data.Bones.AddRange([root, arm, hand]);
        data.Slots.Add(new SlotData(0, "body", root) { AttachmentName = "body" });
        data.Slots.Add(new SlotData(1, "arm", arm) { AttachmentName = "arm" });
        data.Slots.Add(new SlotData(2, "hand", hand) { AttachmentName = "hand", BlendMode = SkeletonBlendMode.Additive });
        data.Slots.Add(new SlotData(3, "glow", root) { AttachmentName = "glow", Color = new Color(1f, 1f, 1f, 128 / 255f) });

        var skin = new Skin("default");
        skin.SetAttachment(0, "body", Region("body", TextureA, 20f, 10f));
        skin.SetAttachment(1, "arm", Region("arm", TextureA, 8f, 2f));
        // Not in the setup pose; it is shown only when something asks for it by name, as the
        // "slots" animation does at 0.5.
        skin.SetAttachment(1, "arm_bent", Region("arm_bent", TextureA, 6f, 2f));
        skin.SetAttachment(2, "hand", Region("hand", TextureA, 2f, 2f));
        skin.SetAttachment(3, "glow", Region("glow", TextureB, 30f, 30f));
        data.Skins.Add(skin);
        data.DefaultSkin = skin;
        var red = new Skin("Red");
        // Stored under the name "arm", so the same slot and name lead to "arm_red" in this skin.
        // The skin has nothing for the other slots.
        red.SetAttachment(1, "arm", Region("arm_red", TextureB, 8f, 2f));
        data.Skins.Add(red);

        var step = new EventData("step") { Int = 1 };
        var boom = new EventData("boom") { String = "big" };
        data.Events.AddRange([step, boom]);

        // The three turns share their keys and differ only in the curve, so at 0.5 "linear" gives
        // 45 while "stepped" still gives 0.
        data.AddAnimation(Rotate("linear", null));
        data.AddAnimation(Rotate("stepped", t => t.SetStepped(0)));
        data.AddAnimation(Rotate("bezier", t => t.SetBezier(0, 0.42f, 0f, 0.58f, 1f)));
        // One frame on bone 1: its single key at 0 holds the arm at 30 for the whole half second.
        var thirty = new RotateTimeline(1, 1);
        thirty.SetFrame(0, 0f, 30f);
        data.AddAnimation(new Animation("thirty", [thirty], 0.5f));

        // Keys are in rising time order, and none sits at the end (1), so in a loop the key at 0
        // marks the wrap.
        var events = new EventTimeline(3);
        events.SetFrame(0, new SkeletonEvent(0f, step));
        events.SetFrame(1, new SkeletonEvent(0.5f, step));
        events.SetFrame(2, new SkeletonEvent(0.75f, boom));
        data.AddAnimation(new Animation("events", [events], 1f));

        var attachment = new AttachmentTimeline(3, 1);
        attachment.SetFrame(0, 0f, "arm");
        attachment.SetFrame(1, 0.5f, "arm_bent");
        // A null name takes the attachment away, so the arm slot is empty from 0.8 on.
        attachment.SetFrame(2, 0.8f, null);
        var color = new ColorTimeline(2, 0);
        color.SetFrame(0, 0f, Color.White);
        color.SetFrame(1, 1f, new Color(1f, 0f, 0f, 0f));
        data.AddAnimation(new Animation("slots", [attachment, color], 1f));

        var order = new DrawOrderTimeline(2);
        // Swaps the first two of the four slots, putting the arm before the body.
        order.SetFrame(0, 0f, [1, 0, 2, 3]);
        order.SetFrame(1, 0.5f, null);
        data.AddAnimation(new Animation("order", [order], 1f));

        // Moves the root (bone 0), while the scale below works on the arm (bone 1), so one clip
        // poses two bones.
        var move = new TranslateTimeline(2, 0);
        move.SetFrame(0, 0f, 0f, 0f);
        move.SetFrame(1, 1f, 4f, -2f);
        var grow = new ScaleTimeline(2, 1);
        grow.SetFrame(0, 0f, 1f, 1f);
        grow.SetFrame(1, 1f, 2f, 3f);
        data.AddAnimation(new Animation("move", [move, grow], 1f));
        return data;
    }

    /// <summary>"name": the arm turns from 0 to 90 degrees over one second, its first span eased by <paramref name="curve"/>.</summary>
    private static Animation Rotate(string name, Action<RotateTimeline>? curve)
    {
        var t = new RotateTimeline(2, 1);
        t.SetFrame(0, 0f, 0f);
        t.SetFrame(1, 1f, 90f);
        // Without a curve the span stays linear. The curves passed in set frame 0, the span from
        // the first key to the second.
        curve?.Invoke(t);
        return new Animation(name, [t], 1f);
    }

    public static RegionAttachment Region(string name, Texture texture, float width, float height)
    {
        var region = new RegionAttachment(name, name) { Width = width, Height = height, Region = AtlasRegion.Whole(name, texture) };
        // Comes last, once the size and the region are set.
        region.UpdateOffsets();
        return region;
    }
}
