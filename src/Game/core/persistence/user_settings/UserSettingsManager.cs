using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Corvane;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.UserSettings;

/// <summary>
/// The player settings document: every module's section object, kept live in memory, stored in
/// three signed preferences and merged with the cloud copy. Main thread only.
/// </summary>
/// <remarks>
/// Section objects are replaced (never changed in place) by <see cref="Restore(Hashtable, Hashtable)"/>,
/// <see cref="ResetSettings{T}"/>, <see cref="ILocalDataCache.SetPrivateSettings"/> and a cloud merge, so a
/// module must ask <see cref="GetSettings{T}"/> again rather than keep a section object across frames.
/// </remarks>
public interface IUserSettings
{
    /// <summary>Raised each time the cloud synchroniser reports a successful synchronisation.</summary>
    event Action SettingsSynced;

    /// <summary>Raised at the end of every <see cref="SaveLocalSettings"/>.</summary>
    event Action SettingsSaved;

    /// <summary>A new map from every section key to its live object, in provider order.</summary>
    OrderedDictionary<string, IPersistableState> GetAllSettings();

    /// <summary>The live section object of <typeparamref name="T"/>; null when T is not a section of this store.</summary>
    T? GetSettings<T>() where T : class, IPersistableState;

    /// <summary>
    /// A new <typeparamref name="T"/> decoded from the friend's public section; null when T is private or
    /// unknown, the friend has no cached settings, or the section is absent.
    /// </summary>
    T? GetFriendSettings<T>(CloudUser user) where T : class, IPersistableState;

    /// <summary>
    /// Writes the private and then the public document and requests a preference save; raises
    /// <see cref="SettingsSaved"/>. Both documents are encoded before either is written, so a section that
    /// fails to encode leaves the stored documents as they were (the error propagates). A document whose text
    /// the preference store already holds, as this store wrote or read it, is not stored again.
    /// </summary>
    void SaveLocalSettings();

    /// <summary>Starts a synchronisation on the fiber pool and returns at once.</summary>
    void SyncUserSettings();

    /// <summary>The local sections as JSON trees, each table with "_settingsVersion".</summary>
    (Hashtable PrivateSettings, Hashtable PublicSettings) UserSettingsToHashTable();

    /// <summary>Restores from a document's "publicSettings" and "privateSettings" members.</summary>
    bool Restore(string document);

    /// <summary>
    /// Replaces every section by the ones decoded from the tables, all at once and saved, or changes
    /// nothing and returns false (a missing table, a section that does not decode). Never throws for bad tables.
    /// </summary>
    bool Restore(Hashtable? publicTable, Hashtable? privateTable);

    /// <summary>The <typeparamref name="T"/> of a document text, decoded apart from the live sections.</summary>
    T? GetSettingsFromRawData<T>(string document) where T : class, IPersistableState;

    /// <summary>The <typeparamref name="T"/> decoded from the tables; the live sections are untouched.</summary>
    T? GetSettingsFromRawData<T>(Hashtable? publicTable, Hashtable? privateTable) where T : class, IPersistableState;

    /// <summary>A routine that runs one synchronisation and ends with it.</summary>
    IEnumerator SyncUserSettingsAndWaitForFinish();

    /// <summary>Replaces the live object of <typeparamref name="T"/> by a new default one; nothing is saved.</summary>
    void ResetSettings<T>() where T : class, IPersistableState;

    /// <summary>
    /// Adds <paramref name="dependency"/> to the sections merged before <paramref name="stateClass"/>'s, beside those
    /// its declaration names; adding it again changes nothing.
    /// </summary>
    /// <exception cref="ArgumentException">Either class is not a section of this store.</exception>
    void AddMergeDependency(Type stateClass, Type dependency);
}

/// <inheritdoc cref="IUserSettings"/>
public sealed class UserSettingsManager : IUserSettings, IChangeDetector, ICloudDataCache, IDataMerger, ILocalDataCache
{
    private static readonly GameStateSlot<UserSettingsManager> InstanceSlot = new("player settings manager");

