using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.Engine;

/// <summary>
/// Authored content loaded by path from the content root. Paths are '/'-separated, relative to the
/// root and without extension ("Configuration/configuration"); the store tries the extensions the
/// requested type accepts, in the order the loader lists them, and takes the first file that exists.
/// File names are matched as the file system matches them (case-sensitive on Linux).
/// </summary>
/// <remarks>
/// <para>The content root is, in order: <see cref="RuntimeOptions.ContentRoot"/>; the environment
/// variable <c>AMBERLUME_CONTENT</c>; a <c>content</c> folder next to the program; the first
/// <c>content</c> folder holding a <c>.content-root</c> marker file found walking up from the program
/// folder. It is looked up on first use.</para>
/// <para>Known kinds: <see cref="TextAsset"/>, raw <c>byte[]</c>, <see cref="Texture2D"/>, skeleton data
/// (<see cref="Skeletal.SkeletonAssets"/>), <see cref="AudioClip"/> (".wav", ".ogg"), templates
/// (<see cref="SceneObject"/> or a component type: the registered template at that path, see
/// <see cref="TemplateRegistry"/>), any type given to <see cref="RegisterLoader{T}"/>, and JSON settings:
/// any other class with a public parameterless constructor loads from <c>path.json</c>.</para>
/// <para>Loaded assets are kept by (path, type) until <see cref="Unload"/> or <see cref="UnloadUnused"/>.
/// Main thread only.</para>
/// </remarks>
public sealed class ResourceStore
{
    /// <summary>The environment variable that names the content root when the options do not.</summary>
    public const string ContentRootVariable = "AMBERLUME_CONTENT";

