using System.Collections;
using System.Globalization;
using System.Reflection;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// Brings one layout element to life while the streamer finds it inside the widened viewport: a local
/// element comes from the map's spawn pool, a bundle element is downloaded, instantiated and counted as
/// a user of its bundle. The object is placed under the spawned-content root with the authored position,
/// rotation and scale, and the authored overrides are written into its components' marked properties.
/// </summary>
/// <remarks>
/// Safe form: overrides reach only the properties the UI toolkit lists as serialized
/// (<see cref="InstantiatorBase.GetSerializedProperties"/>), never other members; a text that does not
/// convert is logged and the property keeps its value, so a bad layout entry never stops streaming.
/// The streamer keeps spent spawners for reuse. Main thread only.
/// </remarks>
public sealed class MapElementSpawner
{
    public const string BundlePrefix = "assetBundleElement_";

    private Transform? _spawnedObject;
    private MapStreamer? _mapPanel;
    private MapElementData? _data;
    private Fiber? _loadFiber;

    /// <summary>The spawned object, or null while none is there (not yet downloaded, refused, or despawned).</summary>
    public Transform? SpawnedObject => _spawnedObject;

    public MapElementData? Data => _data;

    /// <summary>The bundle service elements use: the configured one when it exists, else the automatic one.</summary>
    public static IMapAssetBundles? MapManager => MapSegment.MapManager;

    /// <summary>Spawns <paramref name="data"/>'s element for <paramref name="streamer"/>; a name that is not registered spawns nothing.</summary>
    public void Spawn(MapStreamer streamer, MapElementData data)
    {
        _mapPanel = streamer ?? throw new ArgumentNullException(nameof(streamer));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _spawnedObject = null;
        if (data.usingAssetBundle)
        {
            if (!MapAssetNames.IsSafe(data.templateName))
            {
                WarnRefusedName(data.templateName);
                return;
            }
            _loadFiber = new Fiber();
            _loadFiber.Start(LoadTemplateFromAssetBundle(data));
            return;
        }
        if (streamer.GetLocalTemplateFromName(data.templateName) is { } template) SpawnFromAsset(template);
    }

    // Apart from Spawn, so that the message's closure is made only when there is something to say.
    private static void WarnRefusedName(string name) =>
        Log.Warning(MapStreamingLog.Instance, () => "The bundle element '" + name + "' is refused: names are letters, digits, '_' and '-'.");

    /// <summary>Stops a running download (its bundle is then unloaded on arrival), then gives the object back.</summary>
    public void Despawn()
    {
        Fiber.TerminateIfAble(_loadFiber);
        _loadFiber = null;
        var spawned = _spawnedObject;
        _spawnedObject = null;
        if (spawned is null || _data is null) return;
        if (_data.usingAssetBundle)
        {
            SceneObject.Destroy(spawned.Owner);
            MapManager?.ReleaseAssetBundle(BundlePrefix + _data.templateName);
        }
        else if (_mapPanel?.SpawnPool is { } pool && !spawned.Owner.IsDestroyed)
        {
            pool.Despawn(spawned.Owner);
        }
    }

    /// <summary>Does nothing: elements are shown and hidden by spawning.</summary>
    public void BecameVisible()
    {
    }

    /// <summary>Does nothing: elements are shown and hidden by spawning.</summary>
    public void BecameInvisible()
    {
    }

    private IEnumerator LoadTemplateFromAssetBundle(MapElementData data)
    {
        string bundleName = BundlePrefix + data.templateName;
        if (MapManager is not { } bundles) yield break;
        yield return bundles.DownloadAssetBundleElement(bundleName, (error, bundle) =>
        {
            if (error is not null || bundle?.LoadTemplate(data.templateName) is not { } template) return;
            InstantiateFromAsset(template);
            bundles.AcquireAssetBundle(bundleName);
        });
    }

    private void SpawnFromAsset(SceneObject template)
    {
        var pool = _mapPanel!.SpawnPool!;
        var instance = pool.Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, _mapPanel.SpawnedContentRoot);
        PrepareObject(instance);
    }

    private void InstantiateFromAsset(SceneObject template)
    {
        var instance = _mapPanel!.Owner.Runtime.Instantiate(template, _mapPanel.SpawnedContentRoot);
        PrepareObject(instance);
    }

    private void PrepareObject(SceneObject instance)
    {
        if (_mapPanel is null || _data is null || _mapPanel.IsDestroyed) return;
        var transform = instance.Transform;
        transform.SetParent(_mapPanel.SpawnedContentRoot, false);
        transform.LocalPosition = _data.position;
        transform.LocalRotation = _data.rotation;
        transform.LocalScale = _data.scale;
        instance.SetLayerRecursively(_mapPanel.Owner.Layer);
        _spawnedObject = transform;
        if (_data.Overrides is not { } overrides) return;
        var converted = _data.ConvertedOverrides;
        foreach (var info in InstantiatorBase.GetCachedSerializedProperties(instance))
        {
            var property = info.propertyInfo;
            if (overrides[property.Name] is not { } value) continue;
            if (converted.TryGetValue(property, out object? known))
            {
                if (known is not null) property.SetValue(info.component, known);
                continue;
            }
            string text = value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            converted[property] = SetPropertyFromString(info.component, property, text) ? property.GetValue(info.component) : null;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> converted to the property's type (texts, integers, floats, doubles,
    /// booleans, dates, colours, enumerations; numbers and dates in the invariant culture whatever the
    /// current one). True when it was written; false, with a warning and the property unchanged, when the
    /// text does not convert or the type has no conversion.
    /// </summary>
    public static bool SetPropertyFromString(Component target, PropertyInfo property, string text)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(text);
        var outcome = InstantiatorBase.TryConvertFromString(property.PropertyType, text, out object? value);
        if (outcome == InstantiatorBase.StringConversion.Converted)
        {
            property.SetValue(target, value);
            return true;
        }
        Log.Warning(MapStreamingLog.Instance, () => "The map element override " + target.GetType().Name + "." + property.Name + " = \"" + text + "\" "
            + (outcome == InstantiatorBase.StringConversion.UnsupportedType ? "is of a type overrides cannot set" : "does not convert to " + property.PropertyType.Name)
            + "; the property keeps its value.");
        return false;
    }

    /// <summary>"#RRGGBB", "0xRRGGBBAA" and the like to a colour; anything else is transparent black.</summary>
    public static Color StringToColor(string text) => InstantiatorBase.StringToColor(text);
}