    private int _saveHolds;
    private bool _savePending;

    public const string LocalPrivateDocumentName = "UserSettingsManagerLocalPrivateUserSettings";
    public const string LocalPublicDocumentName = "UserSettingsManagerLocalPublicUserSettings";
    public const string CachedCloudDocumentName = "UserSettingsManagerCachedCloudUserSettings";
    public const string SettingsVersionKey = "_settingsVersion";
    public const string PrivateSettingsKey = "privateSettings";
    public const string PublicSettingsKey = "publicSettings";

    private static readonly ConcurrentDictionary<Type, Action<object, object, object?>?> Mergers = new();
    private static readonly ConcurrentDictionary<Type, bool> ReadsLast = new();

    private readonly int _currentDataVersion;
    private readonly IFriendsCache _friendsCache;
    private readonly IUserSettingsCloudSynchronizer _synchronizer;
    private readonly Action<IUserSettings> _defaultSettingsHandler;
    private readonly Action<Hashtable, Hashtable> _versionConverter;
    private readonly bool _convertsVersions;
    private readonly IReadOnlyList<KeyValuePair<Type, SettingsProviderAttribute>> _providers;
    private readonly SettingsDocumentSlot _privateSlot = new(LocalPrivateDocumentName, keepsLastGood: true);
    private readonly SettingsDocumentSlot _publicSlot = new(LocalPublicDocumentName, keepsLastGood: true);
    private readonly SettingsDocumentSlot _cloudSlot = new(CachedCloudDocumentName, keepsLastGood: false);
    private readonly Dictionary<Type, List<Type>> _addedMergeDependencies = [];
    private OrderedDictionary<string, IPersistableState> _localPrivateUserSettings = [];
    private OrderedDictionary<string, IPersistableState> _localPublicUserSettings = [];
    private UserSettingsDTO? _cloudSettings;

    /// <summary>Makes the store the game's <see cref="Instance"/> and loads the stored documents.</summary>
    /// <param name="dataVersion">Written as "_settingsVersion" into both local documents; the game passes 0.</param>
    /// <param name="friendsCache">Where friends' public settings come from.</param>
    /// <param name="userSettingsCloudSynchronizer">Runs the synchronisations.</param>
    /// <param name="defaultSettingsHandler">Run once when no local document could be used at all (a new player); null for none.</param>
    /// <param name="versionConverter">Run on (private, public) tables read from storage or the cloud before they are decoded; null for none.</param>
    /// <param name="stateClasses">The section classes in provider order; null for every section class of the game.</param>
    public UserSettingsManager(int dataVersion, IFriendsCache friendsCache, IUserSettingsCloudSynchronizer userSettingsCloudSynchronizer,
        Action<IUserSettings>? defaultSettingsHandler = null, Action<Hashtable, Hashtable>? versionConverter = null, IEnumerable<Type>? stateClasses = null)
    {
        Instance = this;
        _currentDataVersion = dataVersion;
        _friendsCache = friendsCache ?? throw new ArgumentNullException(nameof(friendsCache));
        _synchronizer = userSettingsCloudSynchronizer ?? throw new ArgumentNullException(nameof(userSettingsCloudSynchronizer));
        _defaultSettingsHandler = defaultSettingsHandler ?? (static _ => { });
        _versionConverter = versionConverter ?? (static (_, _) => { });
        _convertsVersions = versionConverter is not null;
        _providers = stateClasses is null
            ? SettingsProviderUtilities.CollectClassesInAssembly(typeof(UserSettingsManager).Assembly)
            : SettingsProviderUtilities.Describe(stateClasses);

        LoadCachedCloudDocument();
        LoadLocalSettings();
        _synchronizer.SettingsSynced += () => SettingsSynced();
    }

