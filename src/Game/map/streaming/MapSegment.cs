using System.Collections;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Platform;
using CorvaneModules.PloverUi;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// One square tile of a map's background, drawn by the <see cref="UITextureQuad"/> on its object. It
/// holds a small and a big texture only while the scroll panel says it is visible: entering view it
/// shows the shared grey placeholder, its small texture in the same frame when the game's content has
/// it (from the streamer's preload when that has decoded it), then its big one; leaving view it drops
/// both, with their GPU copies.
/// </summary>
/// <remarks>
/// Texture addresses: content path = <see cref="imagePath"/> + "big/" or "small/" + texture name; the
/// big texture is named <see cref="imageName"/>, the small one <see cref="imageName"/> + "_small"; inside
/// a bundle the texture has the same name. Main thread only.
/// </remarks>
public sealed class MapSegment : UIElement, UIScrollablePanel.IScrollVisibility
{
    public const string ShaderName = "Unlit/Texture";
    public const int RenderQueue = 1000;
    public static readonly Color PlaceholderColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly GameStateSlot<Material> PlaceholderSlot = new("map segment placeholder");

    private Material? _material;
    private Fiber? _loadFiber;
    private UITextureQuad? _quad;
    // Textures the segment loaded from content as its own (no one else holds them), as opposed to a bundle's.
    private readonly List<Texture> _ownTextures = new(2);

    /// <summary>One of the segment's two textures.</summary>
    public sealed class MapSegmentTexture(string resourcesPath, string textureName)
    {
        public string ResourcesPath { get; } = resourcesPath;

        public string TextureName { get; } = textureName;

        public Texture? Texture { get; set; }
    }

    /// <summary>Base name of the segment's textures.</summary>
    public string imageName = string.Empty;

    /// <summary>Content folder of the segment textures, ending in '/'.</summary>
    public string imagePath = string.Empty;

    public MapIdentifier MapIdentifier { get; set; }

    public MapSettings? MapSettings { get; set; }

    public MapSegmentTexture BigSegmentTexture { get; private set; } = new(string.Empty, string.Empty);

    public MapSegmentTexture SmallSegmentTexture { get; private set; } = new(string.Empty, string.Empty);

    /// <summary>
    /// The small textures decoded ahead by the map's streamer, when it made the segment: the small texture
    /// is taken from there when it is ready, else decoded in the frame the segment enters view.
    /// </summary>
    public ImagePreload? SmallTexturePreload { get; set; }

    /// <summary>The worker decode of the big texture while one runs, else null.</summary>
    public TextureDecode? PendingDecode { get; private set; }

    /// <summary>The grey one-pixel placeholder every segment of the game shows until its first texture is there.</summary>
    public static Material Placeholder
    {
        get
        {
            if (PlaceholderSlot.Value is { } placeholder) return placeholder;
            var pixel = new Texture2D(1, 1, "MapSegmentPlaceholder");
            pixel.SetPixel(0, 0, PlaceholderColor);
            pixel.Apply();
            placeholder = new Material(Shader.Find(ShaderName)!) { Name = "MapSegmentPlaceholder", MainTexture = pixel };
            PlaceholderSlot.Value = placeholder;
            return placeholder;
        }
    }

    /// <summary>The bundle service segments use: the configured one when it exists, else the automatic one; null in a game without either.</summary>
    public static IMapAssetBundles? MapManager => (IMapAssetBundles?)MapAssetBundleManager.Instance ?? MapAutomaticAssetBundleManager.Instance;

    private UITextureQuad? Quad => _quad ??= GetComponent<UITextureQuad>();

