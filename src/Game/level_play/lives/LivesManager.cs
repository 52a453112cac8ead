using System.Collections;
using System.Globalization;
using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.TimeTracking;
using CorvaneModules.Tournament;
using ITimer = CorvaneModules.TimeTracking.ITimer;
using AmberLume.StandIns;

namespace CorvaneModules.Lives;

/// <summary>
/// Lives as the inventory holds them: "Life" regenerating through the regeneration service up to a
/// maximum that follows the login, "TournamentLife" topped up with it, and unlimited lives as the
/// named timer "InfiniteLivesTimeStamp". It fills lives on purchases and on the first login of this
/// device record, turns amounts of "UnlimitedLives" into seconds, and offers the unlimited-lives popup
/// over the map. Configuration ("LivesConfig") is read on every use. Times are whole seconds; main
/// thread only.
/// </summary>
/// <remarks>
/// A "LivesConfig" key that would stop the regeneration of lives (a missing, 0 or negative
/// "LifeRegenerationTime", "NotLoggedInMaxlives" or "LoggedInMaxlives") is replaced by its built-in
/// default and reported once as the client error <see cref="InvalidConfigurationErrorName"/>, so a bad
/// download cannot stop the boot.
/// </remarks>
public sealed class LivesManager : ILivesManager, IMapPopup
{
    public const string InfiniteLivesTimerName = "InfiniteLivesTimeStamp";

    /// <summary>The signed preference of <see cref="LivesPersistable"/>.</summary>
    public const string PersistedStateKey = "livesManagerHasConnectedFacebookPrev";

    /// <summary>The shop item type that fills lives.</summary>
    public const string ExtraLivesShopItemType = "ShopItemExtraLives";

    /// <summary>A shop item whose custom tag holds this also grants unlimited lives.</summary>
    public const string UnlimitedLivesTag = "unlimitedLives";

    /// <summary>The cause of the life top-up of unlimited lives.</summary>
    public const string UnlimitedLivesCause = "unlimited lives";

    /// <summary>The view the unlimited-lives popup shows, from the view manager's dynamic pools.</summary>
    public const string UnlimitedLivesViewName = "UnlimitedLivesView";

    /// <summary>The client error of a "LivesConfig" key replaced by its default: data0 the key, data1 the value read, data2 the default.</summary>
    public const string InvalidConfigurationErrorName = "LivesConfigInvalid";

    public const int DefaultLifeRegenerationTime = 1800;
    public const int DefaultMaxLives = 5;

    private readonly IConfigGetter<LivesConfig> _livesConfig;
    private readonly IConfigGetter<TournamentConfig> _tournamentConfig;
    private readonly ITimeTracker _timeTracker;
    private readonly IAccount _account;
    private readonly IInventoryService _inventory;
    private readonly IRegenerationItemService _regeneration;
    private readonly ILocalStorageObject<LivesPersistable> _storage;
    private readonly LivesPersistable _state;
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private readonly List<global::ClientErrorEvent> _unsentErrors = [];
    private IClientErrorAnalytics? _clientErrors;
    private double _lastPopUpTime;

