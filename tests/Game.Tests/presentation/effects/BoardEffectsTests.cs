/*
 * Plays board effects on a headless host and checks how long they run, what they show and what
 * they leave behind when they end or are cut short. The constructor registers the templates and
 * creates the pool; most tests then call Spawn, step the host frame by frame and read the effect's
 * public parts, with RunToEnd counting the frames. Some drive a routine on a manual fiber, which
 * must be stepped after the host so that it sees the new time. The bonus-drop tests also set
 * static hooks on the flight class and have to reset them.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Game.Tests.Presentation.Effects;

/// <summary>The board's effects spawned from their shipped templates through the pool, on the headless clock at 60 frames a second.</summary>
public sealed class BoardEffectsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run in written order before the constructor body, so the settings source
    /// is set on this thread before the host exists. Dispose goes the other way, host first.
    /// </summary>
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);
    private readonly EffectPool _pool;

    public BoardEffectsTests()
    {
        // Effects are spawned by name from these templates, so they are registered on the runtime
        // before the pool is created over it.
        var templates = _host.Runtime.Templates;
        EffectTemplates.Register(templates);
        HudTemplates.Register(templates);
        ComboImageTemplates.Register(templates);
        // The bonus-drop flight shows a copy of the map's bonus-drop button.
        AmberLume.BoardElements.BonusDropTemplates.Register(templates);
        _pool = EffectPool.CreateInstance(_host.Runtime, new EffectPoolSettings());
    }

    public void Dispose()
    {
        _host.Dispose();
        _settings.Dispose();
    }

    /// <summary>
    /// The type must match exactly: a null, a subclass or another effect under the same name fails
    /// here rather than later in the test.
    /// </summary>
    private T Spawn<T>(string name, Vector3 at, params object?[] parameters) where T : SpawnedEffect =>
        Assert.IsType<T>(_pool.SpawnEffect(name, at, 0, parameters));

    /// <summary>Frames until the effect's logic ends.</summary>
    private int RunToEnd(SpawnedEffect effect, int max = 2000)
    {
        // Counts only the steps taken here, so a caller that has already stepped adds its own. An
        // effect that has already ended gives 0, and one that never ends fails at the cap instead
        // of hanging the run.
        int frames = 0;
        while (effect.IsRunning && frames < max)
        {
            _host.Step();
            frames++;
        }
        Assert.False(effect.IsRunning, "the effect did not end");
        return frames;
    }

    [Fact]
    public void ARayFollowsAMovingStartEveryFrameWhileItRuns()
    {
        var sceptre = new SceneObject(_host.Runtime, "sceptre").Transform;
        var ray = Spawn<QueenRayEffect>(EffectPool.QueenRayEffect, Vector3.Zero,
            new QueenRayEffectParameters(sceptre, Vector3.Zero, new Vector3(0f, 300f, 0f), 0.2f, 0.3f, 0.2f));
        var mesh = ray.mesh!;
        // The ray runs for 0.2 + 0.3 + 0.2 = 0.7 s, about 42 frames, so these 20 cover its growth
        // and part of its firing. The ribbon's points are in its own space and are turned back
        // into world space to compare with the start.
        for (int i = 1; i <= 20; i++)
        {
            sceptre.Position = new Vector3(5f * i, 0f, 0f);
            _host.Step();
            Assert.Equal(5f * i, mesh.Transform.TransformPoint(mesh.nodePositions![0]).X, 2);
        }
        RunToEnd(ray);
        // The ray has ended, so this move must no longer reach the ribbon.
        sceptre.Position = new Vector3(-80f, 0f, 0f);
        _host.Step();
        Assert.NotEqual(-80f, mesh.Transform.TransformPoint(mesh.nodePositions![0]).X, 2);
    }

    [Fact]
    public void ARayShowsEveryFrameTheRibbonItsPointsAndShownPartMake()
    {
        // The start moves, rests and moves again, and the ray itself moves, while it grows, fires and
        // retracts: after every frame the drawn mesh is the one a fresh ribbon builds from the same inputs.
        var sceptre = new SceneObject(_host.Runtime, "sceptre").Transform;
        var ray = Spawn<QueenRayEffect>(EffectPool.QueenRayEffect, Vector3.Zero,
            new QueenRayEffectParameters(sceptre, Vector3.Zero, new Vector3(0f, 300f, 0f), 0.2f, 0.3f, 0.2f));
        var mesh = ray.mesh!;
        var fresh = new SceneObject(_host.Runtime, "fresh").AddComponent<SplineMesh>();
        for (int frame = 0; ray.IsRunning; frame++)
        {
            // At 60 frames a second the ray grows until about frame 12, fires until about 30 and
            // retracts until about 42. The start moves in each of those phases and rests between
            // them, so both changed and unchanged points are met in each kind of frame.
            if (frame is < 8 or (>= 20 and < 26) or (>= 40 and < 44)) sceptre.Position = new Vector3(3f * frame, 0f, 0f);
            if (frame == 30) ray.Transform.Position = new Vector3(0f, 20f, 0f);
            _host.Step();
            (fresh.width, fresh.segmentEvery, fresh.startU, fresh.endU, fresh.alphaCurve) = (mesh.width, mesh.segmentEvery, mesh.startU, mesh.endU, mesh.alphaCurve);
            (fresh.nodePositions, fresh.position, fresh.length) = ([.. mesh.nodePositions!], mesh.position, mesh.length);
            // The inputs are copied after the step, when the ray has set them for this frame, and
            // the points go into a new array so that later writes by the ray cannot reach the
            // comparison ribbon.
            fresh.UpdateMesh();
            // The UVs can only match if both ribbons start V at the same value, so that is checked
            // first to give a clear failure.
            Assert.Equal(mesh.RandomStartV, fresh.RandomStartV);
            Assert.Equal(fresh.BuiltMesh.Vertices.ToArray(), mesh.BuiltMesh.Vertices.ToArray());
            Assert.Equal(fresh.BuiltMesh.Colors.ToArray(), mesh.BuiltMesh.Colors.ToArray());
            Assert.Equal(fresh.BuiltMesh.UV.ToArray(), mesh.BuiltMesh.UV.ToArray());
            Assert.Equal(fresh.BuiltMesh.GetTriangles().ToArray(), mesh.BuiltMesh.GetTriangles().ToArray());
            Assert.True(frame < 200);
        }
    }

    [Fact]
    public void AReusedRayPlaysFrameForFrameAsItsTweensAndWaitNested()
    {
        // One instance played again and again, the first run cut short while it grows: each run must
        // start afresh. The reference is the routine the ray runs: exit handler, tween, wait, tween.
        float position = float.NaN, length = float.NaN;
        bool started = false, hit = false;
        IEnumerator Reference(QueenRayEffectParameters p)
        {
            started = true;
            // The exit handler also runs when the fiber is terminated early, which is what clears
            // started for the run cut at frame 5. The last line of the routine is not reached in
            // that case.
            yield return new Fiber.OnExit(() => started = false);
            hit = false;
            (position, length) = (0f, 0f);
            yield return FiberAnimation.Animate(p.RayAppearDuration, t => (position, length) = (0f, t));
            hit = true;
            yield return FiberHelper.Wait(p.RayFireDuration);
            yield return FiberAnimation.Animate(p.RayDisappearDuration, t => (position, length) = (t, 1f - t));
            started = false;
        }

        QueenRayEffect? kept = null;
        // The fourth value is the frame at which both sides are terminated; −1 matches no frame,
        // so those runs play to their end. Zero durations are included for each of the three
        // phases in turn.
        foreach (var (appear, fire, disappear, cutAt) in new[] { (0.2f, 0.3f, 0.2f, 5), (0.2f, 0.3f, 0.2f, -1), (0f, 0.2f, 0.1f, -1), (0.1f, 0f, 0.05f, -1), (0.05f, 0.1f, 0f, 30) })
        {
            var p = new QueenRayEffectParameters(null, Vector3.Zero, new Vector3(0f, 300f, 0f), appear, fire, disappear);
            var ray = Spawn<QueenRayEffect>(EffectPool.QueenRayEffect, Vector3.Zero, p);
            // The first pass stores the instance and compares it with itself; each later pass
            // proves that the pool handed the same one back.
            Assert.Same(kept ??= ray, ray);
            var reference = new Fiber(FiberBucket.Manual);
            reference.Start(Reference(p));
            // The spawned ray already stands at its first state, so the reference takes one step
            // to reach the same point before frame 0 is compared.
            reference.Step();
            for (int frame = 0; ; frame++)
            {
                Assert.Equal(position, ray.mesh!.position);
                Assert.Equal(length, ray.mesh.length);
                Assert.Equal(started, ray.IsStarted);
                Assert.Equal(!reference.IsTerminated, ray.IsRunning);
                if (hit) Assert.Equal(new Vector3(0f, 300f, 0f), ray.rayHitEffect!.Transform.Position);
                if (frame == cutAt)
                {
                    ray.Terminate();
                    reference.Terminate();
                    Assert.Equal(started, ray.IsStarted);
                }
                // The comparison comes before this exit, so the final state of each run is checked
                // as well.
                if (reference.IsTerminated) break;
                _host.Step();
                reference.Step();
                Assert.True(frame < 200);
            }
            _host.Step();
        }
    }

    [Fact]
    public void ARayWithoutAppearTimeStillGrowsOverAQuarterOfASecond()
    {
        var ray = Spawn<QueenRayEffect>(EffectPool.QueenRayEffect, Vector3.Zero,
            new QueenRayEffectParameters(null, Vector3.Zero, new Vector3(0f, 300f, 0f), 0f, 0.2f, 0.1f));
        var lengths = new List<float>();
        // A quarter of a second is 15 frames. With even growth, frame 0 is at 0 and frame 15 at 1,
        // which leaves 14 lengths strictly between, inside the 12 to 16 allowed. After 20 frames
        // the ray is still firing (0.25 + 0.2 s is 27 frames), so its mesh must have vertices.
        for (int i = 0; i < 20; i++)
        {
            lengths.Add(ray.mesh!.length);
            _host.Step();
        }
        Assert.InRange(lengths.Count(l => l > 0.01f && l < 0.99f), 12, 16);
        Assert.True(ray.mesh!.BuiltMesh.VertexCount > 0);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0.3f)]
    public void ARocketLivesItsFlightAndFourTenthsMore(float duration, float afterburner)
    {
        var rocket = Spawn<RocketEffect>(EffectPool.RocketEffect, Vector3.Zero, new RocketEffectParameters(null, 90f, duration, 400f, 10f, afterburner, 1f));
        float z = rocket.Transform.Position.Z;
        _host.Step();
        // Fire and smoke play from the first frame only when there is no afterburner time.
        Assert.Equal(afterburner == 0f, rocket.fireAndSmoke!.IsPlaying);
        // The one is the step already taken above. For a flight of 0.5 s the rocket should live
        // 0.9 s, or 54 frames, with a few frames of slack on either side.
        int frames = 1 + RunToEnd(rocket);
        Assert.InRange(frames * Frame, duration + 0.4f - 0.05f, duration + 0.4f + 0.07f);
        // A turn of 90 degrees from +y: the rocket flew its distance along -x, its z offset nearer the camera.
        Assert.Equal(new Vector2(-400f, 0f), new Vector2(MathF.Round(rocket.Transform.Position.X, 1), MathF.Round(rocket.Transform.Position.Y, 1)));
        Assert.Equal(z, rocket.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Three names keep their capital and three are lower case, so no single casing rule would give
    /// them all. A colour outside the table gives an empty name instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Pink", "Pink")]
    [InlineData("Purple", "Purple")]
    [InlineData("Red", "Red")]
    [InlineData("Blue", "blue")]
    [InlineData("Green", "green")]
    [InlineData("Yellow", "yellow")]
    [InlineData("Orange", "")]
    public void MushroomSkinsAreTheTablesNamesExactly(string colour, string skin) =>
        Assert.Equal(skin, MushroomHitEffect.GetSkinFromMatchColor(new MatchFlag(colour)));

    [Fact]
    public void AGoalMushroomPlaysItsParticlesAndEndsAtOnce()
    {
        var mushroom = Spawn<MushroomHitEffect>(EffectPool.MushroomHitEffect, Vector3.Zero, new MushroomHitEffect.Parameters(new MatchFlag("Red"), true));
        // No step has been taken: the goal form finishes inside the spawn, hides the mushroom's
        // pivot and leaves only the particles playing.
        Assert.False(mushroom.IsRunning);
        Assert.True(mushroom.particleEffect!.IsPlaying);
        Assert.False(mushroom.pivot!.Owner.ActiveSelf);
    }

    [Fact]
    public void AKnockedMushroomWearsItsColourOrKeepsItsSkinAndFallsOff()
    {
        var blue = Spawn<MushroomHitEffect>(EffectPool.MushroomHitEffect, new Vector3(60f, 0f, 0f), new MushroomHitEffect.Parameters(new MatchFlag("Blue"), false));
        Assert.True(blue.IsRunning);
        Assert.Equal("blue", blue.spine!.Skin);
        Assert.Equal(MushroomHitEffect.HitAnimation, blue.spine.AnimationName);
        RunToEnd(blue);
        // The screen's centre is the origin, so the lower edge lies at minus half its height. The
        // mushroom must have fallen past it, within one unit, when the effect ends.
        Assert.True(blue.pivot!.Position.Y < -_host.Runtime.Screen.Height / 2f + 1f);
        _host.Step();

        // A colour outside the table keeps the skin it has, and the mushroom still falls and goes back to its pool.
        var other = Spawn<MushroomHitEffect>(EffectPool.MushroomHitEffect, new Vector3(-60f, 0f, 0f), new MushroomHitEffect.Parameters(new MatchFlag("Orange"), false));
        // The pool gives back the same instance, still wearing blue from the run before, which is
        // why blue is the skin expected for Orange.
        Assert.Same(blue, other);
        Assert.Equal("blue", other.spine!.Skin);
        RunToEnd(other);
        _host.Step();
        Assert.Equal(0, _pool.LiveCount(EffectPool.MushroomHitEffect));
    }

    [Fact]
    public void OneTimerOfTenRealSecondsServesEveryIdleAndTheFirstRequestIsNeverSpecial()
    {
        // The helper reads time through this delegate, so changing the local moves its clock
        // without waiting.
        double now = 100.0;
        var helper = new BlastPowerIdleAnimationHelper(() => now);
        Assert.Equal((false, "Idle"), helper.GetNextIdleAnimationForBomb());
        now += 9.9;
        Assert.Equal((false, "Idle"), helper.GetNextIdleAnimationForRocket());
        // 9.9 + 0.6 = 10.5 s since the first request, past the ten seconds. The special answer
        // restarts the timer, and as the timer is shared the wizard asked in the same instant gets
        // the plain idle.
        now += 0.6;
        var (special, name) = helper.GetNextIdleAnimationForRocket();
        Assert.True(special);
        Assert.Contains(name, BlastPowerIdleAnimationHelper.RocketActions);
        Assert.False(helper.GetNextIdleAnimationForWizard().Special);
        var wizard = new List<string>();
        // Each request is 10.5 s after the last, so all six are special. Each group of three holds
        // every wizard action once, in any order: no action repeats until the others have had
        // their turn.
        for (int i = 0; i < 6; i++)
        {
            now += 10.5;
            wizard.Add(helper.GetNextIdleAnimationForWizard().Name);
        }
        Assert.Equal(BlastPowerIdleAnimationHelper.WizardActions.Order(), wizard.Take(3).Order());
        Assert.Equal(BlastPowerIdleAnimationHelper.WizardActions.Order(), wizard.Skip(3).Order());
    }

    private List<Piece> Pieces(int count)
    {
        var list = new List<Piece>();
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject(_host.Runtime, "piece" + i);
            obj.Transform.Position = new Vector3(60f * i, -100f, 0f);
            list.Add(obj.AddComponent<Normal>());
        }
        return list;
    }

    [Fact]
    public void AComboEffectTerminatedMidwayTurnsTheSortersBackOn()
    {
        var pieces = Pieces(3);
        var parameters = new ComboPowerEffectParameters(pieces, new Vector3(0f, -200f, 0f), BoardEffectTemplates.ImageFolder + "QueenToQueen", null, null);
        var combo = Spawn<ComboPowerEffect>(EffectPool.ComboPowerEffect, Vector3.Zero, parameters);
        _host.Step(10);
        // The effect holds the pieces' depth sorting off while it flies them. Termination has to
        // undo that and report Finished at once, or the pieces would stay unsorted and a caller
        // waiting on the flag would not go on.
        Assert.All(pieces, p => Assert.False(p.DepthSorter.sortingEnabled));
        Assert.NotNull(combo.Image);
        // The reference is taken before Terminate so that the image itself can be checked,
        // whatever the effect holds afterwards. Its destruction is checked one step later.
        var image = combo.Image!;
        combo.Terminate();
        Assert.All(pieces, p => Assert.True(p.DepthSorter.sortingEnabled));
        Assert.True(parameters.Finished);
        _host.Step();
        Assert.True(image.IsDestroyed);
    }

    [Fact]
    public void TheShippedComboSettingsHoldTheValuesTheEffectWasTunedWith()
    {
        var shipped = new ContentFolderSettingsSource(RepositoryContent.Root).Load<ComboEffectSettings>("ComboEffectSettings")!;
        var tuned = new ComboEffectSettings();
        using var authored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "ComboEffectSettings.json")));

        // Goes through the public fields by reflection, so a field added to the settings is
        // covered without touching the test. The raw JSON is searched as well: a field missing
        // there would load with the class default and compare equal unnoticed.
        foreach (var field in typeof(ComboEffectSettings).GetFields())
        {
            Assert.True(authored.RootElement.TryGetProperty(field.Name, out _), field.Name + " is not set in the asset");
            object? value = field.GetValue(shipped), expected = field.GetValue(tuned);
            // Curves are compared key by key, other values by plain equality.
            if (value is Curve curve) Assert.Equal(((Curve)expected!).Keys.ToArray(), curve.Keys.ToArray());
            else Assert.Equal(expected, value);
        }
    }

    [Fact]
    public void AComboEffectFliesThePiecesTogetherThenTheBeeToTheTargetAndSaysItFinished()
    {
        var pieces = Pieces(2);
        var parameters = new ComboPowerEffectParameters(pieces, new Vector3(40f, -250f, 0f), BoardEffectTemplates.ImageFolder + "QueenToQueen", null, null);
        var combo = Spawn<ComboPowerEffect>(EffectPool.ComboPowerEffect, Vector3.Zero, parameters);
        RunToEnd(combo);
        Assert.True(parameters.Finished);
        // At the normal end the pieces are hidden but their sorters are on again, just as after a
        // cut. The bee's place is compared in x and y only.
        Assert.All(pieces, p => Assert.False(p.Owner.ActiveSelf));
        Assert.All(pieces, p => Assert.True(p.DepthSorter.sortingEnabled));
        Assert.Equal(new Vector2(40f, -250f), new Vector2(combo.beePivot!.Position.X, combo.beePivot.Position.Y));
    }

    [Fact]
    public void FiveSkydivingBeesStandAtRadius250AndShowX5()
    {
        var image = _host.Runtime.Templates.Instantiate(BoardEffectTemplates.ImageFolder + ComboImageTemplates.SkydivingFormation);
        var formation = image.GetComponent<SkydivingFormationEffect>()!;
        var setup = new SkydivingFormationSetup { beesInFormation = [SkydivingFormationEffect.BeeType.Busy, SkydivingFormationEffect.BeeType.Bomble, SkydivingFormationEffect.BeeType.Busy, SkydivingFormationEffect.BeeType.Busy, SkydivingFormationEffect.BeeType.Bomble] };
        var fiber = new Fiber(formation.AnimationLogic(setup), FiberBucket.Manual);
        // The first step runs the routine up to its first wait, which already creates the bees and
        // sets the text. AlignBees is then called directly to put them at full spread without
        // waiting for the animation.
        fiber.Step();
        Assert.Equal("x5", formation.comboText!.text);
        Assert.Equal(250f, formation.RadiusFor(5));
        Assert.Equal(5, formation.Bees.Count);
        formation.AlignBees(1f);
        for (int i = 0; i < 5; i++)
        {
            var bee = formation.Bees[i];
            float r = bee.skydivingBee.Transform.LocalPosition.Length();
            // Each bee has a random offset of up to 40 either way, so its distance is checked
            // against its own offset: an offset of −15 puts it at 235.
            Assert.Equal(250f + bee.randomDistance, r, 2);
            Assert.InRange(bee.randomDistance, -40f, 40f);
        }
        // The first bee stands straight above the centre.
        Assert.Equal(0f, formation.Bees[0].skydivingBee.Transform.LocalPosition.X, 3);
        // 40 frames are about 0.67 s, by which time the formation of five has shrunk to 0.7 of its
        // size.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            fiber.Step();
        }
        Assert.Equal(0.7f, formation.formationPivot!.LocalScale.X, 3);
        while (!fiber.IsTerminated)
        {
            _host.Step();
            fiber.Step();
        }
        Assert.Empty(formation.Bees);
    }

    [Fact]
    public void TwoSkydivingBeesHoldEachOthersHandsWithoutTiltOrShrinkAndOneShowsNothing()
    {
        var image = _host.Runtime.Templates.Instantiate(BoardEffectTemplates.ImageFolder + ComboImageTemplates.SkydivingFormation);
        var formation = image.GetComponent<SkydivingFormationEffect>()!;
        // A single bee makes no formation: the routine ends in its first step without creating
        // any. The same formation object is then used again for two.
        var one = new Fiber(formation.AnimationLogic(new SkydivingFormationSetup { beesInFormation = [SkydivingFormationEffect.BeeType.Busy] }), FiberBucket.Manual);
        one.Step();
        Assert.True(one.IsTerminated);
        Assert.Empty(formation.Bees);

        var two = new Fiber(formation.AnimationLogic(new SkydivingFormationSetup { beesInFormation = [SkydivingFormationEffect.BeeType.Busy, SkydivingFormationEffect.BeeType.Bomble] }), FiberBucket.Manual);
        two.Step();
        Assert.All(formation.Bees, b => Assert.Equal((0f, 0f), (b.randomRotation, b.randomDistance)));
        // The arms are placed from the shoulders, so the bees must be aligned before UpdateBeeArms
        // runs. Each arm goes to the midpoint between one bee's shoulder and the other's opposite
        // one, the point where both hands meet.
        formation.AlignBees(1f);
        formation.UpdateBeeArms();
        var (a, b) = (formation.Bees[0].skydivingBee, formation.Bees[1].skydivingBee);
        Assert.Equal(100f, a.Transform.LocalPosition.Length(), 2);
        Assert.Equal((a.leftShoulder!.Position + b.rightShoulder!.Position) / 2f, a.leftArm!.Position);
        Assert.Equal((a.rightShoulder!.Position + b.leftShoulder!.Position) / 2f, a.rightArm!.Position);
        while (!two.IsTerminated)
        {
            _host.Step();
            two.Step();
        }
        Assert.Equal(1f, formation.formationPivot!.LocalScale.X, 4);
    }

    [Fact]
    public void OnlyOneBonusDropFlightPlaysAtATimeCountingFromTheCountBeforeIt()
    {
        int collected = 3;
        // The hook is static and outlives the test, hence the reset in the finally block.
        BonusDropCollectedFlight.DropCounts = () => (collected, 5);
        try
        {
            var first = Spawn<BonusDropCollectedFlight>(EffectPool.BonusDropCollected, Vector3.Zero, new BonusDropCollectedEffect.Parameters(new MatchFlag("Red"), new Vector3(0f, -200f, 0f), null));
            var second = Spawn<BonusDropCollectedFlight>(EffectPool.BonusDropCollected, Vector3.Zero, new BonusDropCollectedEffect.Parameters(new MatchFlag("Red"), new Vector3(0f, -200f, 0f), null));
            // The second flight ends inside its spawn because the first still holds IsShowing.
            Assert.False(second.IsRunning);
            Assert.True(BonusDropCollectedFlight.IsShowing);
            _host.Step();
            // The drop has already been counted when the flight starts, so with 3 of 5 collected
            // the label begins at 2/5 and moves to 3/5 during the flight.
            Assert.Equal("2/5", first.counter!.text);
            var texts = new List<string>();
            while (first.IsRunning)
            {
                _host.Step();
                // Records a text only when it differs from the last one, so the list shows the
                // changes in order however many frames each text stays.
                if (texts.Count == 0 || texts[^1] != first.counter.text) texts.Add(first.counter.text);
            }
            Assert.Equal(["2/5", "3/5"], texts);
            Assert.False(BonusDropCollectedFlight.IsShowing);
        }
        finally
        {
            BonusDropCollectedFlight.DropCounts = null!;
        }
    }

    [Theory]
    [InlineData(640f, 1137f)]
    [InlineData(1707f, 960f)]
    public void TheBonusDropFlightSlidesInFromTheLeftEdgeOfTheViewItPlaysOver(float width, float height)
    {
        // Set before the spawn, since the flight places its buttons as it starts. A view 640 wide
        // has its left edge at x = −320: the parked button lies ParkedOutside beyond it and the
        // shown one ShownInside within it.
        BonusDropCollectedFlight.ViewSize = () => new Vector2(width, height);
        try
        {
            var flight = Spawn<BonusDropCollectedFlight>(EffectPool.BonusDropCollected, Vector3.Zero, new BonusDropCollectedEffect.Parameters(new MatchFlag("Red"), Vector3.Zero, null));
            Assert.Equal(new Vector2(-width / 2f - BonusDropCollectedFlight.ParkedOutside, height / 2f - BonusDropCollectedFlight.BelowTop),
                new Vector2(flight.sourceMapButton!.LocalPosition.X, flight.sourceMapButton.LocalPosition.Y));
            Assert.Equal(-width / 2f + BonusDropCollectedFlight.ShownInside, flight.destMapButton!.LocalPosition.X);
            Assert.True(flight.mapButton!.LocalPosition.X < -width / 2f, "the button starts off the view");
            Assert.Equal(new Vector2(width, height), flight.Owner.GetComponent<CorvaneModules.PloverUi.UIElement>()!.Size);
            while (flight.IsRunning) _host.Step();
        }
        finally
        {
            BonusDropCollectedFlight.ViewSize = null;
        }
    }

    [Fact]
    public void ABonusDropFlightTerminatedLetsTheNextOnePlay()
    {
        var first = Spawn<BonusDropCollectedFlight>(EffectPool.BonusDropCollected, Vector3.Zero, new BonusDropCollectedEffect.Parameters(new MatchFlag("Red"), Vector3.Zero, () => true));
        _host.Step(30);
        // Cut after half a second, in mid-flight. If termination left the static IsShowing set,
        // every later flight would end at once.
        first.Terminate();
        Assert.False(BonusDropCollectedFlight.IsShowing);
        var next = Spawn<BonusDropCollectedFlight>(EffectPool.BonusDropCollected, Vector3.Zero);
        Assert.True(next.IsRunning);
        // This flight is still running, so it is ended here to keep the static flag from reaching
        // other tests.
        next.Terminate();
    }

    [Fact]
    public void LeavesPlayTheirFirstFramesHoldWhileWaitIsSetThenClear()
    {
        var p = new LeavesEffect.Parameters();
        var leaves = Spawn<LeavesEffect>(EffectPool.LeavesEffect, Vector3.Zero, p);
        // Two seconds is well past the 0.8 s the first 24 frames take at 30 a second, so the
        // effect is now holding, with nothing further played.
        _host.Step(120);
        Assert.True(leaves.IsRunning);
        Assert.Equal([(0, 23)], leaves.Played);
        // The effect reads Wait from this same object while it runs, so clearing it here releases
        // the hold. Frames 38 to 62 are 24 intervals at 30 a second, 0.8 s or about 48 host
        // frames.
        p.Wait = false;
        int frames = RunToEnd(leaves);
        Assert.Equal([(0, 23), (38, 62)], leaves.Played);
        Assert.InRange(frames * Frame, 24f / 30f - 0.05f, 24f / 30f + 0.1f);
    }

    [Fact]
    public void DriftingPointsShowTheTextFormOfTheirParameter()
    {
        var points = Spawn<DriftingPointsEffect>(EffectPool.DriftingPoints, Vector3.Zero, 120);
        Assert.Equal("120", points.label!.text);
        RunToEnd(points);
        Assert.Equal(0f, points.label.Alpha, 3);
    }

    [Fact]
    public void AReusedBurstPlaysAndLivesItsLifetimeAgain()
    {
        // All the prewarmed bursts out, so the one given back is the one spawned next.
        var bursts = Enumerable.Range(0, EffectTemplates.BlastPrewarm).Select(_ => Spawn<AnimatingParticleEffect>(EffectPool.BlastEffect, Vector3.Zero)).ToList();
        var burst = bursts[^1];
        float lifetime = burst.Lifetime;
        Assert.True(lifetime > 0.1f);
        // The lifetime in whole host frames, rounded up; a lifetime of 0.51 s would take 31. One
        // frame either way is allowed.
        int expected = (int)MathF.Ceiling(lifetime / Frame);
        int played = RunToEnd(burst);
        Assert.InRange(played, expected - 1, expected + 1);

        var again = Spawn<AnimatingParticleEffect>(EffectPool.BlastEffect, Vector3.Zero);
        Assert.Same(burst, again);
        Assert.True(again.Particles!.IsPlaying);
        // Five frames of a run are used up and then cut off. The next spawn follows without a
        // step, gets the same instance, and must still last as many frames as the first full run:
        // no time is carried over.
        _host.Step(5);
        again.Terminate();
        var third = Spawn<AnimatingParticleEffect>(EffectPool.BlastEffect, Vector3.Zero);
        Assert.Same(burst, third);
        Assert.True(third.Particles!.IsPlaying);
        Assert.Equal(played, RunToEnd(third));
    }

    [Fact]
    public void ReusedDriftingPointsPlayFrameForFrameAsTheirTwoTweensSideBySide()
    {
        // A run cut short, then the same instance spawned again: nothing of the first run may show.
        var first = Spawn<DriftingPointsEffect>(EffectPool.DriftingPoints, Vector3.Zero, 40);
        _host.Step(10);
        first.Terminate();
        _host.Step();
        var points = Spawn<DriftingPointsEffect>(EffectPool.DriftingPoints, Vector3.Zero, 120);
        Assert.Same(first, points);
        Assert.Equal("120", points.label!.text);

        var pivot = SceneObject.Create("ReferencePivot").Transform;
        float alpha = float.NaN;
        var reference = new Fiber(FiberBucket.Manual);
        // The reference moves a plain pivot from zero to one unit up along the effect's own curve
        // while a second tween fades alpha, both over the same duration.
        reference.Start(FiberHelper.RunParallel(
            FiberAnimation.MoveLocalTransform(pivot, Vector3.Zero, Vector3.UnitY, points.curve, points.duration),
            FiberAnimation.Animate(points.duration, points.fade, a => alpha = a, false)));
        // Brings the reference to its first state, where the spawned effect already is. From then
        // on the host steps first and the reference after it.
        reference.Step();
        int frames = 0;
        while (true)
        {
            Assert.Equal(pivot.LocalPosition, points.animatingPivot!.LocalPosition);
            Assert.Equal(alpha, points.label.Alpha);
            Assert.Equal(!reference.IsTerminated, points.IsRunning);
            if (reference.IsTerminated) break;
            _host.Step();
            reference.Step();
            Assert.True(++frames < 200);
        }
        // Shows that the comparison covered a real run and did not end after a few frames.
        Assert.True(frames > 50);
    }

    [Fact]
    public void AnEventParticlePlayerStopsListeningWhenDestroyed()
    {
        var data = _host.Runtime.Resources.Load<Engine.Skeletal.SkeletonData>("Skeletons/AftermathBee")!;
        var bee = SkeletonAnimation.NewSkeletonAnimationObject(_host.Runtime, data);
        var burst = BoardParticles.Burst(bee.Transform, "Burst", BoardParticles.Sparkle, 4, Color.White);
        var player = SceneObject.Create("Player", bee.Transform).AddComponent<AnimationEventParticlePlayer>();
        player.animation = bee;
        player.effectToPlay = burst;
        player.eventName = "plank";
        _host.Step();
        bee.SetAnimation(0, "Aftermath_bee", true);
        _host.StepUntil(() => burst.IsPlaying, 200);
        Assert.True(burst.IsPlaying);
        // The burst hangs from the bee, not from the player, and the looping animation goes on
        // raising its event. With the burst stopped and the player destroyed, only a listener left
        // behind could start it again in the next 200 frames.
        burst.Stop();
        SceneObject.Destroy(player.Owner);
        _host.Step(200);
        Assert.False(burst.IsPlaying);
    }

    [Theory]
    [InlineData(EffectPool.VignetteEffect, 0.4f)]
    [InlineData(EffectPool.CompanionBeeFlyOut, 2f)]
    [InlineData(EffectPool.SummaryPoints, 1.2f)]
    [InlineData(EffectPool.CollectEffect, 0.55f)]
    public void TheScreenEffectsPlayFromTheirTemplatesForTheirLength(string name, float seconds)
    {
        // The same three values are passed to all of these effects, whichever of them each one
        // uses.
        var effect = _pool.SpawnEffect(name, Vector3.Zero, 0, 1500, "", "Bonus")!;
        Assert.IsNotType<FlashEffect>(effect);
        // The one counts the frame of the spawn itself. For 0.4 s the total may lie between 0.35
        // and 0.5 s, which is 21 to 30 frames.
        int frames = 1 + RunToEnd(effect);
        Assert.InRange(frames * Frame, seconds - 0.05f, seconds + 0.1f);
    }
}
