using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

public interface IManagerWithMetaData<in TItemType, TMetaData> where TMetaData : class
{
    TMetaData? GetMetaData(TItemType item);

    T? GetMetaData<T>(TItemType item) where T : class, TMetaData;

    IEnumerable<TMetaData> GetAllMetaData();

    IEnumerable<T> GetAllMetaDataOf<T>() where T : class, TMetaData;
}

/// <summary>
/// A manager that keeps one authored metadata asset per item, all loaded from one content folder
/// when the manager is made, and found by the item's text; an asset that is an <see cref="INamedAsset"/>
/// is told its name. Main thread only.
/// </summary>
public abstract class ManagerWithMetaData<TItemType, TMetaData> : IManagerWithMetaData<TItemType, TMetaData> where TMetaData : class
{
    private readonly Dictionary<string, TMetaData> _cachedMetaDataPerItem = new(StringComparer.Ordinal);

    /// <param name="source">Where the assets come from; <see cref="SettingsAssets.Source"/> when null.</param>
    protected ManagerWithMetaData(ISettingsAssetSource? source = null)
    {
        // A later asset of the same name replaces the earlier one.
#pragma warning disable CA2214 // the folder is a constant of the derived class
        string folder = ResourcePaths.FromAssetFolder(MetaDataAssetFolder);
#pragma warning restore CA2214
        foreach (var (name, asset) in (source ?? SettingsAssets.Source).LoadAll<TMetaData>(folder))
        {
            if (asset is INamedAsset named) named.Name = name;
            _cachedMetaDataPerItem[name] = asset;
        }
    }

    /// <summary>The project folder of the metadata assets; it must contain "Resources/". Must not depend on instance state.</summary>
    public abstract string MetaDataAssetFolder { get; }

    public int MetaDataCount => _cachedMetaDataPerItem.Count;

    public virtual TMetaData? GetMetaData(TItemType item) => GetMetaData<TMetaData>(item);

    /// <returns>The item's asset as <typeparamref name="T"/>; null, with an error line, when the item has none, and null without one when it is of another type.</returns>
    public virtual T? GetMetaData<T>(TItemType item) where T : class, TMetaData
    {
        string key = item?.ToString() ?? string.Empty;
        if (!_cachedMetaDataPerItem.TryGetValue(key, out var asset))
        {
            EngineLog.Error(string.Format(null, "No meta data asset found for '{0}' in folder '{1}'", key, MetaDataAssetFolder));
            return null;
        }
        return asset as T;
    }

    public virtual IEnumerable<TMetaData> GetAllMetaData() => GetAllMetaDataOf<TMetaData>();

    /// <summary>A lazy walk of the live cache, yielding the assets that are <typeparamref name="T"/>.</summary>
    public virtual IEnumerable<T> GetAllMetaDataOf<T>() where T : class, TMetaData
    {
        foreach (var asset in _cachedMetaDataPerItem.Values)
        {
            if (asset is T typed) yield return typed;
        }
    }
}
