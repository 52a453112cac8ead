using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// The coin counter: its label shows the inventory's coins as a plain number and follows every change
/// of them, once per frame, unless refreshing is paused (while coins fly in, so that the number changes
/// when they land). Without an inventory the label is left as it is.
/// </summary>
/// <remarks>The lower-case fields are template data names. Main thread only.</remarks>
public sealed class CoinsButton : Component
{
    /// <summary>The label the number is written to.</summary>
    public UILabel? coins;

    [NonSerialized] private readonly InventoryAmountFollower _follower = new(InventoryItem.Coin);

    /// <summary>True while the label does not follow the inventory.</summary>
    public bool IsRefreshingPaused => _follower.Paused;

    /// <summary>The label is written at the next update.</summary>
    public bool isDirty => _follower.IsDirty;

    /// <summary>True stops the label from following the inventory (changes meanwhile are ignored); false resumes and writes the current coins at the next update.</summary>
    public void PauseRefreshingCoins(bool pause) => _follower.Paused = pause;

    protected override void OnEnable() => _follower.Start();

    protected override void OnDisable() => _follower.Stop();

    protected override void OnUpdate()
    {
        if (_follower.TryTakeRefresh(out int amount) && coins is not null) coins.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
