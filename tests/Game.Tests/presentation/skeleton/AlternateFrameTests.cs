/*
 * Steps three skeletons over four frames of a tenth of a second and compares their track times, to
 * show that two of them share the work in turn while the third advances each frame. The skeletons
 * come from SkeletonAnimationTests.Make.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

/// <summary>Alternate-frame updating is switched for the whole game, and parities are dealt in initialisation order.</summary>
public sealed class AlternateFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly SkeletonData _data = TestSkeletons.Build();

    public void Dispose()
    {
        // The switch is static, so left on it would reach skeletons in other tests.
        SkeletonAnimation.UpdateOnAlternateFrames = false;
        _host.Dispose();
    }

    [Fact]
    public void WithAlternateFramesTwoComponentsTakeTurnsEachAdvancingTwoFrames()
    {
        SkeletonAnimation.UpdateOnAlternateFrames = true;
        var a = SkeletonAnimationTests.Make(_host, _data, "move");
        var b = SkeletonAnimationTests.Make(_host, _data, "move");
        var every = SkeletonAnimationTests.Make(_host, _data, "move");
        a.RequiresUpdateOnEveryFrame = false;
        b.RequiresUpdateOnEveryFrame = false;
        int aUpdates = 0;
        a.UpdateComplete += _ => aUpdates++;
        var times = new List<(float A, float B, float Every)>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            times.Add((a.GetCurrent(0)!.Time, b.GetCurrent(0)!.Time, every.GetCurrent(0)!.Time));
        }

        // Each of a and b moves by two frames' time every other frame, in turn; the third every frame.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], times.Select(t => MathF.Round(t.Every, 3)));
        var aSteps = times.Select(t => MathF.Round(t.A, 3)).ToList();
        var bSteps = times.Select(t => MathF.Round(t.B, 3)).ToList();
        // Which of the two goes first depends on the parity dealt, so both sequences are accepted;
        // updating on frames two and four gives 0, 0.2, 0.2, 0.4.
        Assert.True(aSteps.SequenceEqual([0f, 0.2f, 0.2f, 0.4f]) || aSteps.SequenceEqual([0.1f, 0.1f, 0.3f, 0.3f]), string.Join(",", aSteps));
        Assert.NotEqual(aSteps, bSteps);
        // The one that updates on the fourth frame has caught up fully; no time is lost by
        // skipping.
        Assert.Equal(0.4f, MathF.Round(Math.Max(aSteps[3], bSteps[3]), 3));
        Assert.Equal(2, aUpdates);
    }
}
