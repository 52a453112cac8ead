/*
 * Boots the whole game headlessly, then sends a first win over the global event bus and reads the
 * unclaimed count where the map's badge reads it.
 */
using AmberLume.Game.Tests.Startup.Booting;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Map;
using CorvaneModules.Rewards;

namespace AmberLume.Game.Tests.LiveOps.Achievements;

/// <summary>The booted game's achievements as the map's badge finds them: the manager the boot registered under its class.</summary>
public sealed class AchievementsBootTests : IDisposable
{
    private readonly BootHarness _harness = new();

    public AchievementsBootTests()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 20);
    }

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void AFirstWinRaisesTheMapBadge()
    {
        var manager = AchievementsManager.Registered;
        Assert.NotNull(manager);
        var badges = ManagerRepository.Get<IMapButtonBadgeSources>()!;
        // Only the difference is checked, so whatever count the boot leaves does not matter. One
        // event must complete exactly one achievement; a second one with a threshold of one win
        // would break this.
        int before = badges.UnclaimedAchievements;
        GameEventManager.Instance!.Emit(GameEventType.MainLevelCompletedFirstTime, null, 1);
        Assert.Equal(before + 1, badges.UnclaimedAchievements);
    }
}
