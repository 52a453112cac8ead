using CorvaneModules.JsonSerialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LevelDatabases;

/// <summary>
/// One map's level database: its entries in map order (gates included) as level stubs, the authored
/// difficulty per entry, and the stored results through the map's result store. Read-only at run time
/// apart from the loaded assets, the metadata and conversion caches, the modifier and the bundle fields.
/// Each map's database derives from it. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public abstract class LevelDatabase : ILevelDatabase, ILevelCollection
{
    [JsonSerializable("levelStubs")] public List<LevelStub> levelStubs { get; set; } = [];
    [JsonSerializable("levelDifficultyList")] public List<LevelDifficulty> levelDifficultyList { get; set; } = [];
    [JsonSerializable("contentHash")] public string contentHash { get; set; } = string.Empty;
    [JsonSerializable("loopingStartIndex")] public int loopingStartIndex { get; set; }
    [JsonSerializable("loopingEndIndex")] public int loopingEndIndex { get; set; }
    [JsonSerializable("gatesQuant")] public int gatesQuant { get; set; }
    [JsonSerializable("numberOfEntriesValue")] public int numberOfEntriesValue { get; set; }

    /// <summary>Authoring check of hard-level data: "Whether levels should be validated for correct Hard Parameters".</summary>
    [JsonSerializable("validateHardLevelData")] public bool validateHardLevelData { get; set; }

    /// <summary>"The index from which to start validating for Hard Parameters".</summary>
    [JsonSerializable("startIndexForHardLevelDataValidation")] public int startIndexForHardLevelDataValidation { get; set; }

    // Keyed by the metadata class counted and the proxy's index: asking for one class must never
    // answer from a conversion made for another.
    private readonly Dictionary<(Type, int), int> _nonGateIndexToDotIndexCache = [];
    private readonly Dictionary<(Type, int), int> _dotIndexToNonGateIndexCache = [];
    private ILevelDifficultyModifier? _levelDifficultyModifier;
    private ILevelResultStore _results = new InMemoryLevelResultStore();

    private static readonly GameStateSlot<Func<int>> VersionCodeSlot = new("level database version code");

    /// <summary>The application's version code for bundle file names; the engine's unless the game sets another.</summary>
    public static Func<int> ApplicationVersionCode
    {
        get => VersionCodeSlot.Value ?? EngineVersionCode;
        set => VersionCodeSlot.Value = value;
    }

    private static readonly Func<int> EngineVersionCode = static () => Application.VersionCode;

    /// <summary>The asset's name (its file name without extension), set when it is loaded.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The bundle record, when the database came from a bundle.</summary>
    public CorvaneModules.AssetBundles.AssetBundleInfo? AssetBundleInfo { get; set; }

    public IAssetBundleSource? AssetBundle { get; set; }

    public IReadOnlyList<LevelStub> LevelStubs => levelStubs;

    public int numberOfEntries
    {
        get => numberOfEntriesValue;
        set => numberOfEntriesValue = value;
    }

    public string GetContentHash() => contentHash;

    /// <summary>Where stored results live; the collection sets the map's store when it hands the database out.</summary>
    public ILevelResultStore Results
    {
        get => _results;
        set => _results = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The map identifier's text followed by "leveldatabase".</summary>
    public static string GetAssetName(MapIdentifier mapIdentifier) => mapIdentifier.ID + "leveldatabase";

    public void Initialize(ILevelDifficultyModifier? levelDifficultyModifier) => _levelDifficultyModifier = levelDifficultyModifier;

    // ---- per map ------------------------------------------------------------------------------

    public virtual LevelProxy GetLevel(int levelIndex) => levelIndex < 0 ? LevelProxy.Invalid : new LevelProxy(this, [levelIndex]);

    public abstract string GetAnalyticsDescriptor();

    public abstract MapIdentifier GetMapAndLevelsIdentifier();

    /// <summary>The proxy's index as decimal text by default (<see cref="KeyOf"/>).</summary>
    public virtual string GetPersistedKey(LevelProxy levelProxy) => KeyOf(levelProxy);

    /// <summary>
    /// A level's record key: an entry of the map by its index as decimal text; a level inside an entry
    /// (a gate's levels) by its whole path joined by '_' ("5_1"), since its last index alone is the key of
    /// the map's entry of that index, whose record it would show and overwrite.
    /// </summary>
    public static string KeyOf(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        var path = levelProxy.indexPath;
        return path.Count <= 1
            ? levelProxy.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Join('_', path.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public virtual void Save() => _results.Save();

    public virtual ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy) =>
        _results.Get(GetPersistedKey(levelProxy), createIfNotExisting);

    public virtual void RemoveLevelData(LevelProxy levelProxy) => _results.Remove(GetPersistedKey(levelProxy));

    public virtual int NumberOfAvailableLevels => levelStubs.Count;

    public virtual bool ValidateLevelIndex(int index) => index >= 0 && index < levelStubs.Count;

    /// <summary>The fraction added to the level number for map positions; 0 unless the map says otherwise.</summary>
    public virtual double GetGateProgress(LevelProxy levelProxy) => 0d;

    public virtual int GetHumanNumber(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        int index = levelProxy.Index;
        return index >= 0 && index < NumberOfAvailableLevels && index < levelStubs.Count ? levelStubs[index].humanNumber : -1;
    }

    public virtual int GetLoopedAssetIndex(int levelIndex) => levelIndex;

    /// <summary>Gates are Normal; then a modifier may make the level Hard; then the authored list, Normal beyond it.</summary>
    public virtual LevelDifficulty GetLevelDifficulty(int levelId)
    {
        if (levelId >= 0 && levelId < levelStubs.Count && this.GetLevelMetaData(levelId) is GateMetaData) return LevelDifficulty.Normal;
        if (_levelDifficultyModifier is not null && _levelDifficultyModifier.IsLevelHard(GetLevel(levelId))) return LevelDifficulty.Hard;
        return levelId >= 0 && levelId < levelDifficultyList.Count ? levelDifficultyList[levelId] : LevelDifficulty.Normal;
    }

    public string GetAnalyticsDescriptor(LevelProxy levelProxy) => GetAnalyticsDescriptor();

    public double GetLevelProgress(LevelProxy levelProxy) => GetHumanNumber(levelProxy) + GetGateProgress(levelProxy);

    // ---- entries -------------------------------------------------------------------------------

    /// <summary>The entry's gate index when it is a gate; −1 otherwise and out of range.</summary>
    public int GetGateIndex(int entryIndex)
    {
        if (entryIndex < 0 || entryIndex >= NumberOfAvailableLevels || entryIndex >= levelStubs.Count) return -1;
        return this.GetLevelMetaData(entryIndex) is GateMetaData gate ? gate.gateIndex : -1;
    }

    public LevelStub? GetGateStubFromIndex(int gateIndex)
    {
        for (int i = 0; i < levelStubs.Count; i++)
        {
            if (this.GetLevelMetaData(i) is GateMetaData gate && gate.gateIndex == gateIndex) return levelStubs[i];
        }
        return null;
    }

    /// <summary>The number of reward stubs before the one whose index is the proxy's; all of them when none matches.</summary>
    public int GetRewardAssetIndex(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        var stubs = levelProxy.LevelCollection?.LevelStubs ?? levelStubs;
        int count = 0;
        foreach (var stub in stubs)
        {
            if (stub.metaClassType != nameof(RewardLevelMetaData)) continue;
            if (stub.index == levelProxy.Index) return count;
            count++;
        }
        return count;
    }

    /// <summary>A level index (entries of the counted class, gates by default, not counted) to its dot index (all entries).</summary>
    public int NonGateIndexToDotIndex(LevelProxy levelProxy, Type? metaDataType = null)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        metaDataType ??= typeof(GateMetaData);
        int input = levelProxy.Index;
        if (input < 0) return input;
        if (_nonGateIndexToDotIndexCache.TryGetValue((metaDataType, input), out int cached)) return cached;
        var collection = levelProxy.LevelCollection ?? this;
        int dot = input;
        for (int i = 0; i < collection.LevelStubs.Count; i++)
        {
            if (IsOfType(collection, i, metaDataType)) dot++;
            if (i == dot) break;
        }
        _nonGateIndexToDotIndexCache[(metaDataType, input)] = dot;
        return dot;
    }

    /// <summary>A dot index (all entries) to the level index that skips entries of the counted class (gates by default).</summary>
    public int DotIndexToNonGateIndex(LevelProxy levelProxy, Type? metaDataType = null)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        metaDataType ??= typeof(GateMetaData);
        int input = levelProxy.Index;
        if (input < 0) return input;
        if (_dotIndexToNonGateIndexCache.TryGetValue((metaDataType, input), out int cached)) return cached;
        var collection = levelProxy.LevelCollection ?? this;
        int count = 0;
        for (int i = 0; i < collection.LevelStubs.Count; i++)
        {
            if (IsOfType(collection, i, metaDataType)) count++;
            if (i == input) break;
        }
        int result = input - count;
        _dotIndexToNonGateIndexCache[(metaDataType, input)] = result;
        return result;
    }

    // An entry without metadata counts as an ordinary level: it is never of the counted class.
    private static bool IsOfType(ILevelCollection collection, int index, Type metaDataType) =>
        collection.GetLevelMetaData(index)?.GetType() == metaDataType;

    // ---- bundles --------------------------------------------------------------------------------

    public string AssetBundleFilename => AssetBundleInfo is { } info
        ? info.Filename ?? string.Empty
        : "LevelDatabase-" + "android" + "-" + ApplicationVersionCode().ToString(System.Globalization.CultureInfo.InvariantCulture) + ".assetbundle";

    public string AssetBundleFilenameForAnalytics => AssetBundleInfo?.Filename ?? string.Empty;

    public string AssetBundleURL => AssetBundleInfo?.Url ?? string.Empty;

    /// <summary>The version code without a bundle record; with one, the revision in its file name, or −1.</summary>
    public int DatabaseRevision => AssetBundleInfo is null ? ApplicationVersionCode() : BundleRevision.Parse(AssetBundleFilename);
}

/// <summary>A database whose levels come from one of its group entries in turn.</summary>
public abstract class SequenceLevelDatabase : LevelDatabase
{
    /// <summary>The current sequence number.</summary>
    public abstract int GetSequenceIndex();

    /// <summary>The sequence index modulo the stub count (sign as the index); the index itself without stubs.</summary>
    public int SequenceIndexModulo => levelStubs.Count == 0 ? GetSequenceIndex() : GetSequenceIndex() % levelStubs.Count;

    public override LevelProxy GetLevel(int levelIndex)
    {
        int m = SequenceIndexModulo;
        return m == -1 ? LevelProxy.Invalid : new LevelProxy(this, [m]).CreateChildProxy(levelIndex);
    }

    public override int NumberOfAvailableLevels
    {
        get
        {
            if (levelStubs.Count == 0) return 0;
            levelStubs[0].Load(this);
            return levelStubs[0].GetLevelAsset() is ILevelCollection first ? first.NumberOfAvailableLevels : 0;
        }
    }
}
