using AmberLume.Engine;
using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>One of the reward layouts: a grid of reward items and, in some, the coin label. Main thread only.</summary>
public interface IRewardLayout
{
    /// <summary>The layout's scene object.</summary>
    SceneObject Owner { get; }

    /// <summary>Fills the coin label and adds one reward item per reward that is not coins, in order.</summary>
    void DoLayout(IReadOnlyList<ItemAmount> rewards, IRewardInformationProvider provider);

    /// <summary>Gives the grid its number of columns.</summary>
    void SetupGrid(int columns);
}