    /// <summary>The store made last; null before.</summary>
    public static UserSettingsManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public event Action SettingsSynced = static () => { };

    public event Action SettingsSaved = static () => { };

    /// <summary>
    /// The cached cloud document; setting it stores it and writes its preference (no save request). The
    /// preference's text is encoded and signed when the preference store first needs it, at its next write
    /// (on the worker of a background save), so that write holds it together with whatever was saved beside
    /// it: the merged local documents are never on disk without the copy they were merged with. A cached
    /// document is never changed in place (whoever changes the cloud copy makes a new one and sets it), so the
    /// worker reads it while the game goes on.
    /// </summary>
    public UserSettingsDTO? CloudSettings
    {
        get => _cloudSettings;
        set
        {
            _cloudSettings = value;
            if (value is null) _cloudSlot.Write(string.Empty);
            else _cloudSlot.WriteLater(slot => JsonSerializer.EncodeUtf8(value, slot, static (utf8, s) => s.SignUtf8Again(utf8)));
        }
    }

    /// <summary>The live section of <typeparamref name="T"/> of the game's store; null without one.</summary>
    public static T? Get<T>() where T : class, IPersistableState => Instance?.GetSettings<T>();

    /// <summary>A friend's section of <typeparamref name="T"/> through the game's store; null without one.</summary>
    public static T? GetFriend<T>(CloudUser user) where T : class, IPersistableState => Instance?.GetFriendSettings<T>(user);

