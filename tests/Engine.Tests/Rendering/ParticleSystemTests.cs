/*
 * Runs particle emitters on a headless host whose clock advances a fixed tenth of a second per
 * step, so times turn into exact frame counts. The first class follows the play state over object
 * trees and over time; the second follows births, motion, colour and the mesh built by the
 * renderer. In both, a helper builds an emitter, the test calls Play, steps the host and only then
 * reads state. xUnit makes a new instance for each test case, so no host or clock is shared
 * between cases.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>The timing of particle emitters: play and stop over a tree, and the end of a run that does not loop.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose() => _host.Dispose();

    private ParticleSystem Emitter(string name, Transform? parent, float delay, float duration, float lifetime, bool loop = false)
    {
        var obj = new SceneObject(_host.Runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main = new ParticleSystemMain { StartDelay = delay, Duration = duration, StartLifetime = lifetime, Loop = loop };
        return system;
    }

    [Fact]
    public void PlayAndStopReachTheWholeTreeUnlessToldOtherwise()
    {
        var root = Emitter("root", null, 0f, 1f, 1f);
        var child = Emitter("child", root.Transform, 0f, 1f, 1f);
        // The child is inactive on purpose: the play state must reach it all the same, as the
        // check after root.Play() shows.
        child.Owner.SetActive(false);

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);

        root.Play();
        Assert.True(child.IsPlaying);
        root.Stop();
        Assert.False(root.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void PlayAndStopReachEveryEmitterOfTheirOwnTreeOnlyAndMakeNothing()
    {
        // Two emitters on one object, a grandchild under an inactive child, and a tree of its own beside.
        var root = Emitter("root", null, 0f, 1f, 1f);
        // A second emitter on the root object itself, so a walk that took only one emitter per
        // object would miss it.
        var second = root.Owner.AddComponent<ParticleSystem>();
        var child = Emitter("child", root.Transform, 0f, 1f, 1f);
        var grandchild = Emitter("grandchild", child.Transform, 0f, 1f, 1f);
        child.Owner.SetActive(false);
        var other = Emitter("other", null, 0f, 1f, 1f);
        ParticleSystem[] tree = [root, second, child, grandchild];

        root.Play();
        Assert.All(tree, s => Assert.True(s.IsPlaying));
        root.Stop();
        other.Play();
        Assert.All(tree, s => Assert.False(s.IsPlaying));
        Assert.True(other.IsPlaying);
        other.Stop();
        // Play goes downwards only: the child and the grandchild start, while the two emitters on
        // the root above stay stopped.
        child.Play();
        Assert.Equal([false, false, true, true], tree.Select(s => s.IsPlaying));
        Assert.False(other.IsPlaying);

        // The same calls have already run above, so one-time costs of a first call are largely
        // spent before the count starts. The counter covers this thread only, and the assertions,
        // which may allocate, stay outside the measured stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        root.Play();
        root.Stop();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ARunEndsAfterDelayDurationAndLifetimeWhileALoopGoesOn()
    {
        // The total is 0.2 + 0.5 + 0.3 = 1 second. The checks fall at 0.9 and 1.1 seconds, either
        // side of the end, so rounding in the summed frame times cannot decide the result.
        var once = Emitter("once", null, 0.2f, 0.5f, 0.3f);
        var loop = Emitter("loop", null, 0f, 0.1f, 0.1f, loop: true);
        Assert.Equal(1f, once.TotalDuration, 5);
        once.Play();
        loop.Play();
        _host.Step(9);
        Assert.True(once.IsPlaying);
        _host.Step(2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // PlayTime keeps counting across loops: after 11 frames it is about 1.1, although one pass
        // lasts only 0.1.
        Assert.True(loop.PlayTime > 1f);
    }
}

/// <summary>Emission, simulation and drawing of particles, counted on the headless clock at 10 frames a second.</summary>
public sealed class ParticleSimulationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Setup runs after Main and Emission are assigned, so a test can change single settings on top
    /// of these defaults. The lifetime of 0.55 falls halfway between two frames, which keeps deaths
    /// away from a frame boundary.
    /// </summary>
    private ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject(_host.Runtime, "emitter");
        var system = obj.AddComponent<ParticleSystem>();
        system.Main = new ParticleSystemMain { Duration = 1f, StartLifetime = 0.55f, StartSpeed = 100f, MaxParticles = 100 };
        system.Emission = new ParticleEmission();
        setup(system);
        return system;
    }

    /// <summary>
    /// A rate of 20 a second over one 0.1 second frame gives 2 births, and a burst at time 0 falls
    /// in that same first frame, so 20 with a burst of 7 gives 9.
    /// </summary>
    [Theory]
    [InlineData(20f, 0, 2)]
    [InlineData(0f, 7, 7)]
    [InlineData(20f, 7, 9)]
    public void RateAndBurstsGiveTheirCounts(float rate, int burst, int afterOneFrame)
    {
        var system = Emitter(s =>
        {
            s.Emission.RateOverTime = rate;
            if (burst > 0) s.Emission.Bursts.Add(new ParticleBurst(0f, burst));
        });
        system.Play();
        _host.Step();
        Assert.Equal(afterOneFrame, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void EmissionStopsAfterTheDurationAndTheSystemStaysAliveUntilTheLastParticleDies()
    {
        var system = Emitter(s => s.Emission.RateOverTime = 10f);
        system.Play();
        // Ten frames reach the duration of 1 second. At one birth per frame and 0.55 seconds of
        // life, 5 or 6 particles are left, depending on where births fall within a frame.
        _host.Step(10);
        Assert.InRange(system.ParticleCount, 5, 6);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive);
        // Sixteen frames make 1.6 seconds, past the latest possible death at 1 + 0.55 = 1.55.
        _host.Step(6);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void TheMaximumCapsTheLiveParticlesAndEmissionOffBirthsNone()
    {
        var capped = Emitter(s =>
        {
            s.Main.MaxParticles = 5;
            s.Emission.Bursts.Add(new ParticleBurst(0f, 50));
        });
        var off = Emitter(s =>
        {
            s.Emission.Enabled = false;
            s.Emission.RateOverTime = 100f;
        });
        capped.Play();
        off.Play();
        _host.Step();
        Assert.Equal(5, capped.ParticleCount);
        Assert.Equal(0, off.ParticleCount);
        // With no particle born, it is the unfinished 1 second run that keeps the system alive.
        Assert.True(off.IsAlive);
    }

    [Fact]
    public void ParticlesMoveWithTheirSpeedAndGravityInScaledTime()
    {
        var system = Emitter(s =>
        {
            // An angle of 0 narrows the cone to a single direction, straight up, so the position
            // can be predicted exactly.
            s.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 0f };
            s.Main.Gravity = 100f;
            s.Main.StartLifetime = 5f;
            s.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        });
        system.Play();
        _host.Step();
        // Born this frame, then moved one tenth of a second: up at 100/s, pulled down at 100/s².
        var p = system.Particles[0];
        Assert.Equal(0f, p.Position.X, 3);
        // Gravity changes the speed before the move: 100 - 100 × 0.1 = 90, and 90 × 0.1 = 9.
        // Moving first would give 10.
        Assert.Equal(9f, p.Position.Y, 3);
        // The host still steps five frames, but at a time scale of 0 they add no simulated time,
        // so the height must stay at 9.
        _host.Runtime.Clock.TimeScale = 0f;
        _host.Step(5);
        Assert.Equal(9f, system.Particles[0].Position.Y, 3);
        _host.Runtime.Clock.TimeScale = 1f;
    }

    [Theory]
    [InlineData(ParticleShapeKind.Point, 0f, 0f)]
    [InlineData(ParticleShapeKind.Circle, 0f, 30f)]
    [InlineData(ParticleShapeKind.Cone, 0f, 0f)]
    public void ShapesBirthWithinTheirAreaAndDirections(ParticleShapeKind kind, float minRadius, float maxRadius)
    {
        // Point and Cone expect an offset of 0 in spite of this radius; of the three kinds, only
        // Circle spreads births over it.
        var shape = new ParticleShape { Kind = kind, Radius = 30f, Angle = 25f };
        for (int i = 0; i < 200; i++)
        {
            // The inputs are fixed, not random, so a failure repeats. As 7 and 200 share no
            // factor, the second input takes each of the 200 steps once, in another order than the
            // first.
            var (offset, direction) = shape.Sample(i / 200f, (i * 7 % 200) / 200f);
            Assert.InRange(offset.Length(), minRadius, maxRadius + 1e-3f);
            Assert.Equal(1f, direction.Length(), 3);
            // A direction within 25 degrees of up has a Y of at least cos 25°, about 0.906; the
            // small slack absorbs rounding.
            if (kind == ParticleShapeKind.Cone) Assert.True(direction.Y >= MathF.Cos(25f * MathF.PI / 180f) - 1e-4f);
        }
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldParticlesStay()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => Emitter(s =>
        {
            s.Main.SimulationSpace = space;
            // With no start speed, a change of place can come only from the emitter being moved.
            s.Main.StartSpeed = 0f;
            s.Main.StartLifetime = 5f;
            s.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        local.Play();
        world.Play();
        _host.Step();
        local.Transform.Position = new System.Numerics.Vector3(50f, 0f, 0f);
        world.Transform.Position = new System.Numerics.Vector3(50f, 0f, 0f);
        _host.Step();
        // A local particle's position is stored relative to the emitter, so it has to go through
        // the transform to show the move to 50; the world particle below is read directly.
        Assert.Equal(50f, local.Transform.TransformPoint(local.Particles[0].Position).X, 3);
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
    }

    [Fact]
    public void SizeAndColourFollowTheLifetimeAndTheRendererDrawsAQuadPerParticle()
    {
        var system = Emitter(s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartSize = 10f;
            s.Main.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            s.Main.StartColor = new Color(1f, 0f, 0f, 1f);
            s.Main.EndColor = new Color(1f, 0f, 0f, 0f);
            s.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        });
        var renderer = system.Owner.AddComponent<ParticleSystemRenderer>();
        var texture = new Texture2D(4, 4);
        renderer.Sprite = new Sprite("dot", texture, new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 1f);
        system.Play();
        // Five frames bring the particles to age 0.5 of a life of 1, so size is 10 × 0.5 = 5 and
        // alpha is halfway from 1 to 0.
        _host.Step(5);
        var p = system.Particles[0];
        Assert.Equal(5f, system.SizeOf(p), 3);
        Assert.Equal(0.5f, system.ColorOf(p).A, 3);
        var mesh = renderer.GetRenderMesh()!;
        // Three particles at 4 vertices and 6 indices each give 12 and 18.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(18, mesh.GetTriangles().Length);
        Assert.Equal(0.5f, mesh.Colors[0].A, 3);
    }

    /// <summary>The quads of the system's particles as the renderer draws them, worked out afresh.</summary>
    private static (System.Numerics.Vector3[] Vertices, System.Numerics.Vector2[] Uvs, Color[] Colors, int[] Indices) Quads(ParticleSystem system, ParticleSystemRenderer renderer)
    {
        // The order is bottom left, top left, top right, bottom right. The texture coordinates and
        // indices below rely on it.
        System.Numerics.Vector2[] corners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
        var sprite = renderer.Sprite!;
        var uv = sprite.TextureRect;
        // Particle size is the height of the quad; the width follows the sprite, so one twice as
        // wide as high gives 2.
        var aspect = new System.Numerics.Vector2(sprite.Size.X / sprite.Size.Y, 1f);
        bool world = system.Main.SimulationSpace == ParticleSimulationSpace.World;
        var toLocal = renderer.Transform.WorldToLocal;
        var particles = system.Particles;
        var vertices = new System.Numerics.Vector3[particles.Length * 4];
        var uvs = new System.Numerics.Vector2[particles.Length * 4];
        var colors = new Color[particles.Length * 4];
        var indices = new int[particles.Length * 6];
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            // Mesh vertices are in the renderer's local space: world particles have to be brought
            // into it, while local ones are there already.
            var centre = world ? System.Numerics.Vector3.Transform(p.Position, toLocal) : p.Position;
            float size = system.SizeOf(p);
            var c0 = system.ColorOf(p);
            var colour = new Color(c0.R * renderer.Tint.R, c0.G * renderer.Tint.G, c0.B * renderer.Tint.B, c0.A * renderer.Tint.A);
            float c = MathF.Cos(p.Rotation * MathF.PI / 180f), s = MathF.Sin(p.Rotation * MathF.PI / 180f);
            for (int k = 0; k < 4; k++)
            {
                // Aspect and size are applied before the turn, so a rotated quad keeps its right
                // angles.
                var corner = corners[k] * aspect * size;
                vertices[i * 4 + k] = centre + new System.Numerics.Vector3(corner.X * c - corner.Y * s, corner.X * s + corner.Y * c, 0f);
                colors[i * 4 + k] = colour;
            }
            (uvs[i * 4], uvs[i * 4 + 1], uvs[i * 4 + 2], uvs[i * 4 + 3]) = (new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin));
            // Both triangles of a quad start at its first vertex; particle 1 has v = 4 and indices
            // 4, 5, 6, 4, 6, 7.
            int v = i * 4;
            (indices[i * 6], indices[i * 6 + 1], indices[i * 6 + 2], indices[i * 6 + 3], indices[i * 6 + 4], indices[i * 6 + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        return (vertices, uvs, colors, indices);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void TheMeshIsEveryFrameTheQuadsOfTheLiveParticles(ParticleSimulationSpace space)
    {
        // A steady stream (the count changes every frame) over a burst (a count kept while the stream is
        // off), turned quads, a sprite and a tint changed at a kept count, and a store grown while alive.
        var system = Emitter(s =>
        {
            s.Main.StartLifetime = 0.75f;
            s.Main.Duration = 2f;
            s.Main.StartRotationRange = 360f;
            s.Main.StartSizeMax = 30f;
            // The cap starts low so that the fast stream fills it before it is raised to 40 in
            // frame 18.
            s.Main.MaxParticles = 12;
            s.Main.SimulationSpace = space;
            s.Main.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
            s.Main.EndColor = new Color(0f, 0.5f, 1f, 0f);
            s.Main.Gravity = 50f;
            s.Shape.Kind = ParticleShapeKind.Circle;
            s.Emission.Bursts.Add(new ParticleBurst(0f, 6));
            s.Emission.Bursts.Add(new ParticleBurst(1.2f, 5));
        });
        system.Transform.Position = new System.Numerics.Vector3(40f, -10f, 0f);
        var renderer = system.Owner.AddComponent<ParticleSystemRenderer>();
        var texture = new Texture2D(64, 64);
        renderer.Sprite = new Sprite("wide", texture, new Rect(0, 0, 32, 16), new System.Numerics.Vector2(0.5f, 0.5f), 1f);
        system.Play();
        var counts = new HashSet<int>();
        for (int frame = 0; frame < 26; frame++)
        {
            // The stream is off in frames 0 to 2, adds 2 particles a frame in 3 to 7, is off again
            // until 16, then adds 6 a frame while the cap and the 2 second duration allow.
            system.Emission.RateOverTime = frame is >= 3 and < 8 ? 20f : frame >= 16 ? 60f : 0f;
            // In frames 1 and 2 the first burst's 6 particles are all still alive, so a mesh
            // refreshed only on a change of count would keep the old sprite or tint.
            if (frame == 1) renderer.Sprite = new Sprite("tall", texture, new Rect(32, 16, 16, 48), new System.Numerics.Vector2(0.5f, 0.5f), 1f);
            if (frame == 2) renderer.Tint = new Color(0.5f, 1f, 0.25f, 0.8f);
            if (frame == 18) system.Main.MaxParticles = 40;
            // Moving the emitter every frame makes a stale world-to-local matrix show up in the
            // World case.
            system.Transform.Position += new System.Numerics.Vector3(3f, 1f, 0f);
            _host.Step();
            var mesh = renderer.GetRenderMesh()!;
            // The expected arrays are computed after the step, from the same particle state the
            // renderer reads. They are compared without a tolerance, so the arithmetic in Quads
            // has to give the renderer's results to the last bit.
            var (vertices, uvs, colors, indices) = Quads(system, renderer);
            Assert.Equal(vertices, mesh.Vertices.ToArray());
            Assert.Equal(uvs, mesh.UV.ToArray());
            Assert.Equal(colors, mesh.Colors.ToArray());
            Assert.Equal(indices, mesh.GetTriangles().ToArray());
            counts.Add(system.ParticleCount);
        }
        // Guards the test itself: the loop must have seen more than 4 different counts and gone
        // beyond the first cap of 12, or the growth it is meant to cover never happened.
        Assert.True(counts.Count > 4 && counts.Max() > 12, string.Join(",", counts));
    }
}

