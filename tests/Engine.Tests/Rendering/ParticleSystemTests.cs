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
    public void ARunEndsAfterDelayDurationAndLifetimeWhileALoopGoesOn()
    {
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
        Assert.True(loop.PlayTime > 1f);
    }
}

/// <summary>Emission, simulation and drawing of particles, counted on the headless clock at 10 frames a second.</summary>
public sealed class ParticleSimulationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose() => _host.Dispose();

    private ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject(_host.Runtime, "emitter");
        var system = obj.AddComponent<ParticleSystem>();
        system.Main = new ParticleSystemMain { Duration = 1f, StartLifetime = 0.55f, StartSpeed = 100f, MaxParticles = 100 };
        system.Emission = new ParticleEmission();
        setup(system);
        return system;
    }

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
        _host.Step(10);
        Assert.InRange(system.ParticleCount, 5, 6);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive);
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
        Assert.True(off.IsAlive);
    }

    [Fact]
    public void ParticlesMoveWithTheirSpeedAndGravityInScaledTime()
    {
        var system = Emitter(s =>
        {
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
        Assert.Equal(9f, p.Position.Y, 3);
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
        var shape = new ParticleShape { Kind = kind, Radius = 30f, Angle = 25f };
        for (int i = 0; i < 200; i++)
        {
            var (offset, direction) = shape.Sample(i / 200f, (i * 7 % 200) / 200f);
            Assert.InRange(offset.Length(), minRadius, maxRadius + 1e-3f);
            Assert.Equal(1f, direction.Length(), 3);
            if (kind == ParticleShapeKind.Cone) Assert.True(direction.Y >= MathF.Cos(25f * MathF.PI / 180f) - 1e-4f);
        }
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldParticlesStay()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => Emitter(s =>
        {
            s.Main.SimulationSpace = space;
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
        _host.Step(5);
        var p = system.Particles[0];
        Assert.Equal(5f, system.SizeOf(p), 3);
        Assert.Equal(0.5f, system.ColorOf(p).A, 3);
        var mesh = renderer.GetRenderMesh()!;
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(18, mesh.GetTriangles().Length);
        Assert.Equal(0.5f, mesh.Colors[0].A, 3);
    }
}
