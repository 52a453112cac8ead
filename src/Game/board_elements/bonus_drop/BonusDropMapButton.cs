using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// The bonus drop's button on the map's left side: the presents held over the presents a prize needs
/// ("3/10"), shown once presents are on and the player has seen the explanation; a tap shows the info
/// view. While enabled it follows the inventory's "BonusDrop" amount. The lower-case field is a template
/// data name. Main thread only.
/// </summary>
public sealed class BonusDropMapButton : SideMapButton
{
    /// <summary>The button's template.</summary>
    public const string TemplatePath = "BonusDrop/BonusDropMapButton";

    public UILabel? label;

    private Action<InventoryManager.ItemChangeInfo>? _inventoryChanged;
    private InventoryManager? _listeningTo;

    public override AreaSide Side => AreaSide.Left;

    public override bool VisibilityChecker(object? data) =>
        BonusDropManager.Instance is { ArePresentsEnabled: true, HasSeenExplanation: true };

    [MessageHandler]
    public override void Clicked(UIEvent e) => UIViewManager.Instance.ShowView<BonusDropInfoView>();

    /// <summary>Writes the presents held over the presents needed; "0/0" without a manager.</summary>
    public void RefreshLabel()
    {
        if (label is null) return;
        var manager = BonusDropManager.Instance;
        label.text = BonusDropManager.ButtonLabel(manager?.DropsCollected ?? 0, manager?.DropsRequiredForPrize ?? 0);
    }

    protected override void OnEnable()
    {
        _inventoryChanged ??= change =>
        {
            if (change.Item == InventoryItem.BonusDrop) RefreshLabel();
        };
        _listeningTo = InventoryManager.Instance;
        if (_listeningTo is not null) _listeningTo.InventoryChanged += _inventoryChanged;
        RefreshLabel();
    }

    protected override void OnDisable()
    {
        if (_listeningTo is not null && _inventoryChanged is not null) _listeningTo.InventoryChanged -= _inventoryChanged;
        _listeningTo = null;
    }
}
