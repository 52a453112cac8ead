using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The target of every item no other target takes: a plate in the add-to-inventory view whose
/// <see cref="target"/> is where flights end, whose <see cref="icon"/> shows the item arriving and whose
/// <see cref="amount"/> counts up. Its labels follow nothing, so it has nothing to pause. The lower-case
/// fields are template data names.
/// </summary>
public sealed class DefaultRewardTarget : Component, IRewardTarget
{
    public Transform? target;

    /// <summary>The picture of the item the plate counts; its authored picture (a gift) stands for an item without one.</summary>
    public UISprite? icon;

    private string? _authoredIcon;

    /// <summary>The plate shows the item of <paramref name="iconSpriteName"/> (its authored picture for null or empty).</summary>
    public void ShowItem(string? iconSpriteName)
    {
        if (icon is null) return;
        _authoredIcon ??= icon.SpriteName;
        icon.SpriteName = string.IsNullOrEmpty(iconSpriteName) ? _authoredIcon : iconSpriteName;
    }

    public UILabel? amount;

    /// <inheritdoc/>
    public Transform? TryGetTransformTarget(string item) => target;

    /// <inheritdoc/>
    public UILabel? TryGetAmountLabel(string item) => amount;

    void IRewardTarget.Initialize() { }

    void IRewardTarget.DisableInventoryListeners() { }

    void IRewardTarget.ReEnableInventoryListeners() { }
}
