/*
 * Wires the lives gate: Build puts the tournament rule outermost, so it answers tournament levels
 * itself and passes others to the normal rule, both reading one lives manager.
 */
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>Composes the lives gate: the normal rule wrapped in the tournament rule.</summary>
public sealed class LevelPlayingClientSystemBuilder : ISystemBuilder
{
    private readonly IInventoryService _inventoryService;
    private readonly ILivesManager _livesManager;

    public LevelPlayingClientSystemBuilder(IInventoryService inventoryService, ILivesManager livesManager)
    {
        _inventoryService = inventoryService;
        _livesManager = livesManager;
    }

    /// <summary>
    /// Each call makes a new system; a null dependency throws here, in the checkers' constructors,
    /// not in the builder's.
    /// </summary>
    public ISystem Build() =>
        new LevelPlayingClientSystem(new NormalLivesCheckerDecorator(new NormalLivesChecker(_livesManager), _inventoryService, _livesManager));

    public Type GetSystemType() => typeof(LevelPlayingClientSystem);
}
