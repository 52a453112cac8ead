using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

/// <summary>
/// Skeleton data made in code for the component tests: a root and an "arm" bone with slots "body",
/// "arm", "1", "2" and "4" (light bulbs); skins "Red" and "Blue"; clips "move" (the arm slides 10
/// along x over 1 s), "turn" (the arm turns to 90 degrees over 1 s), "loop" (2 s, its arm sliding,
/// with "Loop Start" at 0.5 s, "Loop End" at 1.5 s and "hit" twice, at 0.2 and 0.7 s), "blink"
/// (1.5 s: the body's picture hidden from 0.5 to 1 s) and five "Idle…" clips for the look-at.
/// </summary>
internal static class TestSkeletons
{
    public static SkeletonData Build()
    {
        var data = new SkeletonData("test");
        var root = new BoneData(0, "root", null);
        var arm = new BoneData(1, "arm", root) { X = 5f };
        data.Bones.AddRange([root, arm]);
        var region = new AtlasRegion("white", Texture2D.White, 0f, 0f, 1f, 1f, 1f, 1f);
        var skin = new Skin("default");
        string[] slots = ["body", "arm", "1", "2", "4"];
        for (int i = 0; i < slots.Length; i++)
        {
            data.Slots.Add(new SlotData(i, slots[i], i == 1 ? arm : root) { AttachmentName = "pic" });
            var pic = new RegionAttachment("pic", "white") { Width = 4f, Height = 4f, Region = region };
            pic.UpdateOffsets();
            skin.SetAttachment(i, "pic", pic);
        }
        data.Skins.Add(skin);
        data.DefaultSkin = skin;
        data.Skins.Add(new Skin("Red"));
        data.Skins.Add(new Skin("Blue"));

        data.AddAnimation(new Animation("move", [Translate(1, (0f, 0f), (1f, 10f))], 1f));
        data.AddAnimation(new Animation("turn", [Rotate(1, (0f, 0f), (1f, 90f))], 1f));
        var loopStart = new EventData("Loop Start");
        var loopEnd = new EventData("Loop End");
        var hit = new EventData("hit");
        data.Events.AddRange([loopStart, loopEnd, hit]);
        var events = new EventTimeline(4);
        events.SetFrame(0, new SkeletonEvent(0.2f, hit));
        events.SetFrame(1, new SkeletonEvent(0.5f, loopStart));
        events.SetFrame(2, new SkeletonEvent(0.7f, hit));
        events.SetFrame(3, new SkeletonEvent(1.5f, loopEnd));
        data.AddAnimation(new Animation("loop", [Translate(1, (0f, 0f), (2f, 20f)), events], 2f));
        var blink = new AttachmentTimeline(3, 0);
        blink.SetFrame(0, 0f, "pic");
        blink.SetFrame(1, 0.5f, null);
        blink.SetFrame(2, 1f, "pic");
        data.AddAnimation(new Animation("blink", [blink], 1.5f));
        foreach (var (name, x, y) in new[] { ("IdleBase", 0f, 0f), ("IdleUp", 0f, 10f), ("IdleRight", 10f, 0f), ("IdleDown", 0f, -10f), ("IdleLeft", -10f, 0f) })
        {
            var t = new TranslateTimeline(1, 1);
            t.SetFrame(0, 0f, x, y);
            data.AddAnimation(new Animation(name, [t], 1f));
        }
        return data;
    }

    public static TranslateTimeline Translate(int bone, params (float Time, float X)[] keys)
    {
        var t = new TranslateTimeline(keys.Length, bone);
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].X, 0f);
        return t;
    }

    public static RotateTimeline Rotate(int bone, params (float Time, float Angle)[] keys)
    {
        var t = new RotateTimeline(keys.Length, bone);
        for (int i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].Angle);
        return t;
    }
}