    /// <summary>The integer under "_settingsVersion"; 0 when the table or the member is absent.</summary>
    public static int GetDataVersionFromSettingsTable(Hashtable? table) =>
        table?[SettingsVersionKey] is { } version ? Convert.ToInt32(version, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public OrderedDictionary<string, IPersistableState> GetAllSettings()
    {
        var all = new OrderedDictionary<string, IPersistableState>(StringComparer.Ordinal);
        foreach (var (_, attribute) in _providers)
        {
            if (MapOf(attribute).TryGetValue(attribute.Name, out var section)) all[attribute.Name] = section;
        }
        return all;
    }

    public T? GetSettings<T>() where T : class, IPersistableState =>
        Provider(typeof(T)) is { } attribute && MapOf(attribute).TryGetValue(attribute.Name, out var section) ? section as T : null;

    public T? GetFriendSettings<T>(CloudUser user) where T : class, IPersistableState
    {
        ArgumentNullException.ThrowIfNull(user);
        if (Provider(typeof(T)) is not { IsPublic: true } attribute) return null;
        var friend = _friendsCache.GetFriendsSettings()?.Find(f => f.CloudId == user.CloudId);
        if (friend?.PublicSettings?[attribute.Name] is not Hashtable section) return null;
        return JsonSerializer.HashtableToObject<T>(section);
    }

    /// <summary>
    /// Holds back saves until the returned scope is disposed, then saves once when any save was asked
    /// for meanwhile: changes made together (a prize and the presents paid for it) reach storage together
    /// or not at all. Scopes nest; main thread only.
    /// </summary>
    public IDisposable HoldSaves()
    {
        _saveHolds++;
        return new SaveHold(this);
    }

    public void SaveLocalSettings()
    {
        if (_saveHolds > 0)
        {
            _savePending = true;
            return;
        }
        var privateSigned = Signed(_privateSlot, _localPrivateUserSettings);
        var publicSigned = Signed(_publicSlot, _localPublicUserSettings);
        _privateSlot.WriteSignedIfChanged(privateSigned);
        _publicSlot.WriteSignedIfChanged(publicSigned);
        CorvanePlayerPrefs.Save();
        SettingsSaved();
    }

    public void SyncUserSettings() => FiberCtrl.Pool.Run(_synchronizer.Synchronize(new BoolResult()));

    public IEnumerator SyncUserSettingsAndWaitForFinish()
    {
        yield return _synchronizer.Synchronize(new BoolResult());
    }

    public (Hashtable PrivateSettings, Hashtable PublicSettings) UserSettingsToHashTable() =>
        (ToTable(_localPrivateUserSettings), ToTable(_localPublicUserSettings));

    public bool Restore(string document)
    {
        var (publicTable, privateTable) = ReadDocumentParts(document);
        return Restore(publicTable, privateTable);
    }

    public bool Restore(Hashtable? publicTable, Hashtable? privateTable)
    {
        if (publicTable is null || privateTable is null) return false;
        var publicMap = TryDecodePart(publicTable, isPublic: true, out string? publicProblem);
        var privateMap = TryDecodePart(privateTable, isPublic: false, out string? privateProblem);
        if (publicMap is null || privateMap is null)
        {
            Log.Warning(UserSettingsLog.Instance, () => $"Restoring the player settings was refused and nothing changed: {publicProblem ?? privateProblem}.");
            return false;
        }
        _localPublicUserSettings = publicMap;
        _localPrivateUserSettings = privateMap;
        SaveLocalSettings();
        return true;
    }

    public T? GetSettingsFromRawData<T>(string document) where T : class, IPersistableState
    {
        var (publicTable, privateTable) = ReadDocumentParts(document);
        return GetSettingsFromRawData<T>(publicTable, privateTable);
    }

    public T? GetSettingsFromRawData<T>(Hashtable? publicTable, Hashtable? privateTable) where T : class, IPersistableState
    {
        if (Provider(typeof(T)) is not { } attribute) return null;
        var map = DecodePart(attribute.IsPublic ? publicTable : privateTable, attribute.IsPublic);
        return map.TryGetValue(attribute.Name, out var section) ? section as T : null;
    }

    public void ResetSettings<T>() where T : class, IPersistableState
    {
        if (Provider(typeof(T)) is not { } attribute) return;
        MapOf(attribute)[attribute.Name] = NewSection(typeof(T));
    }

    public void AddMergeDependency(Type stateClass, Type dependency)
    {
        ArgumentNullException.ThrowIfNull(stateClass);
        ArgumentNullException.ThrowIfNull(dependency);
        foreach (var type in (ReadOnlySpan<Type>)[stateClass, dependency])
        {
            if (Provider(type) is null) throw new ArgumentException($"{type.Name} is not a section of this player settings store.", type == stateClass ? nameof(stateClass) : nameof(dependency));
        }
        if (!_addedMergeDependencies.TryGetValue(stateClass, out var added)) _addedMergeDependencies[stateClass] = added = [];
        if (!added.Contains(dependency)) added.Add(dependency);
    }

    bool IChangeDetector.AnyLocalChanges()
    {
        if (_cloudSettings is null) return false;
        static CallbackResult Stop(string path, bool deleted, object? value) => CallbackResult.Break;
        return !JsonSerializer.EnumerateDifferencesFromObjects(_cloudSettings.PublicSettings ?? [], ObjectTable(_localPublicUserSettings), string.Empty, Stop)
            || !JsonSerializer.EnumerateDifferencesFromObjects(_cloudSettings.PrivateSettings ?? [], ObjectTable(_localPrivateUserSettings), string.Empty, Stop);
    }

    void IChangeDetector.GetChanges(out Hashtable valuesToSet, out Hashtable valuesToUnset)
    {
        var cloud = _cloudSettings ?? throw new InvalidOperationException("Local changes are measured against the cached cloud document, and none is cached: synchronise first.");
        var toSet = new Hashtable();
        var toUnset = new Hashtable();
        DifferenceCallback collect = (path, deleted, value) =>
        {
            if (deleted) toUnset[path] = true;
            else toSet[path] = value;
            return CallbackResult.Continue;
        };
        // The sections are compared with the cached tables as objects: the local tables are never built.
        JsonSerializer.EnumerateDifferencesFromObjects(cloud.PrivateSettings ?? [], ObjectTable(_localPrivateUserSettings), PrivateSettingsKey + ".", collect);
        JsonSerializer.EnumerateDifferencesFromObjects(cloud.PublicSettings ?? [], ObjectTable(_localPublicUserSettings), PublicSettingsKey + ".", collect);
        valuesToSet = toSet;
        valuesToUnset = toUnset;
    }

    bool ICloudDataCache.HasCachedData() => _cloudSettings is not null;

    UserSettingsDTO? ICloudDataCache.Get() => _cloudSettings;

    void ICloudDataCache.Set(UserSettingsDTO document) => CloudSettings = document ?? throw new ArgumentNullException(nameof(document));

    /// <summary>
    /// Folds a newer cloud document into the local sections, section by section in provider order
    /// (dependencies first), each through its own merge rule. The rules run on copies of the live sections;
    /// only when every rule succeeded do the copies replace the live sections, the document become the
    /// cached cloud copy and the local documents get saved. A rule that throws propagates and changes nothing.
    /// </summary>
    void IDataMerger.MergeLocalWithData(UserSettingsDTO document)
    {
        ArgumentNullException.ThrowIfNull(document);
        // The converter rewrites tables in place, so it gets copies; without one the tables are only read.
        var copy = new UserSettingsDTO
        {
            PrivateSettings = _convertsVersions ? CopyTree(document.PrivateSettings) : document.PrivateSettings ?? [],
            PublicSettings = _convertsVersions ? CopyTree(document.PublicSettings) : document.PublicSettings ?? [],
        };
        _versionConverter(copy.PrivateSettings, copy.PublicSettings);

        var privateMap = new OrderedDictionary<string, IPersistableState>(_localPrivateUserSettings, StringComparer.Ordinal);
        var publicMap = new OrderedDictionary<string, IPersistableState>(_localPublicUserSettings, StringComparer.Ordinal);
        var merged = new HashSet<Type>();
        int mergedInPass;
        do
        {
            mergedInPass = 0;
            foreach (var (type, attribute) in _providers)
            {
                if (merged.Contains(type) || !attribute.MergeDependencies.All(merged.Contains) || !AddedMergeDependencies(type).All(merged.Contains)) continue;
                var map = attribute.IsPublic ? publicMap : privateMap;
                var newestTable = (attribute.IsPublic ? copy.PublicSettings : copy.PrivateSettings)[attribute.Name] as Hashtable;
                if (newestTable is not null && JsonSerializer.HashtableToObject(type, newestTable) is { } newest)
                {
                    object? last = LastCloudSection(attribute, type, decode: MergeReadsLast(type));
                    var local = map.TryGetValue(attribute.Name, out var live) ? Clone(live, type) : NewSection(type);
                    Merger(type)?.Invoke(local, newest, last);
                    map[attribute.Name] = (IPersistableState)local;
                }
                merged.Add(type);
                mergedInPass++;
            }
        }
        while (mergedInPass > 0 && merged.Count < _providers.Count);

        _localPrivateUserSettings = privateMap;
        _localPublicUserSettings = publicMap;
        CloudSettings = document;
        SaveLocalSettings();
    }

    Hashtable ILocalDataCache.GetPrivateSettings() => ToTable(_localPrivateUserSettings);

    Hashtable ILocalDataCache.GetPublicSettings() => ToTable(_localPublicUserSettings);

    /// <exception cref="InvalidCastException">A section does not decode (and the serializer's other decoding errors); nothing is replaced.</exception>
    void ILocalDataCache.SetPrivateSettings(Hashtable table) => _localPrivateUserSettings = DecodePart(table, isPublic: false);

    /// <exception cref="InvalidCastException">A section does not decode (and the serializer's other decoding errors); nothing is replaced.</exception>
    void ILocalDataCache.SetPublicSettings(Hashtable table) => _localPublicUserSettings = DecodePart(table, isPublic: true);

    void ILocalDataCache.Save() => SaveLocalSettings();

    private void LoadCachedCloudDocument()
    {
        if (_cloudSlot.Read(out string text) != SlotStatus.Good) return;
        if (StoredJson.Decode<UserSettingsDTO>(text, out string? problem) is { } document) _cloudSettings = document;
        else _cloudSlot.QuarantineUnusable(text, problem ?? "it does not read as a cloud document");
    }

    /// <summary>
    /// Both parts from their documents. A document that is damaged (fails its check, is not a JSON object,
    /// or has sections that do not decode) is quarantined and its part is taken from the copy of its previous
    /// good version, else from the cached cloud document, and only then from default sections. Only when
    /// neither document exists at all (a new player) does the default handler run.
    /// </summary>
    private void LoadLocalSettings()
    {
        var (privateStatus, privateText, privateTable) = ReadDocument(_privateSlot);
        var (publicStatus, publicText, publicTable) = ReadDocument(_publicSlot);
        if (privateStatus == SlotStatus.Absent && publicStatus == SlotStatus.Absent)
        {
            _localPrivateUserSettings = DecodePart(null, isPublic: false);
            _localPublicUserSettings = DecodePart(null, isPublic: true);
            _defaultSettingsHandler(this);
            return;
        }
        _versionConverter(privateTable ?? [], publicTable ?? []);
        _localPrivateUserSettings = LoadPart(_privateSlot, privateStatus, privateText, privateTable, isPublic: false);
        _localPublicUserSettings = LoadPart(_publicSlot, publicStatus, publicText, publicTable, isPublic: true);
    }

    private static (SlotStatus Status, string Text, Hashtable? Table) ReadDocument(SettingsDocumentSlot slot)
    {
        var status = slot.Read(out string text);
        if (status != SlotStatus.Good) return (status, text, null);
        if (StoredJson.ParseObject(text, out string? problem) is { } table) return (status, text, table);
        slot.QuarantineUnusable(text, problem!);
        return (SlotStatus.Damaged, text, null);
    }

    private OrderedDictionary<string, IPersistableState> LoadPart(SettingsDocumentSlot slot, SlotStatus status, string text, Hashtable? table, bool isPublic)
    {
        if (status == SlotStatus.Absent) return DecodePart(null, isPublic);
        if (table is not null)
        {
            if (TryDecodePart(table, isPublic, out string? problem) is { } map) return map;
            slot.QuarantineUnusable(text, problem!);
        }
        return RecoverPart(slot, isPublic) ?? DecodePart(null, isPublic);
    }

    /// <summary>The part from the last good copy, else from the cached cloud document; each is converted on its own.</summary>
    private OrderedDictionary<string, IPersistableState>? RecoverPart(SettingsDocumentSlot slot, bool isPublic)
    {
        if (slot.ReadBackup(out string backup) == SlotStatus.Good && StoredJson.ParseObject(backup, out _) is { } fromBackup
            && ConvertAndDecode(fromBackup, isPublic) is { } backupMap)
        {
            Log.Warning(UserSettingsLog.Instance, () => $"The player settings document '{slot.Name}' was restored from its last good copy.");
            return backupMap;
        }
        if ((isPublic ? _cloudSettings?.PublicSettings : _cloudSettings?.PrivateSettings) is { } fromCloud
            && ConvertAndDecode((Hashtable)fromCloud.Clone(), isPublic) is { } cloudMap)
        {
            Log.Warning(UserSettingsLog.Instance, () => $"The player settings document '{slot.Name}' was rebuilt from the cached cloud document.");
            return cloudMap;
        }
        Log.Error(UserSettingsLog.Instance, () => $"The player settings document '{slot.Name}' has no usable copy; its sections start from defaults.");
        return null;
    }

    private OrderedDictionary<string, IPersistableState>? ConvertAndDecode(Hashtable table, bool isPublic)
    {
        if (isPublic) _versionConverter([], table);
        else _versionConverter(table, []);
        return TryDecodePart(table, isPublic, out _);
    }

    /// <summary>
    /// New section objects of one part, in provider order: the member of each section key decoded, a default
    /// object when the key is absent, the table is missing, or the member is not a JSON object.
    /// </summary>
    /// <exception cref="InvalidCastException">A section's members have the wrong JSON types (and the serializer's other decoding errors).</exception>
    private OrderedDictionary<string, IPersistableState> DecodePart(Hashtable? table, bool isPublic)
    {
        var map = new OrderedDictionary<string, IPersistableState>(StringComparer.Ordinal);
        foreach (var (type, attribute) in _providers)
        {
            if (attribute.IsPublic != isPublic) continue;
            var section = table?[attribute.Name] is Hashtable member ? JsonSerializer.HashtableToObject(type, member) as IPersistableState : null;
            if (section is null && table?.ContainsKey(attribute.Name) == true)
                Log.Warning(UserSettingsLog.Instance, () => $"The section \"{attribute.Name}\" of the player settings is not an object; it starts from defaults.");
            map[attribute.Name] = section ?? NewSection(type);
        }
        return map;
    }

    private OrderedDictionary<string, IPersistableState>? TryDecodePart(Hashtable? table, bool isPublic, out string? problem)
    {
        problem = null;
        if (table is null)
        {
            problem = (isPublic ? "the public" : "the private") + " settings are missing";
            return null;
        }
        try
        {
            return DecodePart(table, isPublic);
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e) || e is NullReferenceException)
        {
            problem = (isPublic ? "the public" : "the private") + " settings do not decode: " + e.GetType().Name;
            return null;
        }
    }

