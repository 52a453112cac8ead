using System.IO.Compression;

namespace AmberLume.Engine;

/// <summary>
/// Writes bundles of the format <see cref="AssetBundle"/> reads: the manifest first, then each file.
/// Deterministic: the same input gives the same bytes (fixed entry times, the given order), so a
/// packed bundle's SHA-256 changes only when its content does. Any thread.
/// </summary>
public static class AssetBundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The bundle's bytes.</summary>
    /// <param name="name">The bundle's name, written into its manifest.</param>
    /// <param name="assets">Entry name, type ("texture", "text", "json") and bytes, in the order to write.</param>
    /// <exception cref="ArgumentException">An entry name is unsafe, a type unknown, or a name used twice.</exception>
    public static byte[] Write(string name, IEnumerable<(string Name, string Type, byte[] Bytes)> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var list = assets.ToList();
        var entries = list.Select(a => new AssetBundleManifestEntry(a.Name, a.Type, AssetBundleManifest.Sha256Of(a.Bytes))).ToList();
        byte[] manifest = AssetBundleManifest.Write(name, entries);
        try
        {
            AssetBundleManifest.Parse(manifest);
        }
        catch (InvalidDataException e)
        {
            throw new ArgumentException(e.Message, nameof(assets), e);
        }
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, AssetBundleManifest.FileName, manifest, CompressionLevel.Optimal);
            // Images are compressed already; storing them keeps loads cheap.
            foreach (var (entryName, type, bytes) in list) Add(zip, entryName, bytes, type == "texture" ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        }
        return stream.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = FixedTime;
        using var output = entry.Open();
        output.Write(bytes);
    }
}
