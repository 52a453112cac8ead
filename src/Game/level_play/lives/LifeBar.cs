using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives counter: <see cref="lifeCounterLabel"/> shows how many lives of <see cref="LivesType"/> the
/// inventory holds and follows every change of them (written at the next update); <see cref="timeCounterLabel"/>
/// shows the time to the next life of that type or "Full", and while unlimited lives run their time
/// left, with <see cref="unlimitedLivesImage"/> shown in place of the counter (for either type).
/// </summary>
/// <remarks>
/// The timer is written at most once per second of game time and formatted only when the second shown
/// changes, so a frame allocates nothing while it stays (the lives-labels benchmark shows it). The
/// lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class LifeBar : Component
{
    public UILabel? lifeCounterLabel;

    public UILabel? timeCounterLabel;

    /// <summary>The heart icon; its sprite follows the lives type's inventory icon.</summary>
    public UISprite? heartSprite;

    public SceneObject? unlimitedLivesImage;

    /// <summary>Game time (seconds) at which the timer is written next.</summary>
    public float nextUpdateTimeStamp;

    [NonSerialized] private readonly InventoryAmountFollower _follower = new(InventoryItem.Life);
    [NonSerialized] private ILivesManager? _lives;
    [NonSerialized] private ITournamentLives? _tournament;
    [NonSerialized] private bool _listening;
    [NonSerialized] private ILivesManager? _listeningTo;
    [NonSerialized] private int _shownSeconds = int.MinValue;
    [NonSerialized] private bool _shownUnlimited;

    /// <summary>Raised after the timer label was written with a new text.</summary>
    public event Action UpdatedLabel = static () => { };

    /// <summary>The item the bar counts: "Life", or "TournamentLife" on tournament screens; setting it also sets the heart to that item's icon.</summary>
    public string LivesType
    {
        get => _follower.Item;
        set
        {
            _follower.Item = value;
            if (heartSprite is not null && InventoryManager.Instance?.GetMetaData(value) is { IconSpriteName.Length: > 0 } meta) heartSprite.SpriteName = meta.IconSpriteName;
            RefreshLives();
            _shownSeconds = int.MinValue;
            if (_listening) RefreshTimer();
        }
    }

    /// <summary>The lives manager read; the repository's unless set.</summary>
    public ILivesManager? Lives
    {
        get => _lives ?? LivesServices.Manager;
        set
        {
            bool listening = _listening;
            if (listening) StopListening();
            _lives = value;
            if (listening) StartListening();
        }
    }

    /// <summary>The tournament's lives read for "TournamentLife"; the repository's (or the inventory stand-in) unless set.</summary>
    public ITournamentLives Tournament
    {
        get => _tournament ?? LivesServices.Tournament;
        set => _tournament = value;
    }

    /// <summary>Holds the counter at what it shows (while hearts fly in); false writes the current amount at the next update.</summary>
    public bool CounterPaused
    {
        get => _follower.Paused;
        set => _follower.Paused = value;
    }

    /// <summary>Shows <paramref name="amount"/> in the counter now (the counter should be paused, or the next change overwrites it).</summary>
    public void ShowLives(int amount)
    {
        if (lifeCounterLabel is not null) lifeCounterLabel.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the counter from the inventory at once; a change of another item than <see cref="LivesType"/> changes nothing.</summary>
    public void RefreshLives(InventoryManager.ItemChangeInfo? change = null)
    {
        if (change is { } info && info.Item is not null && !string.Equals(info.Item, LivesType, StringComparison.Ordinal)) return;
        if (!_follower.Paused && InventoryManager.Instance is { } inventory) ShowLives(inventory.GetAmount(LivesType));
    }

    /// <summary>Writes the timer label (when the second or the mode shown changes) and the unlimited image.</summary>
    public void RefreshTimer()
    {
        var lives = Lives;
        bool unlimited = lives?.HasUnlimitedLives ?? false;
        int seconds = unlimited ? lives!.GetTimeLeftForInfiniteLives()
            : string.Equals(LivesType, InventoryItem.TournamentLife, StringComparison.Ordinal) ? Tournament.GetSecondsUntilLifeHasRegenerated()
            : lives?.GetRegenerationTimeLeft() ?? 0;
        if (!unlimited && seconds < 1) seconds = 0;
        UpdateUnlimitedImage(unlimited);
        if (seconds == _shownSeconds && unlimited == _shownUnlimited) return;
        _shownSeconds = seconds;
        _shownUnlimited = unlimited;
        if (timeCounterLabel is not null) timeCounterLabel.text = unlimited ? LivesTimeText.Unlimited(seconds) : LivesTimeText.NextLife(seconds);
        UpdatedLabel();
    }

    protected override void OnEnable()
    {
        _follower.Start();
        RefreshLives();
        StartListening();
        nextUpdateTimeStamp = (float)Owner.Runtime.Clock.Time + 1f;
    }

    protected override void OnDisable()
    {
        _follower.Stop();
        StopListening();
    }

    private void StartListening()
    {
        _listeningTo = Lives;
        if (_listeningTo is not null) _listeningTo.UnlimitedLivesChanged += OnUnlimitedLivesChanged;
        _listening = true;
        _shownSeconds = int.MinValue;
        RefreshTimer();
    }

    private void StopListening()
    {
        if (_listeningTo is not null) _listeningTo.UnlimitedLivesChanged -= OnUnlimitedLivesChanged;
        _listeningTo = null;
        _listening = false;
    }

    protected override void OnUpdate()
    {
        if (_follower.TryTakeRefresh(out int amount)) ShowLives(amount);
        float now = (float)Owner.Runtime.Clock.Time;
        if (now < nextUpdateTimeStamp) return;
        nextUpdateTimeStamp = now + 1f;
        RefreshTimer();
    }

    private void OnUnlimitedLivesChanged()
    {
        _shownSeconds = int.MinValue;
        RefreshTimer();
    }

    private void UpdateUnlimitedImage(bool unlimited)
    {
        if (unlimitedLivesImage is not null && unlimitedLivesImage.ActiveSelf != unlimited) unlimitedLivesImage.SetActive(unlimited);
        if (lifeCounterLabel is not null && lifeCounterLabel.Owner.ActiveSelf == unlimited) lifeCounterLabel.Owner.SetActive(!unlimited);
    }
}
