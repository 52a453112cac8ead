using CorvaneModules.JsonSerialization;
namespace AmberLume.LevelDatabases;

/// <summary>A list of level stubs: a map's database or a group entry (gate, sequence).</summary>
public interface ILevelCollection
{
    int NumberOfAvailableLevels { get; }

    int GetHumanNumber(LevelProxy levelProxy);

    IReadOnlyList<LevelStub> LevelStubs { get; }

    /// <summary>The bundle the collection came from, or null for the built-in content.</summary>
    IAssetBundleSource? AssetBundle { get; set; }

    bool ValidateLevelIndex(int index);

    int numberOfEntries { get; set; }

    string GetAnalyticsDescriptor();

    int GetLoopedAssetIndex(int levelIndex);
}

/// <summary>A map's database: stored results and level proxies.</summary>
public interface ILevelDatabase
{
    string GetPersistedKey(LevelProxy levelProxy);

    void Save();

    ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy);

    void RemoveLevelData(LevelProxy levelProxy);

    LevelProxy GetLevel(int levelIndex);

    int GetGateIndex(int entryIndex);
}

/// <summary>The assets of a downloaded bundle, by name; the managed bundles implement it.</summary>
public interface IAssetBundleSource
{
    /// <summary>The text of the asset named <paramref name="assetName"/> (a file name without extension); null when absent.</summary>
    string? LoadAssetText(string assetName);
}

/// <summary>An abstract group of entries, itself an entry of a collection.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public abstract class LevelGroupAsset : LevelCollectionEntry, ILevelCollection
{
    [JsonSerializable("levelStubs")] public List<LevelStub> levelStubs { get; set; } = [];

    [JsonSerializable("numberOfEntriesValue")] public int numberOfEntriesValue { get; set; }

    public IAssetBundleSource? AssetBundle { get; set; }

    public IReadOnlyList<LevelStub> LevelStubs => levelStubs;

    public int NumberOfAvailableLevels => levelStubs.Count;

    public int numberOfEntries
    {
        get => numberOfEntriesValue;
        set => numberOfEntriesValue = value;
    }

    public bool ValidateLevelIndex(int index) => index >= 0 && index < levelStubs.Count;

    public int GetHumanNumber(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        int index = levelProxy.Index;
        return ValidateLevelIndex(index) ? levelStubs[index].humanNumber : -1;
    }

    public int GetLoopedAssetIndex(int levelIndex) => levelIndex;

    public abstract string GetAnalyticsDescriptor();

    public string GetPersistedKey(LevelProxy levelProxy) => "DummyEntryGate";
}

/// <summary>A gate on a map.</summary>
public sealed class GateAsset : LevelGroupAsset
{
    public override string GetAnalyticsDescriptor() => "gate";
}

/// <summary>A sequence of levels.</summary>
public sealed class LevelSequenceAsset : LevelGroupAsset
{
    public override string GetAnalyticsDescriptor() => "LevelSequenceAsset";
}

/// <summary>One of the treasure hunt's level sets; level analytics name it by its asset's name ("Set01").</summary>
public sealed class TreasureHuntCollectionAsset : LevelGroupAsset
{
    public override string GetAnalyticsDescriptor() => name;
}

/// <summary>Metadata of the stubs of any collection.</summary>
public static class LevelCollectionExtensions
{
    /// <summary>The stub's metadata, decoded on first use and cached; a stub without metadata is decoded again each call.</summary>
    public static LevelMetaData? GetLevelMetaData(this ILevelCollection collection, int index)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ILevelStubPrivateAccess stub = collection.LevelStubs[index];
        if (stub.MetaData is { } cached) return cached;
        return stub.MetaData = collection.DeserializeSinglePolymorphicMetaData(index);
    }

    /// <summary>The stub's JSON decoded into the class it names from the closed list; null for none, an unknown class or JSON that does not decode.</summary>
    public static LevelMetaData? DeserializeSinglePolymorphicMetaData(this ILevelCollection collection, int index)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ILevelStubPrivateAccess stub = collection.LevelStubs[index];
        return LevelMetaDataKinds.Decode(stub.MetaClassType, stub.MetaDataAsJson);
    }

    public static void DeserializePolymorphicMetaData(this ILevelCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        for (int i = 0; i < collection.LevelStubs.Count; i++) ((ILevelStubPrivateAccess)collection.LevelStubs[i]).MetaData = collection.DeserializeSinglePolymorphicMetaData(i);
    }
}
