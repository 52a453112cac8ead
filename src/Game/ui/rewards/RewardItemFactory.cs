using InventoryManager = AmberLume.InventoryManager;
using AmberLume.Engine;
using CorvaneModules.SpecialOffers;

namespace CorvaneModules.PloverUi;

/// <summary>Builds the special offers' reward items. Holds no state; main thread only.</summary>
public sealed class RewardItemFactory
{
    /// <summary>The template path of a special offer's reward item.</summary>
    public const string RewardItemTemplatePath = "SpecialOffers/RewardItemTemplate";

    /// <summary>
    /// A new copy of "SpecialOffers/RewardItemTemplate" showing <paramref name="item"/>: its icon from the
    /// default atlas and its formatted amount with every space removed ("1 000" reads "1000"). The caller
    /// places it.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No template is registered at the path.</exception>
    /// <exception cref="InvalidOperationException">The template carries no <see cref="SpecialOffers.RewardItem"/>.</exception>
    public SpecialOffers.RewardItem CreateBoosterItem(Runtime runtime, Inventory.ItemAmount item)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(item);
        var copy = runtime.Templates.Instantiate(RewardItemTemplatePath);
        var reward = copy.GetComponent<SpecialOffers.RewardItem>()
            ?? throw new InvalidOperationException($"The template {RewardItemTemplatePath} needs a {typeof(SpecialOffers.RewardItem).FullName} on its root.");
        var meta = InventoryManager.Instance?.GetMetaData(item.ItemId);
        if (reward.icon is not null)
        {
            reward.icon.Atlas = UIProjectSettings.Get()?.defaultAtlas;
            reward.icon.SpriteName = meta?.IconSpriteName;
        }
        string formatted = meta?.GetFormattedString(item.Amount) ?? item.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        reward.SetAmount(formatted.Replace(" ", string.Empty, StringComparison.Ordinal));
        return reward;
    }
}
