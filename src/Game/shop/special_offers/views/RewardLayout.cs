using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// A reward layout of "SpecialOffers/RewardLayout…": the <see cref="grid"/> of reward items, and the
/// <see cref="coins"/> label in layouts that show coins. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
public sealed class RewardLayout : AmberLume.Engine.Component, IRewardLayout
{
#pragma warning disable IDE1006, CA1051 // template data names
    public UIGridLayout? grid;
    public UILabel? coins;
#pragma warning restore IDE1006, CA1051

    public void DoLayout(IReadOnlyList<ItemAmount> rewards, IRewardInformationProvider provider)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(provider);
        if (coins is not null && provider.AnyCoinItem(rewards)) coins.text = provider.GetFormattedCoinsAmount(rewards);
        if (grid is null) return;
        foreach (var reward in rewards)
        {
            if (provider.IsCoinItem(reward)) continue;
            var item = provider.GetBoosterItemInstance(reward);
            item.Transform.SetParent(grid.Transform, keepWorld: false);
            item.Transform.LocalPosition = grid.Transform.LocalPosition;
            item.Owner.SetLayerRecursively(grid.Owner.Layer);
        }
        grid.Layout();
    }

    public void SetupGrid(int columns)
    {
        if (grid is not null) grid.numColums = columns;
    }
}
