/*
 * Tests small components that loop, switch, show or set things on a skeleton, and placeholders
 * that create skeletons from templates. The first class adds each component to the test skeleton,
 * steps a headless host by 0.1 s frames and reads tracks and object states. The second registers
 * two templates in its constructor, and its tests place them through Place and inspect the created
 * instance. Several checks run without a step in between, because the effect must come at once.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.Spine2D.Utils;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

public sealed class SmallSkeletonComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly SkeletonAnimation _s;

    public SmallSkeletonComponentsTests() => _s = SkeletonAnimationTests.Make(_host, TestSkeletons.Build());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 30 frames per second, frame 15 is 0.5 s and frame 45 is 1.5 s.
    /// </summary>
    [Fact]
    public void ATimelineLoopOfFrames15To45RunsBetweenHalfASecondAndOneAndAHalfUntilDestroyed()
    {
        var timeline = _s.AddComponent<SpineTimelineAnimation>();
        timeline.spine = _s;
        timeline.animationName = "loop";
        timeline.startFrame = 15;
        timeline.endFrame = 45;
        // Lets the component start its clip, so that track 0 has an entry to follow.
        _host.Step();
        var entry = _s.GetCurrent(0)!;
        var times = new List<float>();
        // 25 frames make 2.5 s, more than two passes through the one-second span.
        for (int i = 0; i < 25; i++)
        {
            _host.Step();
            times.Add(entry.Time);
        }
        Assert.All(times, t => Assert.InRange(t, 0.5f, 1.5f));
        Assert.Contains(times, t => t > 1.35f);
        Assert.Contains(times, t => t < 0.65f);

        SceneObject.Destroy(timeline);
        // Another 1.5 s: from any point in the span the time now runs past 1.5 s unless something
        // still wraps it.
        _host.Step(15);
        Assert.True(entry.Time > 1.5f); // its hook went with it
    }

    [Fact]
    public void PivotsSwitchOnEventsAndEndsInArrayOrderUntilTheEnablerIsDestroyed()
    {
        var a = new SceneObject(_host.Runtime, "a");
        var b = new SceneObject(_host.Runtime, "b");
        b.SetActive(false);
        var enabler = _s.AddComponent<SpinePivotEnabler>();
        enabler.spine = _s;
        enabler.pivots =
        [
            new() { pivot = a, animName = "loop", eventName = "hit", enable = true },
            new() { pivot = a, animName = "loop", eventName = "hit", enable = false }, // the later pivot wins
            new() { pivot = b, animName = "turn", eventName = "anything", enable = true, eventType = SpinePivotEnabler.EventType.AnimEnded },
        ];
        // The enabler gets a frame to start before the clips it listens to are set.
        _host.Step();
        _s.SetAnimation(0, "loop", loop: false);
        a.SetActive(true);
        // Three frames reach 0.3 s, past the first "hit" at 0.2 s but short of the second at 0.7
        // s.
        _host.Step(3);
        Assert.False(a.ActiveSelf);

        _s.SetAnimation(2, "turn", loop: false);
        _host.Step();
        // Clearing the track ends the clip and must switch b on without a step. The pivot's event
        // name plays no part, as "turn" has no events.
        _s.ClearTrack(2); // an end on any track
        Assert.True(b.ActiveSelf);

        // Resets b and repeats the same play and clear, so only the destroyed enabler can make the
        // difference.
        b.SetActive(false);
        SceneObject.Destroy(enabler);
        _host.Step();
        _s.SetAnimation(2, "turn", loop: false);
        _s.ClearTrack(2);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void AnObjectShowsWhileItsSlotShowsAnAttachment()
    {
        var target = new SceneObject(_host.Runtime, "sparkle");
        var enabler = _s.AddComponent<BoneGameObjectEnabler>();
        enabler.skeletonRenderer = _s;
        enabler.slotName = "body";
        enabler.target = target;
        _s.SetAnimation(0, "blink", loop: false);
        var shown = new List<bool>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            shown.Add(target.ActiveSelf);
        }
        // Sample i is taken at (i + 1) × 0.1 s. The picture is hidden from 0.5 s, which is sample
        // 4, and back at 1 s, which is sample 9.
        Assert.Equal([true, true, true, true, false, false, false, false, false, true, true, true], shown);
    }

    [Fact]
    public void SmallSettersJumpPlayAndKeepWhatAnEmptyValueNames()
    {
        _s.SetAnimation(0, "loop", loop: false);
        var setTime = _s.AddComponent<SpineSetTime>();
        // The component is switched off while its value is set, so that enabling it applies the
        // value.
        setTime.Enabled = false;
        setTime.startTime = 0.5f;
        setTime.Enabled = true;
        // startTime is a fraction of the clip: 0.5 of the 2 s "loop" is 1 s.
        Assert.Equal(1f, _s.GetCurrent(0)!.Time);

        var play = _s.AddComponent<PlaySpineAnimation>();
        play.Enabled = false;
        play.spine = _s;
        play.animationName = "turn";
        play.loop = true;
        play.Enabled = true;
        Assert.Equal(("turn", true), (_s.AnimationName, _s.GetCurrent(0)!.Loop));

        var skin = _s.AddComponent<ExposeSpineSkinForInstantiator>();
        skin.skeletonAnimation = _s;
        skin.SkinName = "Blue";
        // An empty name is ignored, so "Blue" stays in place.
        skin.SkinName = "";
        Assert.Equal("Blue", skin.SkinName);
        var expose = _s.AddComponent<ExposeSpineForInstantiator>();
        expose.AnimationName = "move";
        Assert.Equal("move", _s.AnimationName);
    }
}

/// <summary>Skeleton templates behind placeholders: a drawn clip, and the clip and skin as placeholder values.</summary>
public sealed class SkeletonPlaceholderTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    /// <summary>
    /// Both templates share one SkeletonData. The first has a clip of its own, the second a skin of
    /// its own and the component that exposes the skin name.
    /// </summary>
    public SkeletonPlaceholderTests()
    {
        var data = TestSkeletons.Build();
        _host.Runtime.Templates.Register("Test/Skeleton", root =>
        {
            var s = root.AddComponent<SkeletonAnimation>();
            s.AnimationName = "move";
            s.SkeletonData = data;
        });
        _host.Runtime.Templates.Register("Test/SkinnedSkeleton", root =>
        {
            var s = root.AddComponent<SkeletonAnimation>();
            s.SkeletonData = data;
            s.InitialSkin = "Blue";
            root.AddComponent<ExposeSpineSkinForInstantiator>().skeletonAnimation = s;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive until the path and the setup are in place, because activating it
    /// creates the instance. Anything set after Place returns would come too late for that.
    /// </summary>
    private T Place<T>(string template, Action<T>? setup = null) where T : CorvaneModules.PloverUi.Instantiator, new()
    {
        var obj = new SceneObject(_host.Runtime, "placeholder");
        obj.SetActive(false);
        var placeholder = obj.AddComponent<T>();
        placeholder.templatePath = template;
        setup?.Invoke(placeholder);
        obj.SetActive(true);
        return placeholder;
    }

    [Fact]
    public void APlaceholderPlaysOneOfItsChoicesOrLeavesTheInstancesOwnClip()
    {
        // With no choices given, the template's own "move" stays.
        var plain = Place<SpineInstantiator>("Test/Skeleton");
        Assert.Equal("move", plain.GetInstance<SkeletonAnimation>()!.AnimationName);

        var chosen = Place<SpineInstantiator>("Test/Skeleton", p =>
        {
            p.animationChoices = ["turn", "loop"];
            p.loop = true;
        });
        var entry = chosen.GetInstance<SkeletonAnimation>()!.GetCurrent(0)!;
        // Either choice is right, so the test does not depend on which one is drawn.
        Assert.Contains(entry.Animation.Name, new[] { "turn", "loop" });
        Assert.True(entry.Loop);
    }

    [Fact]
    public void TheSkinIsAPlaceholderValueAndAnEmptyOneKeepsTheTemplatesSkin()
    {
        // The JSON key matches the SkinName property of the component on the template's root,
        // which passes the value on to the skeleton.
        var red = Place<CorvaneModules.PloverUi.Instantiator>("Test/SkinnedSkeleton", p => p.jsonString = """{"SkinName":"Red"}""");
        Assert.Equal("Red", red.GetInstance<SkeletonAnimation>()!.Skin);
        // Without JSON no skin name is given, so the InitialSkin of the template remains.
        var kept = Place<CorvaneModules.PloverUi.Instantiator>("Test/SkinnedSkeleton");
        Assert.Equal("Blue", kept.GetInstance<SkeletonAnimation>()!.Skin);
    }
}
