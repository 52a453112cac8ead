using CorvaneModules.JsonSerialization;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LevelDatabases;

/// <summary>The metadata fields of a stub, for the collection extensions and the authoring tools only.</summary>
public interface ILevelStubPrivateAccess
{
    LevelMetaData? MetaData { get; set; }

    string MetaClassType { get; set; }

    string MetaDataAsJson { get; set; }

    string AssetResourcePath { get; set; }
}

/// <summary>
/// One entry of a collection: the path of its asset, its player-facing number, its star thresholds
/// and its metadata as a class name plus JSON. Loads its asset on demand, from the collection's bundle
/// when it has one, else from the built-in content. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public sealed class LevelStub : ILevelStubPrivateAccess
{
    // Stubs that loaded an asset since the last unload, one per asset path; one list per game.
    private static readonly GameStateSlot<List<LevelStub>> LoadedAssetsSlot = new("loaded level stubs", static () => []);

    private static List<LevelStub> LoadedAssets => LoadedAssetsSlot.Value!;

    [JsonSerializable("metaClassType")] public string metaClassType { get; set; } = string.Empty;
    [JsonSerializable("metaDataAsJson")] public string metaDataAsJson { get; set; } = string.Empty;

    /// <summary>Project path of the entry's asset, "Assets/.../Resources/Levels/Main/Level001.asset".</summary>
    [JsonSerializable("assetResourcePath")] public string assetResourcePath { get; set; } = string.Empty;

    [JsonSerializable("humanNumber")] public int humanNumber { get; set; } = -1;
    [JsonSerializable("index")] public int index { get; set; } = -1;
    public int[] starThresholds { get; set; } = [0, 0, 0];

    // The serializer reads lists, not arrays.
    [JsonSerializable("starThresholds")]
    private List<int> StarThresholdsJson
    {
        get => [.. starThresholds];
        set => starThresholds = value is null ? null! : [.. value];
    }

    private LevelCollectionEntry? _loadedLevelAsset;
    private LevelMetaData? _metaData;

    LevelMetaData? ILevelStubPrivateAccess.MetaData
    {
        get => _metaData;
        set => _metaData = value;
    }

    string ILevelStubPrivateAccess.MetaClassType
    {
        get => metaClassType;
        set => metaClassType = value;
    }

    string ILevelStubPrivateAccess.MetaDataAsJson
    {
        get => metaDataAsJson;
        set => metaDataAsJson = value;
    }

    string ILevelStubPrivateAccess.AssetResourcePath
    {
        get => assetResourcePath;
        set => assetResourcePath = value;
    }

    public string AssetResourcePath => assetResourcePath;

    /// <summary>True when some loaded stub has the same asset path (identity by path).</summary>
    public bool IsLoaded => LoadedAssets.Exists(s => s.assetResourcePath == assetResourcePath);

    public bool IsGroupAsset => _loadedLevelAsset is LevelGroupAsset;

    public bool IsGate => _loadedLevelAsset is GateAsset;

    /// <summary>
    /// Loads the entry's asset unless it is loaded: from the collection's bundle by file name, else from
    /// the content by the resource path after "/Resources/" (which must stay inside the content root).
    /// A group asset loaded from a bundle keeps loading its own stubs from that bundle.
    /// </summary>
    /// <exception cref="InvalidOperationException">No collection, an empty or misplaced path, or nothing loaded ("Failed loading level!").</exception>
    /// <exception cref="InvalidDataException">The asset was found but is malformed (the message names the level and the field).</exception>
    public void Load(ILevelCollection? levelCollection)
    {
        if (_loadedLevelAsset is not null) return;
        if (levelCollection is null) throw new InvalidOperationException("Could not cast parent to level collection!");
        LevelCollectionEntry? asset;
        if (levelCollection.AssetBundle is not { } bundle)
        {
            if (string.IsNullOrEmpty(assetResourcePath))
                throw new InvalidOperationException("AssetResourcePath is empty. Something went wrong during serialization of the related ILevelCollection.");
            const string Marker = "/Resources/";
            int start = assetResourcePath.IndexOf(Marker, StringComparison.Ordinal);
            if (start < 0)
                throw new InvalidOperationException("Trying to resource load a level asset which is not located within a resource folder! path=" + assetResourcePath);
            string resource = assetResourcePath[(start + Marker.Length)..];
            int dot = resource.LastIndexOf('.');
            if (dot > resource.LastIndexOf('/')) resource = resource[..dot];
            // A stub's path is authored data: it must be a plain path inside the content root.
            ContentPath.Validate(resource, nameof(assetResourcePath));
            asset = LevelContent.Reader.LoadEntry(resource);
        }
        else
        {
            string name = Path.GetFileNameWithoutExtension(assetResourcePath);
            asset = bundle.LoadAssetText(name) is { } text ? LevelContent.Reader.ParseEntry(text, name) : null;
            if (asset is LevelGroupAsset group) group.AssetBundle = bundle;
        }
        _loadedLevelAsset = asset ?? throw new InvalidOperationException("Failed loading level!");
        if (!IsLoaded) LoadedAssets.Add(this);
    }

    /// <exception cref="InvalidOperationException">Nothing is loaded ("No level was loaded!").</exception>
    public LevelCollectionEntry GetLevelAsset() => _loadedLevelAsset ?? throw new InvalidOperationException("No level was loaded!");

    /// <exception cref="InvalidOperationException">Nothing is loaded ("No level was loaded!").</exception>
    public void Unload()
    {
        if (_loadedLevelAsset is null) throw new InvalidOperationException("No level was loaded!");
        _loadedLevelAsset = null;
    }

    /// <summary>Unloads every stub that loaded an asset since the last call; the map view calls it when it loads.</summary>
    public static void UnloadAllLevels()
    {
        foreach (var stub in LoadedAssets)
        {
            if (stub._loadedLevelAsset is not null) stub.Unload();
        }
        LoadedAssets.Clear();
    }
}
