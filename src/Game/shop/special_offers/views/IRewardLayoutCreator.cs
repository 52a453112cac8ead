using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>Builds the reward layout of a reward list. Main thread only.</summary>
public interface IRewardLayoutCreator
{
    /// <exception cref="InvalidOperationException">The rewards fit no layout.</exception>
    IRewardLayout Create(IReadOnlyList<ItemAmount> rewards);
}