    /// <summary>Sets what the segment shows; the texture holders are made from the names.</summary>
    public void Configure(MapIdentifier mapIdentifier, MapSettings? settings, string image, string resourcesFolder)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(resourcesFolder);
        MapIdentifier = mapIdentifier;
        MapSettings = settings;
        imageName = image;
        imagePath = resourcesFolder;
        BigSegmentTexture = new MapSegmentTexture(resourcesFolder + "big/" + image, image);
        SmallSegmentTexture = new MapSegmentTexture(resourcesFolder + "small/" + image + "_small", image + "_small");
    }

    /// <summary>Read: the object is active. Write true loads the textures and activates it; false drops them and deactivates it.</summary>
    public bool ElementIsVisible
    {
        get => Owner.ActiveSelf;
        set
        {
            if (value)
            {
                LoadTexture();
                Owner.SetActive(true);
            }
            else
            {
                UnloadSegmentTextures();
                Owner.SetActive(false);
            }
        }
    }

    /// <summary>Shows the placeholder when the quad has nothing yet and (re)starts the load routine.</summary>
    public void LoadTexture()
    {
        if (Quad is { } quad && quad.Material is null) quad.Material = Placeholder;
        _loadFiber ??= new Fiber();
        _loadFiber.Start(LoadTextureCr());
    }

    private IEnumerator LoadTextureCr()
    {
        yield return LoadTextureInternal(SmallSegmentTexture, big: false);
        yield return LoadTextureInternal(BigSegmentTexture, big: true);
    }

    private IEnumerator LoadTextureInternal(MapSegmentTexture holder, bool big)
    {
        yield return LoadTextureFromResources(holder, big);
        yield return LoadTextureFromAssetBundle(holder, big);
    }

    private IEnumerator LoadTextureFromResources(MapSegmentTexture holder, bool big)
    {
        if (holder.Texture is null && holder.ResourcesPath.Length > 0)
        {
            Texture2D? texture;
            if (big)
            {
                // A big segment is decoded on a worker: a fling brings a new one into view every few frames,
                // and decoding one on the main thread would stall the frame it enters.
                var decode = Owner.Runtime.Resources.LoadOwnTextureAsync(holder.ResourcesPath);
                PendingDecode = decode;
                yield return new EngineTextureDecodeWait(decode);
                PendingDecode = null;
                texture = decode.Texture;
            }
            else
            {
                texture = SmallTexturePreload?.TakeTexture(holder.ResourcesPath) ?? Owner.Runtime.Resources.LoadOwnTexture(holder.ResourcesPath);
            }
            if (texture is not null)
            {
                _ownTextures.Add(texture);
                holder.Texture = texture;
                UpdateMaterial(texture);
            }
        }
        yield return null;
    }

    private IEnumerator LoadTextureFromAssetBundle(MapSegmentTexture holder, bool big)
    {
        if (MapSettings is null && ManagerRepository.Has<IMapStreamerCollection>())
            MapSettings = ManagerRepository.Get<IMapStreamerCollection>()?.GetMapSettingsFromMapIdentifier(MapIdentifier);
        if (holder.Texture is not null && MapSettings is not { allowUpdatingOfResourceMapSegments: true }) yield break;

        Texture? obtained = null;
        if (big)
        {
            if (MapManager is not { } bundles) yield break;
            yield return bundles.DownloadBigMapSegment(holder.TextureName, (error, bundle) =>
            {
                if (error is not null || bundle is null) return;
                obtained = bundle.LoadTexture(holder.TextureName);
                bundle.Unload(false);
            });
        }
        else if (MapSettings?.mapSetupAsset?.AssetBundle is IMapAssetBundle layoutBundle)
        {
            obtained = layoutBundle.LoadTexture(holder.TextureName);
        }
        if (obtained is null) yield break;
        if (holder.Texture is { } replaced && !ReferenceEquals(replaced, obtained)) Release(replaced);
        holder.Texture = obtained;
        UpdateMaterial(obtained);
    }

    /// <summary>Shows <paramref name="texture"/> through the segment's own material (made on first use, queue 1000).</summary>
    public void UpdateMaterial(Texture? texture)
    {
        if (texture is null) return;
        _material ??= new Material(Shader.Find(ShaderName)!) { Name = "MapSegment " + imageName };
        _material.MainTexture = texture;
        _material.RenderQueue = RenderQueue;
        if (Quad is { } quad)
        {
            quad.Material = _material;
            quad.MarkAsChanged();
        }
    }

    /// <summary>The quad loses its material; both textures are let go, with their GPU copies, and the holders emptied.</summary>
    public void UnloadSegmentTextures()
    {
        if (Quad is { } quad) quad.Material = null;
        if (_material is not null) _material.MainTexture = null; // it must not keep a texture that is let go
        if (PendingDecode is { } decode)
        {
            // The decode still runs: its texture is let go as soon as it is made.
            PendingDecode = null;
            FiberCtrl.Pool.Run(ReleaseWhenDecoded(decode), true);
        }
        foreach (var holder in (ReadOnlySpan<MapSegmentTexture>)[SmallSegmentTexture, BigSegmentTexture])
        {
            if (holder.Texture is { } texture) Release(texture);
            holder.Texture = null;
        }
    }

    private static IEnumerator ReleaseWhenDecoded(TextureDecode decode)
    {
        yield return new EngineTextureDecodeWait(decode);
        decode.Texture?.ReleasePixels();
    }

    private void Release(Texture texture)
    {
        // The segment's own textures from the game's content go for good, their pixel arrays back to the
        // decoders (a fling would otherwise make a large array every few frames, and soon a full
        // collection); a bundle's texture belongs to the bundle: only its GPU copy is freed.
        if (_ownTextures.Remove(texture) && texture is Texture2D own) own.ReleasePixels();
        else texture.ReleaseGpuCopy();
    }

    protected override void OnDisable()
    {
        Fiber.TerminateIfAble(_loadFiber);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Fiber.TerminateIfAble(_loadFiber);
        _material = null;
    }
}
