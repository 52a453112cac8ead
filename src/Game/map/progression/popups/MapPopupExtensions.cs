using System.Runtime.CompilerServices;
using CorvaneAnalytics;

namespace CorvaneModules.Map;

/// <summary>The popups' configuration lookup, with the entries found kept for each popup object's life.</summary>
public interface IMapPopupExtensions
{
    /// <summary>
    /// The popup's configuration entry: the first whose name is the popup's class name (without
    /// namespace), else the first named by its class's <see cref="MapPopupIdentifierAttribute"/>. Null
    /// when no configuration is current (outside a run) or when it lists neither. Main thread only.
    /// </summary>
    MapPopupManager.PopupConfig.PopupConfigData? GetConfigData(IMapPopup popup);
}

/// <summary>
/// The lookup over the configuration of the scheduler's current run. A popup the configuration does
/// not list is reported once per popup object as the client error "PopupConfigMissing".
/// </summary>
public sealed class MapPopupExtensions : IMapPopupExtensions
{
    private readonly Func<MapPopupManager.PopupConfig?> _currentConfig;
    private readonly IAnalytics? _analytics;
    // Found entries are kept for the popup object's life: a later download does not move a popup.
    private readonly ConditionalWeakTable<IMapPopup, MapPopupManager.PopupConfig.PopupConfigData> _configCache = [];
    private readonly ConditionalWeakTable<IMapPopup, object> _reportedMissing = [];

    /// <param name="currentConfig">The configuration of the run going on; null outside a run.</param>
    /// <param name="analytics">Where a missing entry is reported; null for nowhere.</param>
    public MapPopupExtensions(Func<MapPopupManager.PopupConfig?> currentConfig, IAnalytics? analytics)
    {
        _currentConfig = currentConfig ?? throw new ArgumentNullException(nameof(currentConfig));
        _analytics = analytics;
    }

    public MapPopupManager.PopupConfig.PopupConfigData? GetConfigData(IMapPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (_configCache.TryGetValue(popup, out var cached)) return cached;
        if (_currentConfig() is not { } config) return null;
        var datas = config.PopupConfigDatas ?? [];
        var type = popup.GetType();
        var found = datas.FirstOrDefault(d => string.Equals(d.PopupClassName, type.Name, StringComparison.Ordinal));
        if (found is null && type.GetCustomAttributes(typeof(MapPopupIdentifierAttribute), false) is [MapPopupIdentifierAttribute identifier])
            found = datas.FirstOrDefault(d => string.Equals(d.PopupClassName, identifier.Identifier, StringComparison.Ordinal));
        if (found is not null)
        {
            _configCache.AddOrUpdate(popup, found);
            return found;
        }
        if (!_reportedMissing.TryGetValue(popup, out _))
        {
            _reportedMissing.AddOrUpdate(popup, type);
            _analytics?.LogEvent(new ClientErrorEvent(MapPopupManager.MissingConfigErrorName, Environment.StackTrace, null, MapPopupManager.MissingConfigMessage + type.Name));
        }
        return null;
    }
}
