/*
 * Answers three questions about a map: its settings, its layout and its runtime root. Settings and
 * layout are looked up in falling priority: a theme bundle added for the map, then the map's own
 * consumed bundle, then the game's content. The constructor reads the shipped settings once;
 * bundle contents are read on request, and only settings from a map's own bundle are cached. A
 * bundle's contents take part only after its map was registered as listened to and an update call
 * consumed the waiting change. Runtime roots ignore bundles: they are built on first request from
 * the shipped settings' template path and kept until destroyed.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ManagedAssetBundles;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// The process's map data lookup. Settings ship in "Map/MapSettings/" (one file per map, stored under its
/// <see cref="MapSettings.identifier"/>), a map's layout as "Map/" + id + "MapViewSetup"; both can be
/// replaced by the map's consumed level database bundle or a theme bundle. The runtime root always comes
/// from the game's content. Also the handler of every managed bundle it registers (it reads their states
/// when asked). Main thread only; a second construction in one process throws.
/// </summary>
public sealed class MapStreamerCollection : SingleInstance<MapStreamerCollection>, IMapStreamerCollection, IManagedAssetBundleHandler
{
    public const string SettingsFolder = "Map/MapSettings";
    public const string LayoutFolder = "Map/";
    public const string LayoutSuffix = "MapViewSetup";
    public const string MissingBundleSettingsError = "[MapStreamerCollection] Cant find Map Settings in asset bundle";

    /// <summary>
    /// System.Text.Json skips public fields by default, and layout data such as MapViewSetup's
    /// lists and sizes lives in fields. Without IncludeFields those would silently keep their
    /// initial values.
    /// </summary>
    private static readonly JsonSerializerOptions MapJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<MapIdentifier, MapSettings> _resourceSettings = [];
    /// <summary>
    /// Settings already read from a map's own bundle. Theme settings are never stored here, so
    /// removing a theme needs no cleanup of this cache.
    /// </summary>
    private readonly Dictionary<MapIdentifier, MapSettings> _bundleSettings = [];
    private readonly Dictionary<MapIdentifier, ManagedAssetbundle> _managedBundles = [];
    /// <summary>
    /// Keyed by the map being dressed; the value holds the theme's own identifier, which names the
    /// assets inside the theme bundle.
    /// </summary>
    private readonly Dictionary<MapIdentifier, (MapIdentifier Theme, IAssetBundleSource Bundle)> _themeBundles = [];
    /// <summary>
    /// Keyed by content path, not by map, so maps whose settings name the same template path share
    /// one root.
    /// </summary>
    private readonly Dictionary<string, MapRuntimeRoot> _runtimeRoots = new(StringComparer.Ordinal);
    private readonly IManagedAssetBundleManager _assetBundleManager;
    private readonly IAnalytics _analytics;
    private readonly Runtime _runtime;
    private SceneObject? _rootHolder;

    /// <summary>Loads every settings file of <see cref="SettingsFolder"/> and follows the "Main" map's bundle.</summary>
    /// <exception cref="InvalidOperationException">A collection already exists in this process.</exception>
    public MapStreamerCollection(IManagedAssetBundleManager assetBundleManager, IAnalytics analytics)
    {
        _assetBundleManager = assetBundleManager ?? throw new ArgumentNullException(nameof(assetBundleManager));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _runtime = Runtime.Current;
        foreach (var settings in _runtime.Resources.LoadAll<MapSettings>(SettingsFolder))
        {
            // Only settings that carry no layout of their own get the separate layout asset, which
            // may itself be missing and leave null.
            settings.mapSetupAsset ??= LoadResourceLayout(settings.identifier);
            // When two files carry the same identifier, the one loaded later wins.
            _resourceSettings[settings.identifier] = settings;
        }
        RegisterLevelDatabaseListener(MapIdentifier.Main);
    }

    /// <summary>The process's collection; null before the boot built it.</summary>
    public static MapStreamerCollection? Instance => CurrentInstance;

    /// <summary>The maps whose bundles are followed, in registration order.</summary>
    public IEnumerable<MapIdentifier> ListenedMaps => _managedBundles.Keys;

    public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
    {
        // A repeated call keeps the first registration, so the manager is asked once per map.
        if (_managedBundles.ContainsKey(mapIdentifier)) return;
        _managedBundles[mapIdentifier] = _assetBundleManager.RegisterManagedAssetBundleHandler(mapIdentifier.ToString(), this);
    }

    /// <summary>The collection reads bundle states when asked; a change needs nothing now.</summary>
    public void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetbundle.State newState)
    {
    }

    /// <summary>
    /// Null only when no theme, bundle or shipped file yields settings. Themed settings are
    /// deserialized anew on each call, so callers get a different object each time, unlike the
    /// cached and shipped ones.
    /// </summary>
    public MapSettings? GetMapSettingsFromMapIdentifier(MapIdentifier mapIdentifier)
    {
        if (_themeBundles.TryGetValue(mapIdentifier, out var theme)
            && Read<MapSettings>(theme.Bundle, MapSettings.GetAssetName(theme.Theme)) is { } themed)
        {
            themed.mapSetupAsset ??= ReadLayout(theme.Bundle, theme.Theme);
            return themed;
        }
        if (_bundleSettings.TryGetValue(mapIdentifier, out var cached)) return cached;
        if (ConsumedBundle(mapIdentifier) is { } bundle)
        {
            string assetName = MapSettings.GetAssetName(mapIdentifier);
            if (Read<MapSettings>(bundle, assetName) is { } bundled)
            {
                bundled.mapSetupAsset ??= ReadLayout(bundle, mapIdentifier);
                _bundleSettings[mapIdentifier] = bundled;
                return bundled;
            }
            // Reached when the asset is absent or its JSON is unreadable. Nothing is cached on
            // this path, so each further call reports again, and the shipped settings still serve
            // as the answer.
            _analytics.LogEvent(new ClientErrorEvent(MissingBundleSettingsError, new StackTrace().ToString(), null, assetName));
        }
        return _resourceSettings.GetValueOrDefault(mapIdentifier);
    }

    /// <summary>
    /// Reads the layout directly in the same order as the settings, without consulting their
    /// mapSetupAsset.
    /// </summary>
    public MapViewSetup? GetMapViewSetupFromMapIdentifier(MapIdentifier mapIdentifier)
    {
        if (_themeBundles.TryGetValue(mapIdentifier, out var theme) && ReadLayout(theme.Bundle, theme.Theme) is { } themed) return themed;
        if (ConsumedBundle(mapIdentifier) is { } bundle && ReadLayout(bundle, mapIdentifier) is { } bundled) return bundled;
        return LoadResourceLayout(mapIdentifier);
    }

    public MapRuntimeRoot? GetMapRuntimeRoot(MapIdentifier mapIdentifier)
    {
        // Only shipped settings count: a map known solely through a bundle has no runtime root.
        if (!_resourceSettings.TryGetValue(mapIdentifier, out var settings)) return null;
        string path;
        try
        {
            path = ResourcePaths.FromAssetPath(settings.autogeneratedMapTemplatePath);
        }
        catch (ArgumentException e)
        {
            Log.Warning(MapStreamingLog.Instance, () => "The runtime root path of map " + mapIdentifier + " is not usable: " + e.Message);
            return null;
        }
        // A destroyed root is not handed out again; it is rebuilt and replaces its entry below.
        if (_runtimeRoots.TryGetValue(path, out var known) && !known.IsDestroyed) return known;
        if (!ContentPath.IsValid(path) || _runtime.Resources.Load<MapRuntimeRootAsset>(path) is not { } asset) return null;
        var root = BuildRuntimeRoot(path, asset);
        _runtimeRoots[path] = root;
        return root;
    }

    public void AddThemeAssetBundle(MapIdentifier mapIdentifier, MapIdentifier themeMapIdentifier, IAssetBundleSource bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        // The first theme added for a map stays. Another can take its place only after
        // RemoveThemeAssetBundle.
        _themeBundles.TryAdd(mapIdentifier, (themeMapIdentifier, bundle));
    }

    public void RemoveThemeAssetBundle(MapIdentifier mapIdentifier) => _themeBundles.Remove(mapIdentifier);

    public void UpdateLevelDatabasesIfAvailable()
    {
        // Works on a copy of the keys, because a map registered while a bundle is being consumed
        // would otherwise break the enumeration.
        foreach (var map in _managedBundles.Keys.ToArray()) ConsumeLevelDatabaseBundleIfAvailable(map);
    }

    public void ConsumeLevelDatabaseBundleIfAvailable(MapIdentifier mapIdentifier)
    {
        if (!_managedBundles.TryGetValue(mapIdentifier, out var bundle)) return;
        switch (bundle.CurrentState)
        {
            case ManagedAssetbundle.State.UNAVAILABLE:
                // Cached settings are answered before the bundle's state is looked at, so they
                // must go for the shipped ones to show again.
                _bundleSettings.Remove(mapIdentifier);
                break;
            case ManagedAssetbundle.State.AWAITING_CONSUMPTION:
                bundle.ConsumeChanges(false);
                break;
        }
    }

    private IAssetBundleSource? ConsumedBundle(MapIdentifier mapIdentifier) =>
        _managedBundles.TryGetValue(mapIdentifier, out var managed) && managed.CurrentState == ManagedAssetbundle.State.CONSUMED && managed.AssetBundle is { } loaded ? new CorvaneModules.AutomaticAssetBundles.LoadedMapAssetBundle(loaded) : null;

    private MapViewSetup? LoadResourceLayout(MapIdentifier mapIdentifier)
    {
        // The identifier becomes part of a content path, so an id that fails the name check gets
        // no layout at all.
        if (!MapAssetNames.IsSafe(mapIdentifier.ID)) return null;
        return _runtime.Resources.Load<MapViewSetup>(LayoutFolder + mapIdentifier + LayoutSuffix);
    }

    private static MapViewSetup? ReadLayout(IAssetBundleSource bundle, MapIdentifier mapIdentifier)
    {
        var layout = Read<MapViewSetup>(bundle, mapIdentifier + LayoutSuffix);
        // The property is excluded from JSON, so deserializing cannot fill it.
        if (layout is not null) layout.AssetBundle = bundle;
        return layout;
    }

    /// <summary>The bundle's asset as <typeparamref name="T"/>; null when missing or not readable (logged).</summary>
    private static T? Read<T>(IAssetBundleSource bundle, string assetName) where T : class
    {
        // A missing asset returns null without a warning; only malformed JSON is logged.
        if (bundle.LoadAssetText(assetName) is not { } text) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, MapJson);
        }
        catch (JsonException e)
        {
            Log.Warning(MapStreamingLog.Instance, () => "The bundle asset " + assetName + " is not readable: " + e.Message);
            return null;
        }
    }

    private MapRuntimeRoot BuildRuntimeRoot(string path, MapRuntimeRootAsset asset)
    {
        if (_rootHolder is null || _rootHolder.IsDestroyed)
        {
            _rootHolder = new SceneObject(_runtime, "[Map Runtime Roots]") { KeepAcrossLoads = true };
            // Switched off before any root is parented, so roots are assembled under an inactive
            // holder.
            _rootHolder.SetActive(false);
        }
        // The object is named after the last path segment: "Map/Roots/Foo" gives "Foo". Without a
        // slash, LastIndexOf returns -1 and the whole path is used.
        var obj = new SceneObject(_runtime, path[(path.LastIndexOf('/') + 1)..]);
        obj.Transform.SetParent(_rootHolder.Transform, false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = asset.size;
        var root = obj.AddComponent<MapRuntimeRoot>();
        root.mapIdentifier = asset.mapIdentifier;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string templatePath in asset.templatesUsedFromLocalAssets)
        {
            if (!ContentPath.IsValid(templatePath) || !_runtime.Templates.IsRegistered(templatePath))
            {
                Log.Warning(MapStreamingLog.Instance, () => "The map element template " + templatePath + " is not registered; its elements are not spawned.");
                continue;
            }
            var template = _runtime.Templates.Get(templatePath);
            // Template names must be unique within a root, compared case-sensitively; the first in
            // asset order is kept.
            if (!names.Add(template.Name))
            {
                Log.Warning(MapStreamingLog.Instance, () => "Two map element templates are named " + template.Name + "; " + templatePath + " is left out.");
                continue;
            }
            root.templatesUsedFromLocalAssets.Add(template);
        }
        return root;
    }
}