    public LivesManager(IConfigurationGetterFactory configurationGetterFactory, IMapPopupManager mapPopupManager, ITimeTracker timeTracker, IAccount account,
        IShopManager shopManager, IInventoryService inventoryService, IRegenerationItemService regenerationItemService)
    {
        ArgumentNullException.ThrowIfNull(configurationGetterFactory);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        ArgumentNullException.ThrowIfNull(shopManager);
        _livesConfig = configurationGetterFactory.GetConfiguration<LivesConfig>();
        _tournamentConfig = configurationGetterFactory.GetConfiguration<TournamentConfig>();
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _inventory = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));
        _regeneration = regenerationItemService ?? throw new ArgumentNullException(nameof(regenerationItemService));

        _storage = new LocalStorageJSONObject<LivesPersistable>(new PlayerPrefsSignedString(string.Empty, PersistedStateKey));
        _state = _storage.Load();
        mapPopupManager.RegisterPopupObject(this);
        _account.LoggedIn += OnLoggedIn;
        _account.LoggedOut += OnLoggedOut;
        _account.FriendsAndSettingsSynced += OnFriendsAndSettingsSynced;
        shopManager.ShopItemBought += OnShopItemBought;
        _inventory.InventoryChanged += OnInventoryChanged;
        _timeTracker.TimerExpired += OnTimerExpired;
        // So that the first popup is not held back by the interval.
        _lastPopUpTime = -Config.InfiniteLivesPopupInterval;
        _regeneration.Register(InventoryItem.Life, LifeRegenerationMaxCount, TimeSpan.FromSeconds(LifeRegenerationTime));
    }

    public event Action<LivesChangedInfo> LivesChanged = static _ => { };

    public event Action<int> FilledUpByLoggingIn = static _ => { };

    public event Action LifeWasRegenerated = static () => { };

    public event Action LivesFilled = static () => { };

    public event Action UnlimitedLivesChanged = static () => { };

    public event Action<MaxLivesChangedInfo> MaxLivesChanged = static _ => { };

    /// <summary>
    /// Where a replaced configuration key is reported. Keys found bad before it is set (at construction)
    /// are sent when it is set; until then nowhere.
    /// </summary>
    public IClientErrorAnalytics? ClientErrors
    {
        get => _clientErrors;
        set
        {
            _clientErrors = value;
            if (value is null) return;
            foreach (var error in _unsentErrors) value.LogEvent(error);
            _unsentErrors.Clear();
        }
    }

    /// <summary>Seconds of real time since the application started; the fiber controller's unless set.</summary>
    public Func<double> RealTimeSinceStartup { get; set; } = static () => FiberCtrl.instance.Clock.RealtimeSinceStartup;

    /// <summary>The player's main-map progression, for the popup's level rule; the composed one unless set.</summary>
    public Func<int> FarthestUnlockedLevelHumanNumber { get; set; } = static () => AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelHumanNumber();

    public int LifeRegenerationMaxCount => _account.IsUserLoggedIn ? LoggedInMaxlives : NotLoggedInMaxlives;

    public bool HasUnlimitedLives => GetTimeLeftForInfiniteLives() > 0;

    public bool IsOutOfLives => LivesLeft < 1;

    /// <summary>The amount of "Life".</summary>
    public int LivesLeft => _inventory.GetAmount(InventoryItem.Life);

    private LivesConfig Config => _livesConfig.Get() ?? new LivesConfig();

    private int LifeRegenerationTime => Checked(nameof(LivesConfig.LifeRegenerationTime), Config.LifeRegenerationTime, DefaultLifeRegenerationTime);

    private int NotLoggedInMaxlives => Checked(nameof(LivesConfig.NotLoggedInMaxlives), Config.NotLoggedInMaxlives, DefaultMaxLives);

    private int LoggedInMaxlives => Checked(nameof(LivesConfig.LoggedInMaxlives), Config.LoggedInMaxlives, DefaultMaxLives);

    private int TournamentMaxLives => _tournamentConfig.Get()?.LifeRegenerationMaxCount ?? 0;

    public void UseLifeIfNotUnlimited(string analyticsTag)
    {
        if (GetTimeLeftForInfiniteLives() < 1) _inventory.Consume(InventoryItem.Life, 1, analyticsTag);
    }

    public int GetTimeLeftForInfiniteLives() => _timeTracker.GetTimer(InfiniteLivesTimerName) is { } timer ? (int)Math.Clamp(timer.GetTimeLeftInSeconds(), 0, int.MaxValue) : 0;

    public int GetRegenerationTimeLeft() => (int)_regeneration.GetTimeLeft(InventoryItem.Life).TotalSeconds;

    public int GetDefaultLivesAmount() => NotLoggedInMaxlives;

    public int GetDefaultTournamentLivesAmount() => TournamentMaxLives;

    /// <summary>Fills "Life" and "TournamentLife" up to their maxima; amounts above them are never lowered.</summary>
    public void FillAllLives()
    {
        int max = LifeRegenerationMaxCount;
        if (LivesLeft < max) _inventory.Set(InventoryItem.Life, max, null);
        TopUpTournamentLives();
    }

    /// <summary>
    /// Fills lives and runs unlimited lives for <paramref name="seconds"/> more (-1: the configured
    /// "InfiniteLivesDurationInSeconds"); time still left is added, so grants stack.
    /// </summary>
    public void EnableUnlimitedLives(int seconds)
    {
        int max = LifeRegenerationMaxCount;
        if (LivesLeft < max) _inventory.Set(InventoryItem.Life, max, UnlimitedLivesCause);
        TopUpTournamentLives();
        if (seconds == -1) seconds = Config.InfiniteLivesDurationInSeconds;
        if (_timeTracker.GetTimer(InfiniteLivesTimerName) is { } running)
        {
            seconds = (int)Math.Clamp(seconds + Math.Max(0, running.GetTimeLeftInSeconds()), int.MinValue, int.MaxValue);
            _timeTracker.RemoveTimer(running);
        }
        _timeTracker.AddTimer(InfiniteLivesTimerName, seconds);
        OnUnlimitedLivesChanged();
    }

    public void OnUnlimitedLivesChanged() => UnlimitedLivesChanged();

    public void ChangeMaxLives(int newCount)
    {
        int configured = LifeRegenerationMaxCount;
        var info = new MaxLivesChangedInfo();
        if (newCount < configured)
        {
            _regeneration.SetMaxItems(InventoryItem.Life, configured);
            info.NewCount = configured;
            info.RestoredDefault = true;
        }
        else
        {
            _regeneration.SetMaxItems(InventoryItem.Life, newCount);
            FillAllLives();
            info.NewCount = newCount;
            info.RestoredDefault = false;
        }
        MaxLivesChanged(info);
    }

    /// <summary>Adds the popup when no unlimited lives run, the player has come far enough, and the interval of real time has passed since the last one.</summary>
    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        var config = Config;
        if (GetTimeLeftForInfiniteLives() >= 1) return;
        if (FarthestUnlockedLevelHumanNumber() < config.LevelRequiredForInfiniteLivesPopup) return;
        if (RealTimeSinceStartup() < _lastPopUpTime + config.InfiniteLivesPopupInterval) return;
        popupFlow.AddPopup(ShowUnlimitedLivesPopup());
    }

    private IEnumerator ShowUnlimitedLivesPopup()
    {
        _lastPopUpTime = RealTimeSinceStartup();
        if (UIViewManager.Current is not { } views)
        {
            Log.Warning(LivesLog.Instance, () => $"The unlimited-lives popup has no view \"{UnlimitedLivesViewName}\" to show; it is skipped.");
            yield break;
        }
        // A view added to the pools under the name comes first; else the one the view table lists.
        if (views.HasDynamicView(UnlimitedLivesViewName)) yield return views.ShowView(UnlimitedLivesViewName).WaitForClose();
        else if (UIProjectSettings.Get()?.SettingsData.FindInfoWithType(typeof(UnlimitedLivesView).FullName!) is { AssetPath: { Length: > 0 } path } && views.Owner.Runtime.Templates.IsRegistered(path))
            yield return views.ShowView<UnlimitedLivesView>().WaitForClose();
        else Log.Warning(LivesLog.Instance, () => $"The unlimited-lives popup has no view \"{UnlimitedLivesViewName}\" to show; it is skipped.");
    }

    private void TopUpTournamentLives()
    {
        int max = TournamentMaxLives;
        if (_inventory.GetAmount(InventoryItem.TournamentLife) < max) _inventory.Set(InventoryItem.TournamentLife, max, null);
    }

    private void OnShopItemBought(ShopItem item)
    {
        if (item.Type == ExtraLivesShopItemType) FillAllLives();
        if (item.CustomTag.Contains(UnlimitedLivesTag, StringComparison.Ordinal)) EnableUnlimitedLives(-1);
    }

    /// <summary>
    /// "UnlimitedLives" is a carrier: only a real addition of N grants N seconds, and the N are taken
    /// straight back. The take itself, a set and a cloud merge grant nothing, so a balance held from
    /// before cannot turn the take into a cut of the time just granted.
    /// </summary>
    private void OnInventoryChanged(ItemChangeInfo change)
    {
        if (change.Item != InventoryItem.UnlimitedLives || change.Kind != InventoryChangeKind.Add || change.ChangeByAmount <= 0) return;
        if (_inventory.GetAmount(InventoryItem.UnlimitedLives) == 0) return;
        EnableUnlimitedLives(change.ChangeByAmount);
        _inventory.Consume(InventoryItem.UnlimitedLives, change.ChangeByAmount, change.ProductOrCause);
    }

    private void OnLoggedIn()
    {
        _regeneration.SetMaxItems(InventoryItem.Life, LoggedInMaxlives);
        if (_state.HasConnectedPreviously) return;
        FillAllLives();
        _state.HasConnectedPreviously = true;
        _storage.Save(_state);
        FilledUpByLoggingIn(LoggedInMaxlives);
    }

    private void OnLoggedOut() => _regeneration.SetMaxItems(InventoryItem.Life, NotLoggedInMaxlives);

    private void OnFriendsAndSettingsSynced()
    {
        int wanted = _account.IsUserLoggedIn ? LoggedInMaxlives : NotLoggedInMaxlives;
        if (_regeneration.GetMaxItems(InventoryItem.Life) != wanted) _regeneration.SetMaxItems(InventoryItem.Life, wanted);
    }

    private void OnTimerExpired(ITimer timer)
    {
        if (timer.GetIdentifier() == InfiniteLivesTimerName) OnUnlimitedLivesChanged();
    }

    /// <summary>The configured value, or <paramref name="fallback"/> for one below 1 (reported once per key).</summary>
    private int Checked(string key, int value, int fallback)
    {
        if (value >= 1) return value;
        if (_reportedKeys.Add(key))
        {
            Log.Error(LivesLog.Instance, () => $"\"LivesConfig\" gives {key} = {value}; lives need it positive, so {fallback} is used.");
            var error = new global::ClientErrorEvent(InvalidConfigurationErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null,
                key, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
            if (_clientErrors is { } sink) sink.LogEvent(error);
            else _unsentErrors.Add(error);
        }
        return fallback;
    }
}