    private static (Hashtable? PublicTable, Hashtable? PrivateTable) ReadDocumentParts(string document)
    {
        var table = JsonSerializer.ParseTree(document) as Hashtable;
        return (table?[PublicSettingsKey] as Hashtable, table?[PrivateSettingsKey] as Hashtable);
    }

    private Hashtable ToTable(OrderedDictionary<string, IPersistableState> map) => LocalTable(map, static section => JsonSerializer.ObjectToHashtable(section));

    /// <summary>The local table with the section objects in place of their trees, in the same order, for the difference walk.</summary>
    private Hashtable ObjectTable(OrderedDictionary<string, IPersistableState> map) => LocalTable(map, static section => section);

    private Hashtable LocalTable(OrderedDictionary<string, IPersistableState> map, Func<IPersistableState, object?> value)
    {
        var table = new Hashtable { [SettingsVersionKey] = _currentDataVersion };
        foreach (var (key, section) in map) table[key] = value(section);
        return table;
    }

    /// <summary>
    /// The document as compact JSON (each section key with its object, then "_settingsVersion"), signed for its
    /// slot: encoded once and the tag computed over the encoded bytes, which wait for the stored text to be made
    /// from them (off the frame); null when the slot already holds exactly this document, so a save of unchanged
    /// settings makes no new text.
    /// </summary>
    private SignedDocument? Signed(SettingsDocumentSlot slot, OrderedDictionary<string, IPersistableState> map)
    {
        var members = new List<KeyValuePair<string, object?>>(map.Count + 1);
        foreach (var (key, section) in map) members.Add(new(key, section));
        members.Add(new(SettingsVersionKey, _currentDataVersion));
        return JsonSerializer.EncodeObjectUtf8(members, slot, static (utf8, s) => s.SignUtf8IfChanged(utf8));
    }

