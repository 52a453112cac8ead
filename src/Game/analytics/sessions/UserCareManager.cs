using AmberLume;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.GameSession;

/// <summary>
/// Gives back coins and boosters spent in a level that a crash cut short. While an item is cared for,
/// every decrease of it is added to a counter in the protected preferences, flushed to disk at once;
/// the level's normal end clears the counters, and the next start after a crash hands their amounts
/// back once under "UserCareRestore". Main thread only.
/// </summary>
public sealed class UserCareManager
{
    private static readonly GameStateSlot<UserCareManager> InstanceSlot = new("user care manager");

    public const string RestoreTag = "UserCareRestore";
    public const string CounterPrefix = "UserCareManagerItemUsed";

    public static readonly IReadOnlyList<string> Boosters = ["BoosterBomb", "BoosterMagic", "BoosterVerorova", "BoosterExtraMoves"];
    public static readonly IReadOnlyList<string> Currencies = ["Coin"];

    private readonly IInventoryManager _inventory;
    private readonly HashSet<string> _careSet = new(StringComparer.Ordinal);
    private bool _observing;

    private UserCareManager(ICrashReporter crashReporter, IInventoryManager inventory)
    {
        _inventory = inventory;
        if (crashReporter.DidCrashInLastSession)
        {
            foreach (string item in Currencies.Concat(Boosters))
            {
                int used = CorvanePlayerPrefs.GetInt(CounterPrefix + item);
                if (used <= 0) continue;
                _inventory.Add(item, used, RestoreTag, string.Empty, string.Empty);
                CrashedInLastSession = true;
            }
        }
        ClearSavedItems();
    }

    public static UserCareManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    /// <summary>Items were given back at this start because the last run crashed.</summary>
    public bool CrashedInLastSession { get; private set; }

    /// <summary>Makes the single manager, giving back what a crashed run spent.</summary>
    public static UserCareManager CreateInstance(ICrashReporter crashReporter, IInventoryManager inventory)
    {
        ArgumentNullException.ThrowIfNull(crashReporter);
        ArgumentNullException.ThrowIfNull(inventory);
        if (Instance is not null) throw new InvalidOperationException("Instance of UserCareManager already exists.");
        var made = new UserCareManager(crashReporter, inventory);
        Instance = made;
        return made;
    }

    internal static void ResetInstance()
    {
        Instance?.StopObserving();
        Instance = null;
    }

    public void StartCare(string itemId)
    {
        _careSet.Add(itemId);
        if (!_observing)
        {
            _inventory.InventoryChanged += OnInventoryChanged;
            _observing = true;
        }
    }

    public void StopCare(string itemId)
    {
        _careSet.Remove(itemId);
        if (_careSet.Count == 0) StopObserving();
    }

    public void StartBoosterCare()
    {
        foreach (string booster in Boosters) StartCare(booster);
    }

    public void StopBoosterCare()
    {
        foreach (string booster in Boosters) StopCare(booster);
    }

    /// <summary>The level ended normally (or the player left it): nothing is owed any more.</summary>
    public void ClearSavedItems()
    {
        _careSet.Clear();
        StopObserving();
        foreach (string item in Currencies.Concat(Boosters)) CorvanePlayerPrefs.SetInt(CounterPrefix + item, 0);
    }

    public void ResetCrashCheck() => CrashedInLastSession = false;

    private void StopObserving()
    {
        if (!_observing) return;
        _inventory.InventoryChanged -= OnInventoryChanged;
        _observing = false;
    }

    private void OnInventoryChanged(InventoryManager.ItemChangeInfo change)
    {
        if (change.ChangeByAmount >= 0 || !_careSet.Contains(change.Item)) return;
        CorvanePlayerPrefs.SetInt(CounterPrefix + change.Item, CorvanePlayerPrefs.GetInt(CounterPrefix + change.Item) - change.ChangeByAmount);
        // The record must survive a crash that follows at once.
        CorvanePlayerPrefs.Flush();
    }
}
