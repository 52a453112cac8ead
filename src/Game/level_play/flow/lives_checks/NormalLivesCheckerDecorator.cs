using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A level of a tournament database needs a "TournamentLife" (or unlimited lives) in any context;
/// every other level is left to the inner checker.
/// </summary>
public sealed class NormalLivesCheckerDecorator : ILivesChecker
{
    private readonly ILivesChecker _inner;
    private readonly IInventoryService _inventory;
    private readonly ILivesManager _livesManager;

    public NormalLivesCheckerDecorator(ILivesChecker inner, IInventoryService inventoryService, ILivesManager livesManager)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _inventory = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));
        _livesManager = livesManager ?? throw new ArgumentNullException(nameof(livesManager));
    }

    public bool HasEnoughLivesForPlayFlow(ICorePlayFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        // A level without a root database is not a tournament level.
        if (flow.LevelProxy.RootDatabase is not TournamentLevelDatabase) return _inner.HasEnoughLivesForPlayFlow(flow);
        return _inventory.GetAmount(InventoryItem.TournamentLife) >= 1 || _livesManager.HasUnlimitedLives;
    }
}
