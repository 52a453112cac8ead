using CorvaneModules.Inventory;
using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>The whole lives gate in one object: the tournament rule over the normal rule, as the module's builder composes them.</summary>
public sealed class HasEnoughLivesChecker(IInventoryService inventoryService, ILivesManager livesManager) : ILivesChecker
{
    private readonly NormalLivesCheckerDecorator _rules = new(new NormalLivesChecker(livesManager), inventoryService, livesManager);

    public bool HasEnoughLivesForPlayFlow(ICorePlayFlow flow) => _rules.HasEnoughLivesForPlayFlow(flow);
}
