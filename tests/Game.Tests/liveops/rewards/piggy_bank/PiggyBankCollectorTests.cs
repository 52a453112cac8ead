/*
 * Boots a level and fires boosters through a hand-built GameViewFeatures, then reads the collector
 * on the level's real game view. The piggy bank's state comes from the Status stub, or is left out
 * altogether, so no test depends on real piggy bank progress.
 */
using AmberLume.Game.Tests.LevelPlay;
using AmberLume.Game.Tests.LevelPlay.PlayLevels;
using AmberLume.LiveOps;
using CorvaneModules.Foundation;
using CorvaneModules.HotStreak;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PiggyBank;

namespace AmberLume.Game.Tests.LiveOps.PiggyBank;

/// <summary>The piggy bank's collector on the booted game's game view, as a fired booster asks the game view's features.</summary>
public sealed class PiggyBankCollectorTests : IDisposable
{
    private readonly BootedLevel _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Two boosters are fired, so an active bank expects two activations and an inactive one none.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 0)]
    public void AFiredBoosterShowsTheGameViewsPiggyOnlyWhileThePiggyBankIsActive(bool active, bool shown, int activations)
    {
        _level.Start(new TestContext([]));
        var collector = _level.View!.piggyBankCollector;
        Assert.NotNull(collector);
        Assert.False(collector.ActiveSelf);
        var features = new GameViewFeatures(ManagerRepository.Get<HotStreakManager>()!, new Status(active));
        features.BoosterFired();
        // Thirty frames pass after each booster so that the jump-in can play before the next step
        // looks at it.
        _level.Step(30);
        features.BoosterFired();
        _level.Step(30);
        Assert.Equal(shown, collector.ActiveSelf);
        Assert.Equal(activations, collector.GetComponent<PiggyBankCollector>()!.Activations);
        // Checked in both cases: repeated activations must not leave the collector scaled.
        Assert.Equal(1f, collector.Transform.LocalScale.X, 3);
        // An inactive bank has no shown piggy to inspect.
        if (!shown) return;
        // The piggy made by the collector's instantiator is the piggy bank's skeleton, jumping in on each booster.
        var piggy = collector.GetComponent<PiggyBankCollector>()!.piggyInstantiator?.GetInstance<AmberLume.Presentation.SkeletonAnimation>();
        Assert.NotNull(piggy);
        Assert.Equal("PiggieBankJumpIn", piggy.GetCurrent(0)?.Animation.Name);
    }

    [Fact]
    public void WithoutAPiggyBankABoosterShowsNoPiggy()
    {
        _level.Start(new TestContext([]));
        // Omits the status argument, which must behave like an inactive bank.
        new GameViewFeatures(ManagerRepository.Get<HotStreakManager>()!).BoosterFired();
        Assert.False(_level.View!.piggyBankCollector!.ActiveSelf);
    }

    private sealed class Status(bool active) : IPiggyBankStatus
    {
        public bool IsActive => active;
    }
}
