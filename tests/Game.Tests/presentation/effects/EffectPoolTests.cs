/*
 * Tests how a pool spawns, counts, stacks, ends and parks effects, with the host stepped by hand
 * so that frame counts decide when an effect ends. The constructor registers the templates and
 * then makes the pool; xUnit builds the class anew for each test, so log and counts start empty.
 * Tests spawn by template name, step the host, then read the pool's counts, the effect's state and
 * the log that the test effects write from their hooks. Where other templates or settings are
 * needed, a test makes a second host and pool.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Board;
using AmberLume.Presentation;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace AmberLume.Game.Tests.Presentation.Effects;

/// <summary>What the test effects report: starts, ends, callbacks and despawn notices, in order.</summary>
public sealed class EffectLog
{
    public List<string> Lines { get; } = [];
}

/// <summary>An effect that lives a set number of frames; 0 ends it inside its spawn.</summary>
public sealed class FramesEffect : SpawnedEffect
{
    /// <summary>
    /// Number of yields before the logic finishes: with 2, the spawn runs to the first yield, one
    /// host step reaches the second and the next step ends the effect.
    /// </summary>
    public int frames;
    public bool counted = true;
    public EffectLog? log;

    /// <summary>
    /// False keeps the effect out of the playing count and the depth stack, yet terminating all
    /// running effects still parks it.
    /// </summary>
    public override bool SpawnCountingEnabled => counted;

    protected override void Started(object?[] parameters) => log?.Lines.Add("start " + Name);

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    /// <summary>
    /// Runs on a normal end but not on Terminate, whereas OnDespawned runs in both cases, so the
    /// log tells the two apart.
    /// </summary>
    protected override void Ended() => log?.Lines.Add("end " + Name);

    protected override void OnDespawned()
    {
        log?.Lines.Add("despawn " + Name);
        base.OnDespawned();
    }
}

/// <summary>The effect pool on the deterministic clock, with test effects under "Effects/".</summary>
public sealed class EffectPoolTests : IDisposable
{
    /// <summary>
    /// A step is 0.1 s, so 14 steps are 1.4 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.1, contentRoot: RepositoryContent.Root);
    private readonly EffectLog _log = new();
    private readonly EffectPool _pool;

    public EffectPoolTests()
    {
        var templates = _host.Runtime.Templates;
        templates.Register("Effects/Short", root => Frames(root, 2));
        templates.Register("Effects/Long", root => Frames(root, 10));
        templates.Register("Effects/Instant", root => Frames(root, 0));
        templates.Register("Effects/Quiet", root => Frames(root, 10).counted = false);
        // Claims the name Short from a second path. Its 99 frames show which template the pool
        // kept: a Short that ends after 2 steps came from the first.
        templates.Register("Effects/ShortAgain", root =>
        {
            Frames(root, 99);
            root.Name = "Short";
        });
        templates.Register("Effects/Group", root =>
        {
            var group = root.AddComponent<GroupEffect>();
            // With 1 and 4 frames there is a span in which one member has ended while the group
            // still runs.
            var early = Frames(SceneObject.Create("early", root.Transform), 1);
            var late = Frames(SceneObject.Create("late", root.Transform), 4);
            group.subEffects = [early, late];
        });
        templates.Register("Effects/Particles", root =>
        {
            var emitter = SceneObject.Create("emitter", root.Transform).AddComponent<ParticleSystem>();
            // This system runs 0.2 + 0.3 + 0.1 = 0.6 s and the nested one 0.5 + 0.5 + 0.5 = 1.5 s,
            // so the effect's lifetime has to come from the nested one.
            emitter.Main = new ParticleSystemMain { StartDelay = 0.2f, Duration = 0.3f, StartLifetime = 0.1f };
            var inner = SceneObject.Create("inner", emitter.Transform).AddComponent<ParticleSystem>();
            inner.Main = new ParticleSystemMain { StartDelay = 0.5f, Duration = 0.5f, StartLifetime = 0.5f };
            root.AddComponent<AnimatingParticleEffect>().particles = emitter;
        });
        // Lies outside the Effects/ folder, so it must not turn up among the pool's template names
        // although it holds an effect.
        templates.Register("Other/NotAnEffect", root => Frames(root, 1));
        _pool = EffectPool.CreateInstance(_host.Runtime, new EffectPoolSettings());
    }

    public void Dispose() => _host.Dispose();

    private FramesEffect Frames(SceneObject root, int frames)
    {
        var effect = root.AddComponent<FramesEffect>();
        effect.frames = frames;
        effect.log = _log;
        return effect;
    }

    /// <summary>
    /// The pool keeps x and y but replaces the z of 99 with its own stacking depth.
    /// </summary>
    private SpawnedEffect Spawn(string name) => _pool.SpawnEffect(name, new Vector3(3f, 4f, 99f), 5)!;

    [Fact]
    public void TemplatesLoadOnceFromTheFolderIntoTheNamedPoolOnItsHolder()
    {
        Assert.Same(_pool, EffectPool.Instance);
        Assert.Equal(EffectPool.HolderName, _pool.PoolObject.Name);
        Assert.True(_host.Runtime.Pools.TryGet(EffectPool.PoolName, out var spawnPool));
        Assert.Same(_pool.PoolObject, spawnPool.Owner);
        // Sorted before comparing, so load order is not part of the check. Short stands once
        // although two templates claim it.
        Assert.Equal(["Group", "Instant", "Long", "Particles", "Quiet", "Short"], _pool.TemplateNames.Order());
        var effect = Spawn("Long");
        Assert.Equal("Long", effect.Name);
        Assert.Equal(5, effect.Owner.Layer);
        Assert.Equal(new Vector2(3f, 4f), new Vector2(effect.Transform.Position.X, effect.Transform.Position.Y));
        Assert.Same(_pool.PoolObject.Transform, effect.Transform.Parent);
    }

    [Fact]
    public void TheTemplatesLoadWhenABoardOrASpawnFirstNeedsThemNotWhenThePoolIsMade()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        host.Runtime.Templates.Register("Effects/A", root =>
        {
            builds++;
            root.AddComponent<FramesEffect>().frames = 1;
        });
        var pool = EffectPool.CreateInstance(host.Runtime, new EffectPoolSettings());
        Assert.Equal(0, builds);

        Assert.NotNull(pool.SpawnEffect("A", Vector3.Zero, 0));
        // The exact number of builds is left open; what matters is that the explicit load below
        // does not raise it.
        int afterSpawn = builds;
        Assert.True(afterSpawn > 0);
        pool.LoadTemplates();
        Assert.Equal(["A"], pool.TemplateNames);
        Assert.Equal(afterSpawn, builds);
    }

    [Fact]
    public void CountedEffectsStackInDepthAndUncountedOnesNeitherMoveNorCount()
    {
        Assert.Equal(-10f, Spawn("Long").Transform.Position.Z, 4);
        var quiet = Spawn("Quiet");
        Assert.Equal(-10.1f, quiet.Transform.Position.Z, 4);
        Spawn("Long");
        Spawn("Long");
        // Long, Quiet, Long, Long, Long give -10, -10.1, -10.1, -10.2, -10.3: Quiet takes the
        // current depth without using it up, so the next Long shares it.
        Assert.Equal(-10.3f, Spawn("Long").Transform.Position.Z, 4);

        _pool.TerminateAllRunningEffects();
        Assert.False(_pool.AnyEffectsPlaying);
        Spawn("Quiet");
        Assert.False(_pool.AnyEffectsPlaying);
        Assert.Equal(-10f, Spawn("Quiet").Transform.Position.Z, 4);
    }

    [Fact]
    public void AnEffectEndsAfterItsLogicAndCallsBackOnlyOnANormalEnd()
    {
        var finished = new List<string>();
        var normal = Spawn("Short");
        normal.onFinished = () => finished.Add("short");
        var cut = Spawn("Long");
        cut.onFinished = () => finished.Add("long");
        Assert.Equal(2, _pool.LiveCount("Long") + _pool.LiveCount("Short"));

        _host.Step(2);
        Assert.Equal(["short"], finished);
        Assert.Equal(0, _pool.LiveCount("Short"));
        Assert.False(normal.Owner.ActiveSelf);
        Assert.Null(normal.Logic);

        cut.Terminate();
        // Twenty steps run well past the 10 frames of Long, so a callback still armed after
        // Terminate would have fired by now.
        _host.Step(20);
        Assert.Equal(["short"], finished);
        Assert.DoesNotContain("end Long", _log.Lines);
        Assert.Contains("despawn Long", _log.Lines);
        Assert.Empty(_pool.RunningEffects);
        Assert.False(_pool.AnyEffectsPlaying);
    }

    [Fact]
    public void TerminatingAllParksEveryEffectInSpawnOrderWithoutEnds()
    {
        // Terminating with nothing running must do no harm to the spawns that follow.
        _pool.TerminateAllRunningEffects();
        var effects = new[] { Spawn("Long"), Spawn("Quiet"), Spawn("Long") };
        int called = 0;
        foreach (var effect in effects) effect.onFinished = () => called++;
        _log.Lines.Clear();

        _pool.TerminateAllRunningEffects();

        Assert.Equal(["despawn Long", "despawn Quiet", "despawn Long"], _log.Lines);
        Assert.Empty(_pool.RunningEffects);
        Assert.All(effects, e => Assert.Same(_pool.PoolObject.Transform, e.Transform.Parent));
        Assert.All(effects, e => Assert.False(e.Owner.ActiveSelf));
        _host.Step(20);
        Assert.Equal(0, called);
        Assert.False(_pool.AnyEffectsPlaying);
    }

    [Fact]
    public void AGroupsMembersAreParkedOnlyWithTheGroup()
    {
        var group = Spawn("Group");
        var early = group.Transform.Children[0].Owner;
        // After 2 steps the 1-frame member is over and the 4-frame one is not; the ended member
        // stays active until the group itself is parked.
        _host.Step(2);
        Assert.Contains("end early", _log.Lines);
        Assert.True(early.ActiveInHierarchy);
        Assert.DoesNotContain("despawn early", _log.Lines);
        Assert.True(group.IsRunning);

        _host.Step(5);
        Assert.False(group.IsRunning);
        Assert.False(group.Owner.ActiveSelf);
        // The group component writes no log lines, so just its members appear, in the order they
        // have in the group.
        Assert.Equal(["despawn early", "despawn late"], _log.Lines.Where(l => l.StartsWith("despawn", StringComparison.Ordinal)));
        Assert.Equal(0, _pool.LiveCount("Group"));
    }

    [Fact]
    public void WaitingForANameNeverSpawnedEndsInItsFirstStep()
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(_pool.WaitForNoEffectWithNamePlaying("Long"));
        // Step returns false once the fiber has finished, so false on the first step means the
        // wait did not yield even once.
        Assert.False(fiber.Step());

        Spawn("Short");
        fiber.Start(_pool.WaitForNoEffectWithNamePlaying("Short"));
        Assert.True(fiber.Step());
        _host.Step(2);
        Assert.False(fiber.Step());
    }

    /// <summary>
    /// With 0 frames the logic ends before SpawnEffect returns, so the end bookkeeping runs inside
    /// the spawn. A count added after that point would stay up with nothing left to lower it.
    /// </summary>
    [Fact]
    public void AnEffectThatEndsInsideItsSpawnLeavesTheCountsRight()
    {
        var instant = Spawn("Instant");
        Assert.Equal(["start Instant", "end Instant", "despawn Instant"], _log.Lines);
        Assert.False(_pool.AnyEffectsPlaying);
        Assert.Equal(0, _pool.LiveCount("Instant"));
        Assert.Empty(_pool.RunningEffects);
        Assert.False(instant.Owner.ActiveSelf);
        Assert.Equal(-10f, instant.Transform.Position.Z, 4);
        // A count left over from Instant would push this one to -10.1.
        Assert.Equal(-10f, Spawn("Long").Transform.Position.Z, 4);

        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(_pool.WaitForNoEffectWithNamePlaying("Instant"));
        Assert.False(fiber.Step());
    }

    [Fact]
    public void AParticleEffectLivesAsLongAsTheLongestRunInItsTree()
    {
        var effect = (AnimatingParticleEffect)Spawn("Particles");
        Assert.Equal(1.5f, effect.Lifetime, 4);
        Assert.True(effect.Particles!.IsPlaying);
        // 14 steps are 1.4 s, short of 1.5, and 2 more make 1.6, past it. The 15th step falls
        // right on the limit, where rounding could decide, and is not checked.
        _host.Step(14);
        Assert.True(effect.IsRunning);
        _host.Step(2);
        Assert.False(effect.IsRunning);
        Assert.False(_pool.AnyEffectsPlaying);
    }

    [Fact]
    public void UnknownNamesAndDuplicateTemplatesAreLoggedNotThrown()
    {
        var transport = new RecordingTransport();
        // The transport is registered on the static Log, so the finally block has to remove it or
        // it would go on recording after this test.
        Log.AddTransport(transport);
        try
        {
            Assert.Null(_pool.SpawnEffect("Nowhere", Vector3.Zero, 0));
            Assert.Contains(transport.Entries, e => e.Category == "Effects" && e.Message.Contains("'Nowhere'", StringComparison.Ordinal));
            Assert.False(_pool.AnyEffectsPlaying);

            using var host = new HeadlessHost();
            host.Runtime.Templates.Register("Effects/A", root => root.AddComponent<FramesEffect>().frames = 1);
            host.Runtime.Templates.Register("Effects/B", root =>
            {
                root.AddComponent<FramesEffect>().frames = 50;
                root.Name = "A";
            });
            var pool = EffectPool.CreateInstance(host.Runtime, new EffectPoolSettings());
            Assert.Equal(["A"], pool.TemplateNames);
            Assert.Contains(transport.Entries, e => e.Category == "Effects" && e.Message.Contains("'A'", StringComparison.Ordinal));
            var a = pool.SpawnEffect("A", Vector3.Zero, 0)!;
            // Two steps are enough for the 1-frame effect but not for the 50-frame one, which
            // shows that the template registered first is the one kept.
            host.Step(2);
            Assert.False(a.IsRunning);
        }
        finally
        {
            Log.RemoveTransport(transport);
        }
    }

    [Fact]
    public void WaitingOnAnEffectNeverStartedEndsAtOnce()
    {
        // Added to a plain scene object instead of being spawned, so there is no running logic to
        // wait for.
        var loose = new SceneObject(_host.Runtime, "loose").AddComponent<FramesEffect>();
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(loose.WaitUntilFinished());
        Assert.False(fiber.Step());
    }

    [Fact]
    public void TheStandInsCoverEveryKnownNameAndTheMessagesShowTheirText()
    {
        using var host = new HeadlessHost(contentRoot: RepositoryContent.Root);
        // Installed before EffectPoolSettings.Instance is read below, and disposed before the host
        // because using declarations end in reverse order.
        using var settings = CorvaneModules.RuntimeTools.SettingsAssets.UseOnThisThread(new CorvaneModules.RuntimeTools.ContentFolderSettingsSource(RepositoryContent.Root));
        EffectTemplates.Register(host.Runtime.Templates);
        var pool = EffectPool.CreateInstance(host.Runtime, EffectPoolSettings.Instance!);
        Assert.Equal(EffectPool.KnownNames.Order(), pool.TemplateNames.Order());
        // The count is pinned, so adding or dropping a known name means changing this number too.
        Assert.Equal(35, EffectPool.KnownNames.Distinct().Count());
        var message = pool.SpawnEffect(EffectPool.GameMessage, Vector3.Zero, 0, "Shuffling!")!;
        Assert.All(message.Owner.GetComponentsInChildren<Engine.Text.TextRenderer>(), t => Assert.Equal("Shuffling!", t.Text));
        var flash = pool.SpawnEffect(EffectPool.BombEffect, Vector3.Zero, 0)!;
        // Seconds become 60 fps frames, rounded up, with one to spare: 0.51 s would give 31 + 1 =
        // 32 steps. The message must outlast this for the check below to hold.
        host.Step((int)MathF.Ceiling(FlashEffect.Duration * 60f) + 1);
        Assert.False(flash.IsRunning);
        Assert.True(message.IsRunning);
        host.Step((int)MathF.Ceiling(MessageEffect.Duration * 60f));
        Assert.False(pool.AnyEffectsPlaying);
    }
}
