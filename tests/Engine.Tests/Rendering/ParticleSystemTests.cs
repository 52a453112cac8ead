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
