using System.Globalization;
using CorvaneModules.JsonSerialization;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InstallIdentity
{
    public sealed class PersistedInstallId
    {
        [JsonSerializable("installId")]
        public string? Value { get; set; }
    }

    /// <summary>The id the cloud service gives the installation. Main thread only.</summary>
    public interface IInstallId
    {
        /// <summary>Raised after <see cref="Set"/>.</summary>
        event Action ValueSet;

        /// <summary>The stored id; null when never set.</summary>
        string? Get();

        /// <summary>Stores the id and raises <see cref="ValueSet"/>.</summary>
        void Set(string installId);

        /// <summary>The id is neither absent nor empty.</summary>
        bool IsSet();

        /// <summary>Deletes the stored record; <see cref="Get"/> then gives null. <see cref="ValueSet"/> is not raised.</summary>
        void Delete();
    }

    /// <summary>The install id in the signed slot ("installId", "persistedInstallId"), loaded once at construction.</summary>
    public sealed class InstallId : IInstallId
    {
        public const string Domain = "installId";
        public const string Key = "persistedInstallId";

        private readonly ILocalStorageObject<PersistedInstallId> _storage;
        private PersistedInstallId _persisted;

        public InstallId(ILocalStorageObject<PersistedInstallId> storage)
        {
            _storage = storage ?? throw new ArgumentNullException(nameof(storage));
            _persisted = storage.Load();
        }

        public event Action ValueSet = static () => { };

        public string? Get() => _persisted.Value;

        public void Set(string installId)
        {
            _persisted.Value = installId;
            _storage.Save(_persisted);
            ValueSet();
        }

        public bool IsSet() => !string.IsNullOrEmpty(_persisted.Value);

        public void Delete()
        {
            _storage.Delete();
            _persisted = _storage.Load();
        }
    }

    public sealed class InstallIdSystem : ISystem
    {
        public readonly IInstallId installId;

        public InstallIdSystem(IInstallId installId) => this.installId = installId;
    }

    public sealed class InstallIdSystemBuilder : ISystemBuilder
    {
        public ISystem Build() =>
            new InstallIdSystem(new InstallId(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key))));

        public Type GetSystemType() => typeof(InstallIdSystem);
    }

    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "install-id";
    }
}

namespace CorvaneModules.InstallTimeTracking
{
    public interface IInstallTime
    {
        /// <summary>Whole seconds (fraction dropped) from the first install to now, both in UTC.</summary>
        int GetSecondsSinceFirstInstall();
    }

    /// <summary>
    /// The moment the game was first started on the device, "yyyy-MM-dd HH:mm:ss" in UTC in the signed
    /// slot ("", "InstallTimeTrackingFirstInstallTime"). When that holds nothing usable at construction,
    /// the earliest of the older modules' times and now is stored. A time stamp that does not read (in
    /// the slot or an older store) is reported under "InstallTimeTracking" and treated as absent.
    /// </summary>
    public sealed class InstallTime : IInstallTime
    {
        public const string Format = "yyyy-MM-dd HH:mm:ss";
        public const string Key = "InstallTimeTrackingFirstInstallTime";

        /// <summary>Keys of the older stores, read in this order, never written.</summary>
        public static readonly IReadOnlyList<string> OlderKeys = ["FeatureManagerFirstInstallTime", "AdProviderManagerFirstInstallTime"];

        private readonly ICorvaneDateTime _clock;
        private readonly ILocalStorageString _store;
        private readonly ILocalStorageString[] _olderStores;
        private DateTime _firstInstall;

        public InstallTime(ICorvaneDateTime clock, ILocalStorageString store, ILocalStorageString[] olderStores)
        {
            _clock = clock ?? throw new ArgumentNullException(nameof(clock));
            _store = store ?? throw new ArgumentNullException(nameof(store));
            _olderStores = olderStores ?? throw new ArgumentNullException(nameof(olderStores));
            _firstInstall = Read(_store) ?? StoreFirstInstall();
        }

        public int GetSecondsSinceFirstInstall() => (int)(_clock.UtcNow - _firstInstall).TotalSeconds;

        private DateTime StoreFirstInstall()
        {
            var times = new List<DateTime>();
            foreach (var older in _olderStores)
            {
                if (Read(older) is { } time) times.Add(time);
            }
            times.Add(_clock.UtcNow);
            var earliest = times.MinBy(t => (long)(t - DateTime.MinValue).TotalSeconds);
            _store.Save(earliest.ToString(Format, CultureInfo.InvariantCulture));
            return earliest;
        }

        private static DateTime? Read(ILocalStorageString store)
        {
            string text = store.Load();
            if (text.Length == 0) return null;
            try
            {
                return DateHelper.ParseDateTimeCultureSafe(text, Format);
            }
            catch (FormatException)
            {
                Log.Warning(LogCategory.Instance, () => $"The install time in '{store}' does not read as {Format}; it is treated as absent.");
                return null;
            }
        }
    }

    public sealed class InstallTimeTrackingSystem : ISystem
    {
        public readonly IInstallTime installTime;

        public InstallTimeTrackingSystem(IInstallTime installTime) => this.installTime = installTime;
    }

    public sealed class InstallTimeTrackingSystemBuilder : ISystemBuilder
    {
        public ISystem Build()
        {
            var clock = new CorvaneDateTime();
            var store = new PlayerPrefsSignedString(string.Empty, InstallTime.Key);
            var olderStores = InstallTime.OlderKeys.Select(k => (ILocalStorageString)new PlayerPrefsSignedString(string.Empty, k)).ToArray();
            return new InstallTimeTrackingSystem(new InstallTime(clock, store, olderStores));
        }

        public Type GetSystemType() => typeof(InstallTimeTrackingSystem);
    }

    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "InstallTimeTracking";
    }
}
