using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.RuntimeTools;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>
/// Asks the player, through the provider, whether to take another user's cloud progress, and carries
/// the choice out: Continue replaces this device's document by the cloud copy, shows the quit view and
/// quits one second of real time after it closed; Cancel logs out silently on this device only and keeps
/// the document. Main thread, on fibers.
/// </summary>
public sealed class UserSettingsSelector : IUserSettingsSelector
{
    /// <summary>Real seconds between the quit view closing and the application quitting.</summary>
    public const float QuitDelaySeconds = 1f;

    private readonly IUserSettingsProvider _provider;
    private readonly ILocalDataCache _localCache;
    private readonly ICloudDataCache _cloudCache;
    private readonly IUserStore _userStore;
    private readonly IAccount _account;
    private readonly IEngineApplication _application;

    public UserSettingsSelector(IUserSettingsProvider provider, ILocalDataCache localCache, ICloudDataCache cloudCache, IUserStore userStore, IAccount account, IEngineApplication application)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _localCache = localCache ?? throw new ArgumentNullException(nameof(localCache));
        _cloudCache = cloudCache ?? throw new ArgumentNullException(nameof(cloudCache));
        _userStore = userStore ?? throw new ArgumentNullException(nameof(userStore));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    /// <exception cref="ArgumentOutOfRangeException">The provider answered with a value that is neither Continue nor Cancel.</exception>
    public IEnumerator HandleSwitchingUser(UserSettingsDTO cloudSettings, EnumeratorResult<LoginPickResult> pick)
    {
        ArgumentNullException.ThrowIfNull(cloudSettings);
        ArgumentNullException.ThrowIfNull(pick);
        yield return _provider.ChooseUserSettingsForUserSwitch(_localCache.GetPrivateSettings(), cloudSettings.PrivateSettings ?? [], pick);
        switch (pick.value)
        {
            case LoginPickResult.Continue:
                _cloudCache.Set(cloudSettings);
                _userStore.SetAttachedUserId(cloudSettings.UserId);
                _localCache.SetPrivateSettings(cloudSettings.PrivateSettings ?? []);
                _localCache.SetPublicSettings(cloudSettings.PublicSettings ?? []);
                _localCache.Save();
                yield return _provider.ShowApplicationQuitView();
                FiberCtrl.Pool.Run(QuitAfterDelay());
                break;
            case LoginPickResult.Cancel:
                yield return _account.DoLogout(new EnumeratorResult<bool>(), new LogoutOptions { SilentLogout = true, LogoutEverywhere = false });
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pick), pick.value, "The player's pick is Continue or Cancel.");
        }
    }

    private IEnumerator QuitAfterDelay()
    {
        yield return FiberHelper.WaitForRealtime(QuitDelaySeconds);
        _application.Quit();
    }
}