    /// <summary>The cached cloud copy's section decoded; null without one, or undecoded (<paramref name="decode"/> false) for a rule that does not read it.</summary>
    private object? LastCloudSection(SettingsProviderAttribute attribute, Type type, bool decode)
    {
        var table = attribute.IsPublic ? _cloudSettings?.PublicSettings : _cloudSettings?.PrivateSettings;
        if (table is null || !table.ContainsKey(attribute.Name)) return null;
        // A cached section that is not an object is damaged data: the merge stops here and changes nothing.
        var section = (Hashtable?)table[attribute.Name];
        return decode ? JsonSerializer.HashtableToObject(type, section) : null;
    }

    private List<Type> AddedMergeDependencies(Type stateClass) => _addedMergeDependencies.TryGetValue(stateClass, out var added) ? added : [];

    private OrderedDictionary<string, IPersistableState> MapOf(SettingsProviderAttribute attribute) =>
        attribute.IsPublic ? _localPublicUserSettings : _localPrivateUserSettings;

    /// <summary>The declaration of a section class; by index, as a walk over the list's interface would make an enumerator at every section read.</summary>
    private SettingsProviderAttribute? Provider(Type type)
    {
        for (int i = 0; i < _providers.Count; i++)
        {
            if (_providers[i].Key == type) return _providers[i].Value;
        }
        return null;
    }

