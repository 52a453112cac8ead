using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The target of every item no other target takes: a plate in the add-to-inventory view whose
/// <see cref="target"/> is where flights end and whose <see cref="amount"/> counts up. Its labels follow
/// nothing, so it has nothing to pause. The lower-case fields are template data names.
/// </summary>
public sealed class DefaultRewardTarget : Component, IRewardTarget
{
    public Transform? target;

    public UILabel? amount;

    /// <inheritdoc/>
    public Transform? TryGetTransformTarget(string item) => target;

    /// <inheritdoc/>
    public UILabel? TryGetAmountLabel(string item) => amount;

    void IRewardTarget.Initialize() { }

    void IRewardTarget.DisableInventoryListeners() { }

    void IRewardTarget.ReEnableInventoryListeners() { }
}
