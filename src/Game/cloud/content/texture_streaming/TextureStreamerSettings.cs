#pragma warning disable CA1050 // the streaming classes live in the global namespace, as the authored data names them
/// <summary>
/// Which texture bundles to fetch into the cache once the player has completed a level (the resource
/// "TextureStreamerSettings"). Field names are the authored data names.
/// </summary>
public sealed class TextureStreamerSettings
{
    public const string ResourceName = "TextureStreamerSettings";

#pragma warning disable CA1051, CA2227 // authored fields
    public List<TextureStreamerElement> assetBundlesToCacheAtLevelUnlock = [];
#pragma warning restore CA1051, CA2227
}
#pragma warning restore CA1050
