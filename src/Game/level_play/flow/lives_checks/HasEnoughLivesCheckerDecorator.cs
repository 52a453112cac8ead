using CorvaneModules.Inventory;
using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>The tournament rule over any inner checker, under its other name; it is <see cref="NormalLivesCheckerDecorator"/>.</summary>
public sealed class HasEnoughLivesCheckerDecorator(ILivesChecker inner, IInventoryService inventoryService, ILivesManager livesManager) : ILivesChecker
{
    private readonly NormalLivesCheckerDecorator _rules = new(inner, inventoryService, livesManager);

    public bool HasEnoughLivesForPlayFlow(ICorePlayFlow flow) => _rules.HasEnoughLivesForPlayFlow(flow);
}
