using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The place on screen where an item is counted (a bar, a panel), as the add-to-inventory view flies
/// rewards into it. The component at the root of a target's template implements it. Main thread only.
/// </summary>
public interface IRewardTarget
{
    /// <summary>Where the flight of <paramref name="item"/> ends; null when this target does not take the item.</summary>
    Transform? TryGetTransformTarget(string item);

    /// <summary>The label that shows the amount of <paramref name="item"/>; null when the target shows none.</summary>
    UILabel? TryGetAmountLabel(string item);

    /// <summary>Prepares the target once the view has been loaded.</summary>
    void Initialize();

    /// <summary>Stops the target's labels from following the inventory: the view drives them meanwhile.</summary>
    void DisableInventoryListeners();

    /// <summary>Lets the labels follow the inventory again.</summary>
    void ReEnableInventoryListeners();
}
