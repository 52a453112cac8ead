/*
 * Runs two overlapping flows to check that the context getter follows the flow created last, from
 * its creation until its end.
 */
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The context of the flow made last, while it runs.</summary>
public sealed class PlayFlowContextGetterTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheLastFlowsContextIsAnsweredUntilThatFlowEndsAndAnOlderFlowEndingLeavesItInPlace()
    {
        var getter = _f.System.playFlowContextGetter;
        Assert.False(getter.HasContext);
        var older = new TestContext(_f.Order);
        var newer = new TestContext(_f.Order);
        var olderFlow = _f.CreateFlow(older);
        Assert.Same(older, getter.GetContext());
        var newerFlow = _f.CreateFlow(newer);

        // The older flow ends first on purpose: a getter that cleared itself at any flow's end
        // would lose the newer context here.
        _f.Drive(olderFlow, "dismiss");
        Assert.Same(newer, getter.GetContext());
        _f.Drive(newerFlow, "dismiss");

        Assert.False(getter.HasContext);
        Assert.Null(getter.GetContext());
    }
}
