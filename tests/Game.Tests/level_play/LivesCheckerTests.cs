/*
 * Checks whether a play flow may start with the lives held, by running a table of level kinds,
 * contexts and amounts through the lives checker. Each row sets the inventory and, if asked, an
 * unlimited lives timer, builds a level proxy and a CorePlayFlow around it, and compares the
 * answer with the expected one.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The lives gate over the real lives manager and inventory, for every kind of level and context.</summary>
public sealed class LivesCheckerTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Unlimited lives are enough for either kind of level. Tournament rows give the same answer
    /// whatever the consumes flag says, and a level without a database follows the normal rule, so
    /// 5 tournament lives do not help it.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool, bool> Matrix() => new()
    {
        // level, consumes normal lives, lives, tournament lives, unlimited lives, enough
        { "main", true, 0, 5, false, false },
        { "main", false, 0, 0, false, true },
        { "main", true, 1, 0, false, true },
        { "main", true, 0, 0, true, true },
        { "tournament", true, 5, 0, false, false },
        { "tournament", false, 5, 0, false, false },
        { "tournament", true, 0, 1, false, true },
        { "tournament", false, 0, 0, true, true },
        { "no database", true, 0, 5, false, false },
        { "no database", false, 0, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void TournamentLevelsNeedATournamentLifeAndOthersANormalLifeOnlyWhenTheContextConsumesThem(string level, bool consumes, int lives, int tournamentLives,
        bool unlimited, bool enough)
    {
        _f.Inventory.Set(InventoryItem.Life, lives, null);
        _f.Inventory.Set(InventoryItem.TournamentLife, tournamentLives, null);
        // The timer is added directly because EnableUnlimitedLives would also fill the lives and
        // overwrite the amounts of the row.
        if (unlimited) _f.Timers.AddTimer(CorvaneModules.Lives.LivesManager.InfiniteLivesTimerName, 60);
        var proxy = level switch
        {
            "main" => LevelPlayFixture.MainLevel(0),
            "tournament" => LevelPlayFixture.TournamentLevel(0),
            _ => new LevelProxy(new MapIdentifier("Nowhere"), [0]),
        };
        // Guards the setup: only the unknown map may lack a root database, or its rows would test
        // another case.
        Assert.Equal(level == "no database", proxy.RootDatabase is null);
        var flow = new CorePlayFlow(_f.Screens, new PlayLevelMockFactory(_f.Views.Manager, _f.InventorySystem.inventoryManager), proxy,
            new TestContext(_f.Order) { ConsumesNormalLives = consumes }, new ControllerFactory(new AssetFactory(), _f.Lives, _f.Views.Manager, NullDeviceTier.Instance, _f.LivesChecker));

        Assert.Equal(enough, _f.LivesChecker.HasEnoughLivesForPlayFlow(flow));
        // A checker built from just the inventory and the lives manager must agree with the
        // fixture's own.
        Assert.Equal(enough, new HasEnoughLivesChecker(_f.Inventory, _f.Lives).HasEnoughLivesForPlayFlow(flow));
    }
}
