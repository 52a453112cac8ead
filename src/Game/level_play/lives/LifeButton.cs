using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Lives;

/// <summary>
/// A plain counter of normal lives: <see cref="LifeCounterLabel"/> shows the "Life" the inventory holds from
/// the moment it is enabled and follows its changes (changes of other items are ignored);
/// <see cref="TimeCounterLabel"/> shows the time to the next life, or "Full", checked every frame and
/// formatted only when the second shown changes, so a frame allocates nothing while it stays.
/// </summary>
/// <remarks>The two labels are template data names. Main thread only.</remarks>
public sealed class LifeButton : Component
{
    public UILabel? LifeCounterLabel;

    public UILabel? TimeCounterLabel;

    [NonSerialized] private readonly InventoryAmountFollower _follower = new(InventoryItem.Life);
    [NonSerialized] private ILivesManager? _lives;
    [NonSerialized] private int _shownSeconds = int.MinValue;

    /// <summary>The lives manager read; the repository's unless set.</summary>
    public ILivesManager? Lives
    {
        get => _lives ?? LivesServices.Manager;
        set => _lives = value;
    }

    protected override void OnEnable()
    {
        _follower.Start();
        if (LifeCounterLabel is not null && InventoryManager.Instance is { } inventory) LifeCounterLabel.text = inventory.GetAmount(InventoryItem.Life).ToString(CultureInfo.InvariantCulture);
        _shownSeconds = int.MinValue;
        RefreshTimer();
    }

    protected override void OnDisable() => _follower.Stop();

    protected override void OnUpdate()
    {
        if (_follower.TryTakeRefresh(out int amount) && LifeCounterLabel is not null) LifeCounterLabel.text = amount.ToString(CultureInfo.InvariantCulture);
        RefreshTimer();
    }

    private void RefreshTimer()
    {
        int seconds = Math.Max(0, Lives?.GetRegenerationTimeLeft() ?? 0);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (TimeCounterLabel is not null) TimeCounterLabel.text = LivesTimeText.NextLife(seconds);
    }
}
