#pragma warning disable CA1050 // the streaming classes live in the global namespace, as the authored data names them
/// <summary>A bundle to fetch once the level of that human number is completed; field names are data names.</summary>
public sealed class TextureStreamerElement
{
#pragma warning disable CA1051 // authored fields
    public int cacheAtLevelNr;

    public string assetBundleName = string.Empty;
#pragma warning restore CA1051
}
#pragma warning restore CA1050
