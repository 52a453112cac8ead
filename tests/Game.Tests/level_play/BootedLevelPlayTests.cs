using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The level play flow and lives as the game's boot composes them.</summary>
public sealed class BootedLevelPlayTests : IDisposable
{
    private readonly BootHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>Plays main level 1 through <paramref name="factory"/> and dismisses its start screen.</summary>
    private void DismissTheStartScreen(IPlayFlowFactory factory)
    {
        var flow = factory.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [0]), new TestContext([]));
        var fiber = new Fiber();
        fiber.Start((IFiberRunnable)flow);
        _harness.Host.StepUntil(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false }, 200);
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokeDismissButtonClicked();
        _harness.Host.StepUntil(() => fiber.IsTerminated, 200);
        Assert.True(flow.CancelledAtFirstBoosterSelection);
    }

    [Fact]
    public void TheMapsAndTheRepositorysFlowFactoriesAreTwoAndOnlyTheMapsFlowsReachTheLevelAnalyticsOnce()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 40);

        Assert.IsType<LivesManager>(boot.GetBuildResult<ILivesManager>());
        Assert.True(ManagerRepository.Has<SendLivesAtStartManager>());
        var mapFactory = boot.GetBuildResult<IPlayFlowFactory>()!;
        var repositoryFactory = ManagerRepository.Get<IPlayFlowFactory>()!;
        Assert.IsType<PlayFlowFactory>(repositoryFactory);
        Assert.NotSame(mapFactory, repositoryFactory);

        DismissTheStartScreen(mapFactory);
        DismissTheStartScreen(repositoryFactory);

        Assert.Single(TracingAnalyticsSystemBuilder.Analytics!.Events, e => e.Name == "levelSessionCreated");
    }

    [Fact]
    public void BothFlowFactoriesPlayTheBootsOnePlayLevelFactorySoItsSeedReachesTheMapsLevels()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 40);

        Assert.Same(boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Single(), ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>());
    }
}
