using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;

namespace AmberLume.App.Scenes;

/// <summary>
/// The skeletons on one screen: across the top the queen in "Red" and in "Purple", the frog held at
/// its "Loop Start" and a yellow larva with its eyes' slot hidden, posed still so their pixels can be
/// checked, with a calm frog in the bottom corner to compare; between them creatures of the board,
/// the HUD and the boosters playing their clips.
/// </summary>
public static class SkeletonsScene
{
    public const string Name = "skeletons";

    public static readonly Color BackgroundColor = new(0.13f, 0.2f, 0.16f, 1f);

    /// <summary>Where the still ones stand, in world units from the screen's centre, and their scale.</summary>
    public static readonly Vector2 RedQueen = new(-180f, 330f), PurpleQueen = new(-60f, 330f), Frog = new(70f, 320f), Larva = new(190f, 310f);

    /// <summary>A second frog, held calm at the start of "Idle01", to compare the swollen one with.</summary>
    public static readonly Vector2 CalmFrog = new(199f, -330f);

    public const float StillScale = 1.3f;

    /// <summary>The yellow larva's eyes: the face slot hidden, and the pupils on it.</summary>
    public static readonly string[] HiddenLarvaSlots = ["eyes", "pupil012", "pupil022"];

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The queen in two skins, the frog at its loop start, a larva with a face slot hidden, and creatures at play.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, BackgroundColor))
            .Step("pose the still ones", static rt =>
            {
                Still(rt, "Queen", RedQueen, s => s.SetSkin("Red"), "Idle", 0f);
                Still(rt, "Queen", PurpleQueen, s => s.SetSkin("Purple"), "Idle", 0f);
                Still(rt, "Frog", Frog, null, "Idle02", -1f);
                Still(rt, "Frog", CalmFrog, null, "Idle01", 0f);
                Still(rt, "Larva_Yellow", Larva, s =>
                {
                    foreach (string slot in HiddenLarvaSlots) s.Skeleton.TryShowSlot(slot, false);
                }, "sing", 0f);
            })
            .Step("set the others playing", static rt =>
            {
                (string Skeleton, string Clip, string? Skin)[] playing =
                [
                    ("Rocket", "Idle_hop", null), ("Bomb", "Idle_scared", null), ("Spider", "laugh", null), ("Golem", "idle", null),
                    ("Mushroom", "lookup", "Pink"), ("Butterfly", "idle", "Blue"), ("FlowerFace", "idle_look", null), ("Merger", "bounce", "full"),
                    ("Bush", "idle", null), ("MascotBee", "combo", null), ("BoosterBee", "action", "painter"), ("RockFlag", "wave", null),
                    ("SceptreQueen", "QueenToQueen", "Green"), ("QueenEffect", "Activate", "purple"), ("Larva_Pink", "sing", null),
                ];
                for (int i = 0; i < playing.Length; i++)
                {
                    var (skeleton, clip, skin) = playing[i];
                    var s = Make(rt, skeleton, new Vector2(-200f + i % 4 * 133f, 120f - i / 4 * 150f), 1f);
                    if (skin is not null) s.SetSkin(skin);
                    s.SetAnimation(0, clip, loop: true);
                }
            });

    /// <summary>A skeleton posed at the clip's time (its "Loop Start" when the time is negative) and held there.</summary>
    private static void Still(Runtime runtime, string skeleton, Vector2 at, Action<SkeletonAnimation>? dress, string clip, float time)
    {
        var s = Make(runtime, skeleton, at, StillScale);
        dress?.Invoke(s);
        var entry = s.SetAnimation(0, clip, loop: false);
        if (entry is null) return;
        entry.Time = time >= 0f ? time : s.GetEventTime(clip, "Loop Start");
        entry.TimeScale = 0f;
        s.Update(0f);
    }

    private static SkeletonAnimation Make(Runtime runtime, string skeleton, Vector2 at, float scale)
    {
        var data = runtime.Resources.Load<SkeletonData>("Skeletons/" + skeleton)
            ?? throw new InvalidOperationException($"No skeleton 'Skeletons/{skeleton}' in the content.");
        var s = SkeletonAnimation.NewSkeletonAnimationObject(runtime, data);
        s.Transform.Position = new Vector3(at, 0f);
        s.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return s;
    }
}
