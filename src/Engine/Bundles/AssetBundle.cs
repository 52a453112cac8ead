using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace AmberLume.Engine;

/// <summary>
/// A bundle of assets in our own format: a zip holding <see cref="AssetBundleManifest.FileName"/> and
/// the files it lists. Loading reads the whole file once (hashing it when an expected SHA-256 is given)
/// and keeps it in memory; each asset is decoded on first load, checked against its manifest hash, and
/// kept until the bundle is unloaded.
/// </summary>
/// <remarks>
/// <see cref="LoadFromFile"/> and <see cref="LoadFromBytes"/> may run on any thread; everything else is
/// main thread only (textures are made there). After <see cref="Unload"/> the bundle is dead:
/// <see cref="IsAlive"/> is false and nothing more loads from it.
/// </remarks>
public sealed class AssetBundle
{
    private readonly Dictionary<string, AssetBundleManifestEntry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Type Type), object> _loaded = [];
    private readonly HashSet<string> _verified = new(StringComparer.Ordinal);
    private ZipArchive? _zip;

    private AssetBundle(ZipArchive zip, AssetBundleManifest manifest, long sizeInBytes)
    {
        _zip = zip;
        Manifest = manifest;
        SizeInBytes = sizeInBytes;
        foreach (var entry in manifest.Entries)
        {
            if (zip.GetEntry(entry.Name) is null) throw new InvalidDataException($"The bundle '{manifest.Name}' lists '{entry.Name}', which it does not hold.");
            _byName[entry.Name] = entry;
        }
    }

    /// <summary>The name the manifest gives.</summary>
    public string Name => Manifest.Name;

    public AssetBundleManifest Manifest { get; }

    /// <summary>The size of the bundle's file in bytes.</summary>
    public long SizeInBytes { get; }

    /// <summary>False once <see cref="Unload"/> was called.</summary>
    public bool IsAlive => _zip is not null;

    /// <summary>
    /// Reads a bundle file whole. With <paramref name="expectedSha256"/> the file's SHA-256 must equal it
    /// (lower-case hexadecimal), else nothing is loaded.
    /// </summary>
    /// <exception cref="InvalidDataException">The hash differs, or the file is not a bundle; the message says which.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AssetBundle LoadFromFile(string path, string? expectedSha256 = null) => LoadFromBytes(File.ReadAllBytes(path), expectedSha256, Path.GetFileName(path));

    /// <inheritdoc cref="LoadFromFile"/>
    public static AssetBundle LoadFromBytes(byte[] bytes, string? expectedSha256 = null, string what = "bundle")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (expectedSha256 is not null)
        {
            string actual = AssetBundleManifest.Sha256Of(bytes);
            if (!string.Equals(actual, expectedSha256, StringComparison.Ordinal))
                throw new InvalidDataException($"'{what}' does not have the expected SHA-256 (expected {expectedSha256}, found {actual}); it is not loaded.");
        }
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{what}' is not an asset bundle: {e.Message}", e);
        }
        try
        {
            var manifestEntry = zip.GetEntry(AssetBundleManifest.FileName) ?? throw new InvalidDataException($"'{what}' has no {AssetBundleManifest.FileName}.");
            var manifest = AssetBundleManifest.Parse(ReadEntry(manifestEntry, 1 << 20));
            return new AssetBundle(zip, manifest, bytes.LongLength);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    /// <summary>Whether the bundle holds an asset of that name (see <see cref="LoadAsset"/> for how names match).</summary>
    public bool Contains(string name) => IsAlive && Find(name) is not null;

    /// <summary>Every entry name, in the manifest's order; empty once unloaded.</summary>
    public string[] GetAllAssetNames() => IsAlive ? [.. Manifest.Entries.Select(static e => e.Name)] : [];

    /// <summary>
    /// The asset named <paramref name="name"/>: the entry of exactly that name, else the first whose
    /// file name without extension is <paramref name="name"/>. As <paramref name="type"/>:
    /// <see cref="Texture2D"/> of a "texture", <see cref="TextAsset"/>, <see cref="string"/> or
    /// <c>byte[]</c> of any entry, or any settings class (public parameterless constructor) read from a
    /// "json" entry; null gives the entry's own kind (a texture or a text asset). Null when absent, of
    /// another kind, or the bundle is unloaded. The same object is returned until the bundle is unloaded.
    /// </summary>
    /// <exception cref="InvalidDataException">The entry's bytes do not match its manifest hash, or do not decode.</exception>
    public object? LoadAsset(string name, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsAlive || Find(name) is not { } entry) return null;
        type ??= entry.Type == "texture" ? typeof(Texture2D) : typeof(TextAsset);
        if (_loaded.TryGetValue((entry.Name, type), out var held)) return held;
        if (!Fits(entry, type)) return null;
        byte[] bytes = Read(entry);
        object asset = Decode(entry, type, bytes);
        _loaded[(entry.Name, type)] = asset;
        return asset;
    }

    /// <summary>The asset as <typeparamref name="T"/>; see <see cref="LoadAsset"/>.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// Releases the bundle's file. With <paramref name="unloadAllLoadedObjects"/> the assets already
    /// taken from it are forgotten by the bundle too (textures are let go for the collector); without,
    /// whoever holds them keeps using them. A second call does nothing.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_zip is null) return;
        _zip.Dispose();
        _zip = null;
        if (unloadAllLoadedObjects) _loaded.Clear();
    }

    private AssetBundleManifestEntry? Find(string name)
    {
        if (_byName.TryGetValue(name, out var exact)) return exact;
        foreach (var entry in Manifest.Entries)
        {
            string file = entry.Name[(entry.Name.LastIndexOf('/') + 1)..];
            int dot = file.LastIndexOf('.');
            if (string.Equals(dot < 0 ? file : file[..dot], name, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    private static bool Fits(AssetBundleManifestEntry entry, Type type) =>
        type == typeof(byte[]) || type == typeof(TextAsset) || type == typeof(string) || type == typeof(object)
        || (type == typeof(Texture2D) || type == typeof(Texture) ? entry.Type == "texture" : entry.Type == "json" && IsSettings(type));

    private static bool IsSettings(Type type) => type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    private byte[] Read(AssetBundleManifestEntry entry)
    {
        byte[] bytes = ReadEntry(_zip!.GetEntry(entry.Name)!, int.MaxValue);
        if (_verified.Add(entry.Name) && !string.Equals(AssetBundleManifest.Sha256Of(bytes), entry.Sha256, StringComparison.Ordinal))
        {
            _verified.Remove(entry.Name);
            throw new InvalidDataException($"The entry '{entry.Name}' of the bundle '{Name}' does not match its SHA-256; it is not loaded.");
        }
        return bytes;
    }

    private static object Decode(AssetBundleManifestEntry entry, Type type, byte[] bytes)
    {
        string file = entry.Name[(entry.Name.LastIndexOf('/') + 1)..];
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(string)) return new TextAsset(file, bytes).Text;
        if (type == typeof(TextAsset) || type == typeof(object) && entry.Type != "texture") return new TextAsset(Path.GetFileNameWithoutExtension(file), bytes);
        if (entry.Type == "texture") return ImageCodec.DecodeTexture(bytes, Path.GetFileNameWithoutExtension(file));
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            return JsonSerializer.Deserialize(json, type, ResourceStore.SettingsJson) ?? throw new InvalidDataException($"The entry '{entry.Name}' holds null, not a {type.Name}.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The entry '{entry.Name}' is not valid {type.Name} JSON: {e.Message}", e);
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, int maxBytes)
    {
        if (entry.Length > maxBytes) throw new InvalidDataException($"The entry '{entry.FullName}' is larger than {maxBytes} bytes.");
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
