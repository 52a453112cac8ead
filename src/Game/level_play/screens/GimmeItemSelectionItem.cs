using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using ModuleItemMetaData = CorvaneModules.Inventory.InventoryItemMetaData;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A row for picking an amount of one inventory item: plus and minus change the amount by
/// <see cref="stepAmount"/> with no bound either way, and the row shows the item's icon and its
/// formatted amount ("x{0}" for most items). <see cref="ReturnAndResetCurrent"/> hands the amount over
/// and starts again from 0. The buttons call <see cref="OnMoreClicked"/> and <see cref="OnLessClicked"/>
/// as their template binds them. Main thread only.
/// </summary>
public sealed class GimmeItemSelectionItem : Component
{
    public UIButton? PlusButton;

    public UIButton? MinusButton;

    /// <summary>Shows the item: its icon and the amount picked.</summary>
    public RewardItem? RewardItem;

    /// <summary>The inventory item id.</summary>
    public string ItemType = string.Empty;

    public int stepAmount = 1;

    [NonSerialized] private int _currentAmount;

    /// <summary>The item's metadata, read each time the row is enabled; null when the inventory does not know the item.</summary>
    public ModuleItemMetaData? CachedMetaData { get; private set; }

    /// <summary>The amount picked so far; below 0 when minus was pressed more often than plus.</summary>
    public int CurrentAmount => _currentAmount;

    protected override void OnEnable()
    {
        CachedMetaData = InventoryManager.Instance?.GetMetaData(ItemType);
        if (RewardItem?.icon is { } icon)
        {
            icon.Atlas = UIProjectSettings.Get()?.defaultAtlas;
            icon.SpriteName = CachedMetaData?.IconSpriteName;
            icon.KeepAspect = true;
        }
        RefreshLabel();
    }

    public void OnMoreClicked()
    {
        _currentAmount += stepAmount;
        RefreshLabel();
    }

    public void OnLessClicked()
    {
        _currentAmount -= stepAmount;
        RefreshLabel();
    }

    /// <summary>The amount picked; the row starts again from 0.</summary>
    public int ReturnAndResetCurrent()
    {
        int picked = _currentAmount;
        _currentAmount = 0;
        RefreshLabel();
        return picked;
    }

    private void RefreshLabel()
    {
        if (RewardItem?.label is not { } label) return;
        label.text = CachedMetaData?.GetFormattedString(_currentAmount) ?? _currentAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