    /// <summary>The marker file that tells a found <c>content</c> folder is the game's content root.</summary>
    public const string MarkerFileName = ".content-root";

    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ".csv", ".xml"];
    private static readonly string[] ByteExtensions = [".bytes", ".bin", ".json", ".txt", ".csv", ".xml", ".png", ".jpg", ".jpeg"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] FontExtensions = [".ttf"];
    private static readonly string[] JsonExtensions = [".json"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];

    internal static readonly JsonSerializerOptions SettingsJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Authored files may name enum values; numbers still work.
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Runtime _runtime;
    private readonly Dictionary<Type, Loader> _loaders = [];
    private readonly Dictionary<Type, Loader> _settingsLoaders = [];
    private readonly Dictionary<(string Path, Type Type), CacheEntry> _cache = [];

    // The keys an unload found, reused from call to call.
    private readonly List<(string Path, Type Type)> _unloading = [];
    private string? _contentRoot;
    private string? _realRoot;

    internal ResourceStore(Runtime runtime)
    {
        _runtime = runtime;
        RegisterLoader(TextExtensions, static f => new TextAsset(f.Name, f.Bytes));
        RegisterLoader(ByteExtensions, static f => f.Bytes);
        RegisterLoader(ImageExtensions, f => TextureDecoding.Rereadable(_runtime.Textures.Decode(f.Bytes, f.Name), _runtime.Backend.ImageDecoder, f.FullPath));
        RegisterLoader(FontExtensions, static f => Text.DynamicFont.FromBytes(f.Bytes, f.Name));
        RegisterLoader(Skeletal.SkeletonAssets.Extensions, f => Skeletal.SkeletonAssets.Read(_runtime, f));
        RegisterLoader(AudioExtensions, static f => LoadAudio(f));
    }

    private sealed record Loader(string[] Extensions, Func<ResourceFile, object?> Load);

    /// <summary>
    /// The absolute content root. Throws <see cref="DirectoryNotFoundException"/> naming every place
    /// looked at when there is none, or when the configured one does not exist.
    /// </summary>
    public string ContentRoot => _contentRoot ??= ResolveContentRoot(_runtime.Options.ContentRoot,
        Environment.GetEnvironmentVariable(ContentRootVariable), AppContext.BaseDirectory);

    private string RealRoot => _realRoot ??= ContentPath.RealPath(ContentRoot);

    /// <summary>
    /// Makes <typeparamref name="T"/> loadable from files with these extensions (".ogg"), tried in
    /// this order. Replaces an earlier loader of the same type. The loader may return null for "no asset"
    /// and throws for a broken file.
    /// </summary>
    public void RegisterLoader<T>(string[] extensions, Func<ResourceFile, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0) throw new ArgumentException("A loader needs at least one file extension.", nameof(extensions));
        var normalised = extensions.Select(e => e.StartsWith('.') ? e : "." + e).ToArray();
        _loaders[typeof(T)] = new Loader(normalised, f => load(f));
    }

    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>
    /// The asset at <paramref name="path"/>, or null when no file of an accepted extension is there.
    /// Throws <see cref="ArgumentException"/> for a malformed path, one that leaves the content root, goes
    /// round a loop of symbolic links, or names something other than a regular file (a named pipe, a
    /// device); <see cref="InvalidDataException"/> for a broken file; <see cref="NotSupportedException"/>
    /// for a type nothing can load.
    /// </summary>
    public object? Load(string path, Type type)
    {
        ContentPath.Validate(path, nameof(path));
        ArgumentNullException.ThrowIfNull(type);
        _runtime.AssertMainThread();
        if (IsTemplateType(type)) return LoadTemplate(path, type);

        var key = (path, type);
        if (_cache.TryGetValue(key, out var entry))
        {
            if (entry.Revive() is { } cached) return cached;
            _cache.Remove(key);
        }
        var loader = LoaderFor(type);
        var file = Find(path, loader.Extensions);
        if (file is null) return null;
        var asset = loader.Load(file);
        if (asset is not null) _cache[key] = new CacheEntry(asset);
        return asset;
    }

    public T[] LoadAll<T>(string folder) where T : class => [.. LoadAll(folder, typeof(T)).Cast<T>()];

    /// <summary>
    /// The texture at <paramref name="path"/> read and decoded on a worker, for images large enough that
    /// decoding them would stall a frame: see <see cref="TextureDecoding"/>. Done at once when the texture
    /// is already loaded (then without a worker); a missing file ends with an <see cref="TextureDecode.Error"/>
    /// at the next frame. Once made, the texture is kept like one from <see cref="Load{T}"/>.
    /// </summary>
    public TextureDecode LoadTextureAsync(string path)
    {
        ContentPath.Validate(path, nameof(path));
        _runtime.AssertMainThread();
        var key = (path, typeof(Texture2D));
        if (_cache.TryGetValue(key, out var entry) && entry.Revive() is Texture2D cached) return TextureDecode.Ready(path, cached);
        return DecodeTextureFileAsync(path, texture => _cache[key] = new CacheEntry(texture));
    }

    /// <summary>
    /// A texture of the caller's own from the image at <paramref name="path"/>, decoded now: never kept or
    /// handed to anyone else by the store, so its owner may let it go for good with
    /// <see cref="Texture2D.ReleasePixels"/>. Null when no image is there; throws as <see cref="Load"/> does.
    /// </summary>
    public Texture2D? LoadOwnTexture(string path)
    {
        ContentPath.Validate(path, nameof(path));
        _runtime.AssertMainThread();
        var file = Find(path, ImageExtensions);
        return file is null ? null : TextureDecoding.Rereadable(_runtime.Textures.DecodeFile(file.FullPath, file.Name), _runtime.Backend.ImageDecoder, file.FullPath);
    }

    /// <summary>A texture of the caller's own, as <see cref="LoadOwnTexture"/>, read and decoded on a worker as <see cref="LoadTextureAsync"/> does.</summary>
    public TextureDecode LoadOwnTextureAsync(string path)
    {
        ContentPath.Validate(path, nameof(path));
        _runtime.AssertMainThread();
        return DecodeTextureFileAsync(path, null);
    }

    /// <summary>
    /// Starts reading and decoding the images at <paramref name="paths"/> on one worker, in that order,
    /// kept as pixels until the preload is disposed: see <see cref="ImagePreload"/>. Throws
    /// <see cref="ArgumentException"/> for a malformed path, at once; a missing, refused or broken image is
    /// left out of the preload.
    /// </summary>
    public ImagePreload PreloadImages(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (string path in paths) ContentPath.Validate(path, nameof(paths));
        _runtime.AssertMainThread();
        _ = RealRoot; // resolved here: the worker only reads it
        var decoder = _runtime.Backend.ImageDecoder;
        return new ImagePreload(paths, path => Find(path, ImageExtensions) is { } file ? TextureDecoding.DecodeFile(decoder, file.FullPath) : null);
    }

    private TextureDecode DecodeTextureFileAsync(string path, Action<Texture2D>? made)
    {
        var file = Find(path, ImageExtensions);
        string name = path[(path.LastIndexOf('/') + 1)..];
        if (file is null) return _runtime.Textures.Fail(name, $"No image at content path '{path}'.");
        string fullPath = file.FullPath;
        var decoder = _runtime.Backend.ImageDecoder;
        return _runtime.Textures.DecodeFileAsync(fullPath, file.Name, texture =>
        {
            TextureDecoding.Rereadable(texture, decoder, fullPath);
            made?.Invoke(texture);
        });
    }

    /// <summary>
    /// Every asset of <paramref name="type"/> directly in <paramref name="folder"/> (not in sub-folders),
    /// in ordinal order of file names; "" is the root. A missing folder gives an empty list. For a
    /// component type: the templates registered directly under the folder whose root has that component.
    /// </summary>
    public IReadOnlyList<object> LoadAll(string folder, Type type)
    {
        folder = ContentPath.ValidateFolder(folder, nameof(folder));
        ArgumentNullException.ThrowIfNull(type);
        _runtime.AssertMainThread();
        if (IsTemplateType(type)) return LoadAllTemplates(folder, type);

        var names = NamesIn(folder, type);
        var assets = new List<object>(names.Count);
        foreach (var name in names)
        {
            if (Load(folder.Length == 0 ? name : folder + "/" + name, type) is { } asset) assets.Add(asset);
        }
        return assets;
    }

    /// <summary>
    /// The names (without extension) of the files directly in <paramref name="folder"/> that an asset of
    /// <paramref name="type"/> could load from, in ordinal order; a missing folder gives an empty list.
    /// </summary>
    public IReadOnlyList<string> NamesIn(string folder, Type type)
    {
        folder = ContentPath.ValidateFolder(folder, nameof(folder));
        ArgumentNullException.ThrowIfNull(type);
        var loader = LoaderFor(type);
        string directory = folder.Length == 0 ? RealRoot : Path.Combine(RealRoot, ToSystemPath(folder));
        if (!Directory.Exists(directory)) return [];
        if (!ContentPath.IsUnder(RealPathOf(directory, folder), RealRoot))
            throw new ArgumentException($"Content folder '{folder}' is refused: it is a link that leaves the content root.", nameof(folder));

        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(directory))
        {
            string extension = Path.GetExtension(file);
            if (!loader.Extensions.Contains(extension, StringComparer.Ordinal)) continue;
            string name = Path.GetFileNameWithoutExtension(file);
            if (name.Length > 0 && ContentPath.IsValid(name)) names.Add(name);
        }
        return [.. names];
    }

    /// <summary>
    /// Forgets the asset, so the next load reads its file again; a texture also loses its GPU copy at
    /// once (it uploads again should it still be drawn). False when it was not loaded here, and then
    /// nothing is released: an asset made elsewhere is its maker's to free.
    /// </summary>
    public bool Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // One pass over the entries without copying them, looking without taking hold again: a released asset
        // this is not stays as weakly held as it was.
        var matches = _unloading;
        matches.Clear();
        foreach (var (key, entry) in _cache)
        {
            if (ReferenceEquals(entry.Peek(), asset)) matches.Add(key);
        }
        foreach (var key in matches) _cache.Remove(key);
        bool found = matches.Count > 0;
        matches.Clear();
        if (found && asset is Texture texture) _runtime.Backend.Render.DeleteTexture(texture);
        return found;
    }

    /// <summary>
    /// Lets go of every loaded asset. Assets still referenced elsewhere stay known, so loading them
    /// again gives the same instance; the others are dropped once collected.
    /// </summary>
    public void UnloadUnused()
    {
        foreach (var (key, entry) in _cache.ToArray())
        {
            if (!entry.Release()) _cache.Remove(key);
        }
    }

    private static bool IsTemplateType(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private object? LoadTemplate(string path, Type type)
    {
        if (!_runtime.Templates.IsRegistered(path)) return null;
        var root = _runtime.Templates.Get(path);
        return type == typeof(SceneObject) ? root : root.GetComponent(type);
    }

    private List<object> LoadAllTemplates(string folder, Type type)
    {
        var found = new List<object>();
        foreach (var path in _runtime.Templates.PathsIn(folder))
        {
            if (LoadTemplate(path, type) is { } asset) found.Add(asset);
        }
        return found;
    }

    private Loader LoaderFor(Type type)
    {
        if (_loaders.TryGetValue(type, out var loader)) return loader;
        if (_settingsLoaders.TryGetValue(type, out loader)) return loader;
        if (!IsSettingsType(type))
        {
            throw new NotSupportedException(
                $"Nothing loads {type.FullName} from content: register a loader with {nameof(ResourceStore)}.{nameof(RegisterLoader)}, or give it a public parameterless constructor to load it from JSON.");
        }
        loader = new Loader(JsonExtensions, f => LoadSettings(f, type));
        _settingsLoaders[type] = loader;
        return loader;
    }

    private static bool IsSettingsType(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(string) && type != typeof(Transform)
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static AudioClip LoadAudio(ResourceFile file)
    {
        try
        {
            return AudioFileReader.Read(file.Bytes, file.Name, file.Extension);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Content file '{file.Path}{file.Extension}' is not a sound the game can play: {e.Message}", e);
        }
    }

    private static object LoadSettings(ResourceFile file, Type type)
    {
        ReadOnlySpan<byte> json = file.Bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            return JsonSerializer.Deserialize(json, type, SettingsJson)
                ?? throw new InvalidDataException($"Content file '{file.Path}{file.Extension}' holds null, not a {type.Name}.");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}" : string.Empty;
            throw new InvalidDataException($"Content file '{file.Path}{file.Extension}' is not valid {type.Name} JSON{where}: {e.Message}", e);
        }
    }

    private ResourceFile? Find(string path, string[] extensions)
    {
        string root = RealRoot;
        string basePath = Path.Combine(root, ToSystemPath(path));
        foreach (var extension in extensions)
        {
            string candidate = basePath + extension;
            if (!File.Exists(candidate)) continue;
            string real = RealPathOf(candidate, path);
            if (!ContentPath.IsUnder(real, root))
                throw new ArgumentException($"Content path '{path}' is refused: '{path}{extension}' is a link that leaves the content root.", nameof(path));
            // Checked before anything reads it.
            ContentPath.ThrowIfNotRegularFile(real, path + extension);
            return new ResourceFile(path, extension, real);
        }
        return null;
    }

    private static string RealPathOf(string systemPath, string contentPath)
    {
        try
        {
            return ContentPath.RealPath(systemPath);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"Content path '{contentPath}' is refused: {e.Message}", nameof(contentPath), e);
        }
    }

    private static string ToSystemPath(string contentPath) => contentPath.Replace('/', Path.DirectorySeparatorChar);

    /// <summary>Picks the content root from the options, the environment and the program folder (see the class remarks).</summary>
    internal static string ResolveContentRoot(string? configured, string? environment, string baseDirectory)
    {
        if (!string.IsNullOrEmpty(configured)) return Existing(configured, nameof(RuntimeOptions.ContentRoot));
        if (!string.IsNullOrEmpty(environment)) return Existing(environment, ContentRootVariable);

        string beside = Path.Combine(baseDirectory, "content");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MarkerFileName))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"No content root: set {nameof(RuntimeOptions)}.{nameof(RuntimeOptions.ContentRoot)} or {ContentRootVariable}, put a 'content' folder next to the program ({baseDirectory}), or mark a 'content' folder above it with a {MarkerFileName} file.");

        static string Existing(string folder, string source)
        {
            string full = Path.GetFullPath(folder);
            if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"The content root '{full}' given by {source} does not exist.");
            return full;
        }
    }

    /// <summary>A loaded asset: held strongly until released, then only weakly so that a live one can be found again.</summary>
    private sealed class CacheEntry(object asset)
    {
        private readonly WeakReference _weak = new(asset);
        private object? _strong = asset;

        /// <summary>The asset, held strongly again, or null when it was collected.</summary>
        public object? Revive() => _strong ??= _weak.Target;

        /// <summary>The asset if it is still there, without holding it strongly again.</summary>
        public object? Peek() => _strong ?? _weak.Target;

        /// <summary>Drops the strong hold; false when the asset is already gone.</summary>
        public bool Release()
        {
            _strong = null;
            return _weak.IsAlive;
        }
    }
}
