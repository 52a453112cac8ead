using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace AmberLume.LiveOps;

/// <summary>One reward of a daily quest day as a row: the amount in decimal and the item's icon.</summary>
public sealed class DailyQuestRewardRow : Component
{
    public UILabel? label;
    public UISprite? icon;

    public void SetByRewardEntry(ItemAmount reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (label is not null) label.text = reward.Amount.ToString(CultureInfo.InvariantCulture);
        if (icon is not null) icon.SpriteName = InventoryManager.Instance?.GetMetaData(reward.ItemId)?.IconSpriteName;
    }
}
