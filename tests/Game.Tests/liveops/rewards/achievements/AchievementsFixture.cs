/*
 * Gives the achievements tests a real AchievementsManager whose surroundings are all in memory. A
 * test lists its assets, emits events through the fixture, and then reads the manager's progress,
 * the queued banner names and the save count. The manager gets the configuration and the state
 * through delegates, so either object can be replaced after construction and is still found.
 * Disposing the fixture disposes the host.
 */
using System.Collections;
using CorvaneModules.GameEvents;
using CorvaneModules.Rewards;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.LiveOps.Achievements;

/// <summary>
/// An achievements manager over achievements a test lists, a bus of its own, the "ac" section in memory with saves
/// counted, a configuration a test fills, a helper that records the banners it is asked to queue, and a headless host.
/// </summary>
internal sealed class AchievementsFixture : IDisposable
{
    public AchievementsFixture(params AchievementAsset[] achievements)
    {
        Host = new AmberLume.Engine.Hosting.HeadlessHost();
        // The assets are listed before the manager exists because Source copies the list at each
        // LoadAll; an asset added later is missing from a list already handed out.
        foreach (var a in achievements) Assets.Add(new LoadedAsset<AchievementAsset>(a.Name, a));
        Manager = new AchievementsManager(Bus, Helper, () => Config, Settings, () => Settings.State, new Source(Assets));
    }

    /// <summary>Steps the banners' fibers.</summary>
    public AmberLume.Engine.Hosting.HeadlessHost Host { get; }

    public List<LoadedAsset<AchievementAsset>> Assets { get; } = [];

    public void Dispose() => Host.Dispose();

    public EventBus Bus { get; } = new();

    public RecordingHelper Helper { get; } = new();

    public AchievementsConfig Config { get; set; } = new();

    public MemorySettings Settings { get; } = new();

    public AchievementsManager Manager { get; }

    /// <summary>
    /// The name serves as the key for stored progress, claims and rewards, so it must be unique
    /// within a test.
    /// </summary>
    public static AchievementAsset Asset(string name, int objective, int threshold, AchievementAsset.ThresholdType type = AchievementAsset.ThresholdType.NumberOfEvents) =>
        new() { Name = name, objective = objective, objectiveThreshold = threshold, thresholdType = type, titleKey = name + " {0}" };

    /// <summary>
    /// Leaves thresholdType at the asset's default and fixes the objective to PieceCleared; the
    /// piece itself arrives as the event's context.
    /// </summary>
    public static AchievementAssetPiece Pieces(string name, string pieceType, int threshold) =>
        new() { Name = name, objective = GameEventType.PieceCleared, objectiveThreshold = threshold, pieceType = pieceType };

    /// <summary>
    /// Takes the value before the context, the reverse of the bus's own Emit, so that most tests
    /// can pass a value alone.
    /// </summary>
    public void Emit(GameEventType type, int value = 1, object? context = null) => Bus.Emit(type, context, value);

    public sealed class EventBus : IGameEventManager
    {
        /// <summary>
        /// One event object is reused for each Emit. A handler must read its fields during the
        /// call: a kept reference shows the next event's values, and an Emit from inside a handler
        /// overwrites them for the handlers that follow.
        /// </summary>
        private readonly GameEvent _event = new();

        /// <summary>
        /// Starts with an empty handler so that raising it needs no null check.
        /// </summary>
        public event Action<GameEvent> OnGameEvent = static _ => { };

        /// <summary>
        /// Passes on the caller's own event object and leaves the reused one untouched.
        /// </summary>
        public void EmitSafe(GameEvent gameEvent) => OnGameEvent(gameEvent);

        public void Emit(GameEventType type) => Emit(type, null, 1);

        public void Emit(GameEventType type, object? context, int value)
        {
            _event.type = type;
            _event.context = context;
            _event.value = value;
            OnGameEvent(_event);
        }
    }

    public sealed class RecordingHelper : AchievementsManager.IAchievementsHelper
    {
        public List<string> Queued { get; } = [];

        /// <summary>
        /// As an iterator it records nothing when merely called; the name is added on the first
        /// MoveNext. A banner therefore counts only if the manager really starts the enumerator,
        /// and tests that read Queued right after an Emit rely on that happening within the event.
        /// </summary>
        public IEnumerator QueueNotificationView(AchievementAsset asset)
        {
            Queued.Add(asset.Name);
            yield break;
        }
    }

    private sealed class Source(List<LoadedAsset<AchievementAsset>> assets) : ISettingsAssetSource
    {
        public T? Load<T>(string path) where T : class => null;

        /// <summary>
        /// Builds a new list on each call and answers only for the folder "Achievements"; another
        /// folder gives an empty list.
        /// </summary>
        public IReadOnlyList<LoadedAsset<T>> LoadAll<T>(string folder) where T : class =>
            folder == "Achievements" ? [.. assets.Select(a => new LoadedAsset<T>(a.Name, (a.Asset as T)!))] : [];
    }

    /// <summary>The player settings as far as the achievements use them: the "ac" section, saves and syncs counted.</summary>
    public sealed class MemorySettings : IUserSettings
    {
        public AchievementsManager.PersistableState State { get; set; } = new();

        public int Saves { get; private set; }

        public int Syncs { get; private set; }

        public event Action SettingsSynced = static () => { };

        public event Action SettingsSaved = static () => { };

        public OrderedDictionary<string, IPersistableState> GetAllSettings() => new() { ["ac"] = State };

        /// <summary>
        /// Yields the state only when T is a type the state has, and null for other sections.
        /// </summary>
        public T? GetSettings<T>() where T : class, IPersistableState => State as T;

        public T? GetFriendSettings<T>(CloudUser user) where T : class, IPersistableState => null;

        public void SaveLocalSettings()
        {
            // A save reads the document, as the game's store does when it writes it.
            _ = State.Progressions;
            Saves++;
            SettingsSaved();
        }

        /// <summary>
        /// Transfers nothing: it counts the request and raises the event at once.
        /// </summary>
        public void SyncUserSettings()
        {
            Syncs++;
            SettingsSynced();
        }

        public (Hashtable PrivateSettings, Hashtable PublicSettings) UserSettingsToHashTable() => ([], []);

        public bool Restore(string document) => false;

        public bool Restore(Hashtable? publicTable, Hashtable? privateTable) => false;

        public T? GetSettingsFromRawData<T>(string document) where T : class, IPersistableState => null;

        public T? GetSettingsFromRawData<T>(Hashtable? publicTable, Hashtable? privateTable) where T : class, IPersistableState => null;

        public IEnumerator SyncUserSettingsAndWaitForFinish()
        {
            SyncUserSettings();
            yield break;
        }

        /// <summary>
        /// Replaces the state object whatever T is, so code must fetch State again after a reset
        /// and not hold on to the old one.
        /// </summary>
        public void ResetSettings<T>() where T : class, IPersistableState => State = new();

        public void AddMergeDependency(Type stateClass, Type dependency)
        {
        }
    }
}
