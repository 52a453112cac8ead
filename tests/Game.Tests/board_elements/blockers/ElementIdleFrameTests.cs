/*
 * Measures the memory allocated while idle animations run on an animated board and requires it to
 * be zero. The level mixes four kinds of blocker, and a warm-up comes before the measured stretch.
 */
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements.Blockers;

public sealed class ElementIdleFrameTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void BreathingMushroomsWavingFlagsSwayingBushesAndIdleFlowersAllocateNothingPerFrame()
    {
        var level = TurnLevels.RedOn([]);
        foreach (int index in new[] { 10, 20, 30 }) ElementFixture.With(level, index, "Blocker", 5);
        foreach (int index in new[] { 12, 22, 32 }) ElementFixture.With(level, index, "ColoredBlocker:Green");
        foreach (int index in new[] { 14, 24 }) ElementFixture.With(level, index, "EndlessCollector");
        foreach (int index in new[] { 16, 26 }) ElementFixture.With(level, index, "MultiBlocker");
        _fixture.Play(level, logicOnly: false);
        // The first 30 frames are left out of the count, so one-time set-up allocations do not
        // fail the test.
        _fixture.Turns.Host.Step(30);

        // Frames 30 to 90: before the flowers' first idle clip (2 s at the earliest) and the first look-up (5 s).
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the current thread alone, so it sees what these frames allocate on
        // the test's own thread.
        _fixture.Turns.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