    /// <summary>A copy of a JSON value tree: tables and lists copied at every depth, plain values shared (they are immutable).</summary>
    private static Hashtable CopyTree(Hashtable? table)
    {
        var copy = new Hashtable(table?.Count ?? 0);
        if (table is null) return copy;
        foreach (DictionaryEntry entry in table) copy[entry.Key] = CopyValue(entry.Value);
        return copy;
    }

    private static object? CopyValue(object? value) => value switch
    {
        Hashtable table => CopyTree(table),
        ArrayList list => new ArrayList(list.Cast<object?>().Select(CopyValue).ToList()),
        _ => value,
    };

    private static IPersistableState NewSection(Type type) => (IPersistableState)Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>A copy of the live section exactly as its table would decode (the merged section is saved in that entry order).</summary>
    private static object Clone(IPersistableState live, Type type) => JsonSerializer.CopyThroughTree(type, live) ?? NewSection(type);

    /// <summary>The typed call of the section's merge rule; null for a section class without one.</summary>
    private static Action<object, object, object?>? Merger(Type type) => Mergers.GetOrAdd(type, static t =>
    {
        bool hasRule = t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IPersistableState<>) && i.GetGenericArguments()[0] == t);
        if (!hasRule) return null;
        var method = typeof(UserSettingsManager).GetMethod(nameof(MergeTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t);
        return method.CreateDelegate<Action<object, object, object?>>();
    });

    private static void MergeTyped<T>(object local, object newest, object? last) where T : IPersistableState<T> =>
        ((T)local).MergeFromOther((T)newest, last is null ? default : (T)last);

    /// <summary>Whether the section class's rule reads the last cloud copy; true for a class without a rule.</summary>
    private static bool MergeReadsLast(Type type) => ReadsLast.GetOrAdd(type, static t =>
    {
        if (Merger(t) is null) return true;
        var method = typeof(UserSettingsManager).GetMethod(nameof(ReadsLastTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t);
        return method.CreateDelegate<Func<bool>>()();
    });

    private static bool ReadsLastTyped<T>() where T : IPersistableState<T> => T.MergeReadsLast;

    private sealed class SaveHold(UserSettingsManager owner) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            if (--owner._saveHolds > 0 || !owner._savePending) return;
            owner._savePending = false;
            owner.SaveLocalSettings();
        }
    }
}

/// <summary>Typed access to one section, for modules that take the store by injection.</summary>
public interface IUserSettingsGetter<T> where T : class, IPersistableState
{
    T? Get();

    T? GetFriend(CloudUser user);
}

public sealed class UserSettingsGetter<T>(IUserSettings userSettings) : IUserSettingsGetter<T> where T : class, IPersistableState
{
    public T? Get() => userSettings.GetSettings<T>();

    public T? GetFriend(CloudUser user) => userSettings.GetFriendSettings<T>(user);
}

public sealed class UserSettingsGetterFactory(IUserSettings userSettings)
{
    public IUserSettingsGetter<T> GetUserSettings<T>() where T : class, IPersistableState => new UserSettingsGetter<T>(userSettings);
}
