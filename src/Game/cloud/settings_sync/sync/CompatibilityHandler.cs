using System.Collections;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceUtils;
using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Follows the service's verdict on this application version: an Incompatible (-20) answer stores the
/// minimum version it names and tells the player's side; each boot compares the stored minimum with the
/// running version and clears it once reached; a logout clears it. Main thread.
/// </summary>
public sealed class CompatibilityHandler : ICompatibility, ICompatibilityStatus
{
    public const string MinCompatibleVersionMember = "minCompatibleVersion";

    private readonly ICompatabilityStore _store;
    private readonly IUserSettingsProvider _provider;
    private readonly ISystemInfo _systemInfo;

    /// <summary>Subscribes to <paramref name="lifeCycle"/>'s boot completion for the boot check.</summary>
    public CompatibilityHandler(ICompatabilityStore store, IUserSettingsProvider provider, ISystemInfo systemInfo, IApplicationLifeCycleEvents lifeCycle)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.BootCompleted += CheckIfStillIncompatible;
    }

    public event Action<CompatibilityStatus> CompatibilityStatusUpdated = static _ => { };

    public CompatibilityStatus GetCompatibilityStatus() => new(_store.IsCompatible(), _store.GetMinCompatibleVersion());

    /// <summary>
    /// Acts only on an Incompatible answer while compatible. A body without a "minCompatibleVersion" text
    /// stores nothing (so syncing goes on), yet the player's side is told (with empty text) and the event raised.
    /// </summary>
    public void UpdateState(Result? result)
    {
        if (result is null || result.ReturnCode != ReturnCode.Incompatible || !_store.IsCompatible()) return;
        string? version = MinCompatibleVersionOf(result.ResponseBody);
        Log.Warning(LogCategory.Instance, () => "The cloud refuses this application version; it needs " + (version ?? "(not named)") + ".");
        if (version is not null) _store.SetIncompatible(version);
        _provider.ShowIncompatibilityInfo(version ?? string.Empty);
        CompatibilityStatusUpdated(GetCompatibilityStatus());
    }

    public void OnLogout()
    {
        _store.Clear();
        CompatibilityStatusUpdated(GetCompatibilityStatus());
    }

    /// <summary>At boot: a running version at or past the stored minimum clears it; an older one tells the player's side again.</summary>
    public void CheckIfStillIncompatible()
    {
        if (_store.GetMinCompatibleVersion() is not { } minimum) return;
        if (new VersionName(_systemInfo.GetVersionName() ?? string.Empty).IsGreaterThanOrEquals(new VersionName(minimum)))
        {
            _store.Clear();
            CompatibilityStatusUpdated(GetCompatibilityStatus());
        }
        else
        {
            _provider.ShowIncompatibilityInfo(minimum);
        }
    }

    private static string? MinCompatibleVersionOf(string? body) =>
        JsonSerializer.ParseTree(body) is Hashtable table && table[MinCompatibleVersionMember] is string version ? version : null;
}
