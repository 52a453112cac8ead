namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Resolves attachment pictures in an atlas by path. A path the atlas lacks (or any path without an
/// atlas) gives an untextured attachment and one warning per path, naming the skeleton file.
/// </summary>
public sealed class AtlasAttachmentLoader : IAttachmentLoader
{
    private readonly SkeletonAtlas? _atlas;
    private readonly string _source;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <param name="atlas">Where pictures come from; null for a skeleton drawn without pictures.</param>
    /// <param name="source">The skeleton file, for the warning.</param>
    public AtlasAttachmentLoader(SkeletonAtlas? atlas, string source = "skeleton")
    {
        _atlas = atlas;
        _source = source ?? "skeleton";
    }

    /// <summary>Paths asked for that the atlas lacks, in the order met.</summary>
    public IReadOnlyCollection<string> MissingPaths => _reported;

    public RegionAttachment NewRegionAttachment(Skin skin, string name, string path) =>
        new(name, path) { Region = Find(path) };

    public MeshAttachment NewMeshAttachment(Skin skin, string name, string path) =>
        new(name, path) { Region = Find(path) };

    public BoundingBoxAttachment NewBoundingBoxAttachment(Skin skin, string name) => new(name);

    private AtlasRegion? Find(string path)
    {
        var region = _atlas?.FindRegion(path);
        if (region is null && _reported.Add(path))
            EngineLog.Warning($"{_source}: no picture '{path}' in {(_atlas is null ? "any atlas" : "the atlas '" + _atlas.Name + "'")}; the attachment is drawn as nothing.");
        return region;
    }
}
