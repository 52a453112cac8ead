using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>Where an asset model's assets come from.</summary>
public enum AssetSourceType
{
    /// <summary>The built-in content.</summary>
    Resources = 0,

    /// <summary>A downloaded asset bundle.</summary>
    AssetBundle = 1,
}

/// <summary>What an asset-model method returns.</summary>
public enum AssetUsageType
{
    /// <summary>The loaded asset itself.</summary>
    Get = 0,

    /// <summary>A new copy of the loaded template; the caller owns it.</summary>
    Create = 1,
}

/// <summary>One method of an asset model: its name, return type and where its asset lives.</summary>
public sealed class AssetModelMethod
{
    /// <summary>The name of the returned type (usually an interface).</summary>
    public string ReturnType { get; set; } = string.Empty;

    /// <summary>False when the return type is an interface or abstract, so the implementation is searched on the asset.</summary>
    public bool ReturnTypeIsConcrete { get; set; } = true;

    public AssetUsageType AssetUsageType { get; set; }

    public string MethodName { get; set; } = string.Empty;

    /// <summary>The resource path (for <see cref="AssetSourceType.Resources"/>) or the path inside the bundle.</summary>
    public string AssetLocation { get; set; } = string.Empty;
}

/// <summary>Describes a module's asset model: its namespace, interface, class and methods.</summary>
public sealed class AssetModelManifest
{
    public string Namespace { get; set; } = string.Empty;

    public string InterfaceTypeName { get; set; } = string.Empty;

    public string ClassTypeName { get; set; } = string.Empty;

    public AssetSourceType AssetSourceType { get; set; }

    public List<AssetModelMethod> AssetMethods { get; set; } = [];
}

/// <summary>Finds the part of a loaded asset that implements an interface.</summary>
public static class TypeQuery
{
    /// <summary>True when the type is neither abstract nor an interface.</summary>
    public static bool IsTypeConcrete(Type type) => !type.IsAbstract && !type.IsInterface;

    /// <summary>For a scene-object template, its first component implementing <typeparamref name="T"/>; otherwise the asset itself.</summary>
    /// <exception cref="InvalidOperationException">The asset (or a missing one) does not implement <typeparamref name="T"/>, or no component of the template does.</exception>
    public static T FindImplementationOfTypeOnAsset<T>(object? asset) where T : class
    {
        if (asset is SceneObject template) return FindImplementationOfTypeOnPrefab<T>(template);
        if (asset is T implementation) return implementation;
        throw new InvalidOperationException("Asset does not implement interface " + typeof(T).FullName);
    }

    /// <summary>The first component of the template, in component order, that implements <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No component implements it.</exception>
    public static T FindImplementationOfTypeOnPrefab<T>(SceneObject template) where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        foreach (var component in template.Components)
        {
            if (component is T implementation) return implementation;
        }
        throw new InvalidOperationException("No component on prefab implements interface " + typeof(T).FullName);
    }
}

/// <summary>The assets of one downloaded bundle, by name (the engine's bundles implement it).</summary>
public interface IAssetBundle
{
    /// <summary>The asset named <paramref name="name"/> loaded as <paramref name="type"/>, or of any type when that is null; null when absent.</summary>
    object? LoadAsset(string name, Type? type);
}

/// <summary>Takes assets out of an asset bundle for asset models whose source is <see cref="AssetSourceType.AssetBundle"/>.</summary>
public static class AssetLoader
{
    /// <summary>
    /// The asset named by the file name of <paramref name="subPath"/> without its extension. A
    /// component type is loaded as a scene-object template, the modifier (when given) is called with
    /// it, and the template's component of that type is returned.
    /// </summary>
    /// <exception cref="InvalidOperationException">Nothing is loaded under that name.</exception>
    /// <exception cref="InvalidCastException">The asset is of another type.</exception>
    public static T? GetAsset<T>(IAssetBundle bundle, string subPath, Action<SceneObject>? templateModifier = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(bundle);
        string name = Path.GetFileNameWithoutExtension(subPath);
        bool isTemplate = typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(SceneObject);
        object loaded = bundle.LoadAsset(name, isTemplate ? typeof(SceneObject) : typeof(T))
            ?? throw new InvalidOperationException("Null object loaded from asset bundle : " + name);
        if (isTemplate && templateModifier is not null) templateModifier((SceneObject)loaded);
        if (typeof(Component).IsAssignableFrom(typeof(T))) return ((SceneObject)loaded).GetComponent<T>();
        return (T)loaded;
    }

    /// <summary>The object on the named asset that implements <typeparamref name="T"/>, after the modifier saw a template.</summary>
    /// <exception cref="InvalidOperationException">Nothing on the asset implements <typeparamref name="T"/>.</exception>
    public static T GetAssetImplementingType<T>(IAssetBundle bundle, string subPath, Action<SceneObject>? templateModifier = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(bundle);
        object? loaded = bundle.LoadAsset(Path.GetFileNameWithoutExtension(subPath), null);
        if (loaded is SceneObject template) templateModifier?.Invoke(template);
        return TypeQuery.FindImplementationOfTypeOnAsset<T>(loaded);
    }
}

/// <summary>The types an asset can be returned as, for the manifest's editor: display names, full names and types.</summary>
public sealed class TypeAndNameList
{
    public TypeAndNameList(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var template = asset as SceneObject ?? (asset as Component)?.Owner;
        if (template is not null)
        {
            Add(typeof(SceneObject));
            foreach (var component in template.Components) AddWithInterfaces(component.GetType());
        }
        else
        {
            AddWithInterfaces(asset.GetType());
        }
    }

    public List<string> DisplayNames { get; } = [];

    public List<string> ReturnTypeNames { get; } = [];

    public List<Type> ReturnTypes { get; } = [];

    private void AddWithInterfaces(Type type)
    {
        Add(type);
        foreach (var face in type.GetInterfaces()) Add(face);
    }

    private void Add(Type type)
    {
        DisplayNames.Add(type.IsInterface ? "  " + type.Name + " (Interface)" : type.Name);
        ReturnTypeNames.Add(type.FullName ?? type.Name);
        ReturnTypes.Add(type);
    }
}
