/*
 * Exercises SkeletonAnimation on a small test skeleton: the order of its update hooks, forced
 * poses, clip names, skins, the call history, cloning and bone followers. Make builds a component
 * on the headless host, and the tests mostly call Update with a chosen time instead of stepping
 * the host, so the poses can be worked out by hand. The arm bone carries the arithmetic: its setup
 * X is 5, and the move clip adds 10 per second.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

public sealed class SkeletonAnimationTests : IDisposable
{
    // Frames of a tenth of a second keep the arithmetic readable.
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly SkeletonData _data = TestSkeletons.Build();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive while loop, clip name and data are set, and is activated last, so
    /// the component starts with its full setup. Host and data are parameters because other test
    /// classes call this with their own.
    /// </summary>
    internal static SkeletonAnimation Make(HeadlessHost host, SkeletonData data, string? animationName = null, bool loop = false)
    {
        var obj = new SceneObject(host.Runtime, "Skeleton");
        obj.SetActive(false);
        var skeleton = obj.AddComponent<SkeletonAnimation>();
        skeleton.loop = loop;
        skeleton.AnimationName = animationName;
        skeleton.SkeletonData = data;
        obj.SetActive(true);
        return skeleton;
    }

    private SkeletonAnimation Make(string? animationName = null, bool loop = false)
    {
        var obj = new SceneObject(_host.Runtime, "Skeleton");
        obj.SetActive(false);
        var skeleton = obj.AddComponent<SkeletonAnimation>();
        skeleton.loop = loop;
        skeleton.AnimationName = animationName;
        skeleton.SkeletonData = _data;
        obj.SetActive(true);
        return skeleton;
    }

    private static Bone Arm(SkeletonAnimation s) => s.Skeleton!.FindBone("arm")!;

    [Fact]
    public void AnUpdateRunsInTheFixedOrderOfItsHooks()
    {
        var s = Make();
        s.TimeScale = 2f;
        var entry = s.SetAnimation(0, "move", loop: false)!;
        var trace = new List<string>();
        // Time scale 2 turns the 0.25 seconds into 0.5. In this hook the times have advanced but
        // the arm still has its setup X of 5; the clip is applied afterwards, so the world hook
        // sees 5 + 10 × 0.5 = 10.
        s.UpdateLocal += _ => trace.Add($"local t={entry.Time:0.##} clock={s.Skeleton!.Time:0.##} x={Arm(s).X:0.#}");
        s.UpdateWorld += _ =>
        {
            trace.Add($"world x={Arm(s).X:0.#} worldX={Arm(s).WorldX:0.#}");
            Arm(s).X = 100f; // a world hook's change shows in the second world pass
        };
        s.UpdateComplete += _ => trace.Add($"complete worldX={Arm(s).WorldX:0.#}");

        s.Update(0.25f);

        Assert.Equal(["local t=0.5 clock=0.5 x=5", "world x=10 worldX=10", "complete worldX=100"], trace);
    }

    [Fact]
    public void AForcedUpdateShowsTheNewPoseAtOnceWithNothingOfTheOldClip()
    {
        var s = Make();
        s.PlayAnimation(0, "move", loop: false);
        s.Update(0.5f);
        Assert.Equal(10f, Arm(s).X); // setup 5 plus half of 10

        s.PlayAnimation(0, "turn", loop: false, forceUpdate: true);

        Assert.Equal((5f, 0f), (Arm(s).X, Arm(s).Rotation)); // back to the setup position, turn's first frame
        Assert.Equal(5f, Arm(s).WorldX);
        Assert.Equal(5f, s.BuildMesh().Vertices[4].X + 2f, 3); // the arm's quad, drawn this frame
    }

    [Fact]
    public void AnimationNameDoesNotRestartClearsOnEmptyAndWaitsForInitialisation()
    {
        var s = Make("move", loop: true);
        var first = s.GetCurrent(0)!;
        Assert.True(first.Loop);
        Assert.Equal(5f, Arm(s).X); // posed at once, at time 0
        s.Update(0.3f);
        s.AnimationName = "move";
        // Setting the name already playing keeps the same track entry and its time, so code may
        // assign it repeatedly.
        Assert.Same(first, s.GetCurrent(0));
        Assert.Equal(0.3f, first.Time, 4);

        s.AnimationName = "";
        Assert.Null(s.GetCurrent(0));
        Assert.Null(s.AnimationName);

        var bare = new SceneObject(_host.Runtime, "Bare").AddComponent<SkeletonAnimation>();
        bare.AnimationName = "turn";
        Assert.Null(bare.AnimationName); // not valid yet: only stored
        // Assigning the data makes the component valid, and the stored name takes effect then.
        bare.SkeletonData = _data;
        Assert.Equal("turn", bare.AnimationName);
    }

    [Fact]
    public void UnknownClipsAndSkinsAreLoggedAndChangeNothing()
    {
        var s = Make("turn");
        using var log = new ThreadLogCapture();
        Assert.Null(s.SetAnimation(0, "dance", loop: true));
        Assert.Null(s.AddAnimation(1, "dance", loop: false, 0f));
        Assert.Equal("turn", s.AnimationName);
        Assert.True(s.SetSkin("Red"));
        Assert.False(s.SetSkin("red"));
        Assert.False(s.SetSkin(""));
        Assert.Equal("Red", s.Skin);
        // Four failures, four entries: two unknown clips and two unknown skins. Skin names are
        // case-sensitive, so "red" fails where "Red" succeeded, and the failed calls still enter
        // the history below.
        Assert.Equal(4, log.Entries.Count(e => e.Category == "Skeleton"));
        Assert.Equal(["set 0 dance loop", "add 1 dance 0", "skin Red", "skin red", "skin "], s.History);
    }

    [Fact]
    public void TheHistoryKeepsTheLastCallsOnly()
    {
        var s = Make();
        // The last index is odd, so the newest entry must be a turn.
        for (int i = 0; i < SkeletonAnimation.HistoryLength + 50; i++) s.SetAnimation(0, i % 2 == 0 ? "move" : "turn", loop: false);
        Assert.Equal(SkeletonAnimation.HistoryLength, s.History.Count);
        Assert.Equal("set 0 turn", s.History[^1]);
    }

    [Fact]
    public void AFullHistoryDropsItsOldestCallsAndKeepsTheRestInOrder()
    {
        var s = Make();
        // The history holds 100 calls, as the 236 below shows: 2 × 100 + 37 calls end at index
        // 236. The limit is passed twice and the run stops partway to the next hundred, so calls
        // 137 to 236 must remain, oldest first.
        int total = SkeletonAnimation.HistoryLength * 2 + 37;
        for (int i = 0; i < total; i++) s.AddAnimation(i % 3, "move", loop: i % 2 == 0, i);
        var expected = Enumerable.Range(total - SkeletonAnimation.HistoryLength, SkeletonAnimation.HistoryLength)
            .Select(i => $"add {i % 3} move{(i % 2 == 0 ? " loop" : "")} {i}");
        Assert.Equal(expected, s.History);
        Assert.Equal("add 2 move loop 236", s.History[^1]);
        // Indexes run from 0 to the length less one; the length itself throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.History[SkeletonAnimation.HistoryLength]);
        // Other calls enter the same history, and on a full one each pushes out the oldest.
        s.ClearTrack(2);
        s.SetSlotsToSetupPose();
        Assert.Equal(["clear 2", "setup pose"], s.History.Skip(SkeletonAnimation.HistoryLength - 2));
    }

    [Fact]
    public void ClonedSkeletonsGetSkeletonsOfTheirOwn()
    {
        var template = Make("move");
        var copy = _host.Runtime.Instantiate(template.Owner).GetComponent<SkeletonAnimation>()!;
        copy.Owner.SetActive(true);
        // Sharing a skeleton or state would make the copy move with its template; the clip name is
        // carried over.
        Assert.NotSame(template.Skeleton, copy.Skeleton);
        Assert.NotSame(template.AnimationState, copy.AnimationState);
        Assert.Equal("move", copy.AnimationName);
    }

    [Fact]
    public void ABoneFollowerFollowsTheBoneAndInOverrideModeMovesIt()
    {
        var s = Make("move");
        s.Transform.LocalPosition = new System.Numerics.Vector3(100f, 0f, 0f);
        var follower = new SceneObject(_host.Runtime, "BUSYBEE").AddComponent<BoneFollower>();
        follower.Transform.SetParent(s.Transform, false);
        follower.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 3f);
        follower.Animation = s;
        follower.BoneName = "arm";
        s.Update(0.5f);
        Assert.Equal(new System.Numerics.Vector3(110f, 0f, 3f), follower.Transform.Position); // arm at 5 + 5, z kept

        // The direction turns round: the follower now places the bone. Its world X of 130 less the
        // skeleton's 100 gives the arm 30, in place of the 11 the clip would give at 0.6 seconds.
        follower.Mode = BoneFollowerMode.Override;
        follower.Transform.Position = new System.Numerics.Vector3(130f, 7f, 3f);
        s.Update(0.1f);
        Assert.Equal((30f, 7f), (Arm(s).WorldX, Arm(s).WorldY));
        // The mesh is built from the overridden pose too; the arm's first corner lies 2 to the
        // left of its bone.
        Assert.Equal(30f, s.BuildMesh().Vertices[4].X + 2f, 3);
    }
}
