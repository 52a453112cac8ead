using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.TimeTracking;
using Fibers;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// Uploads backups when its strategy allows and retries failed ones. A failure sets the named timer
/// "backupRetry" (it survives restarts) and marks a retry, which the checker starts once the strategy
/// allows again and after the timer has run out. Main thread only; its fibers are update fibers, so it
/// is made once the fiber controller runs.
/// </summary>
public sealed class UserSettingsBackupManager : IUserSettingsBackup
{
    public const string TIME_STAMP_IDENTIFIER = "backupRetry";

    private readonly IUserSettingsBackupManagerProvider _provider;
    private readonly ITimeTracker _timeTracker;
    private readonly IBackupService _backupService;
    private readonly IUserSettingsBackupStrategy _strategy;
    private readonly Fiber _requestFiber = new();
    private readonly Fiber _checkFiber = new();
    private bool _needToUpload;

    public UserSettingsBackupManager(IUserSettingsBackupManagerProvider provider, ITimeTracker timeTracker, IBackupService backupService, IUserSettingsBackupStrategy strategy)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _backupService = backupService ?? throw new ArgumentNullException(nameof(backupService));
        _strategy = strategy ?? throw new ArgumentNullException(nameof(strategy));
        _checkFiber.Start(CheckForRetries());
    }

    /// <summary>True from a failed upload (with retries on) until the retry starts.</summary>
    public bool NeedToUpload => _needToUpload;

    public IEnumerator SynchronizeIfAllowed()
    {
        if (!_strategy.IsEnabled()) yield break;
        yield return Upload(_provider.GetUserSettingsAsJson());
    }

    /// <summary>Starts an upload now when the strategy allows it, replacing one under way.</summary>
    public void CreateNewBackup()
    {
        if (_strategy.IsEnabled()) _requestFiber.Start(Upload(_provider.GetUserSettingsAsJson()));
    }

    /// <summary>Ends when the upload is sent; its outcome arrives later through a callback.</summary>
    private IEnumerator Upload(string settings)
    {
        if (!_strategy.IsEnabled()) yield break;
        if (_provider.GetConfiguration().RetryInterval != -1 && _timeTracker.GetTimer(TIME_STAMP_IDENTIFIER) is { } retry)
            yield return FiberHelper.Wait(retry.GetTimeLeftInSeconds());
        _strategy.Reset();
        _needToUpload = false;
        _backupService.Backup(settings, OnBackupSuccess, OnBackupFailed);
    }

    private void OnBackupSuccess() => Log.Info(UserSettingsBackupLog.Manager, () => "Uploading success");

    private void OnBackupFailed(Exception exception)
    {
        int retryInterval = _provider.GetConfiguration().RetryInterval;
        if (retryInterval != -1)
        {
            _timeTracker.AddTimer(TIME_STAMP_IDENTIFIER, retryInterval);
            _needToUpload = true;
        }
        Log.Warning(UserSettingsBackupLog.Manager, () => "Uploading failed : " + exception.Message);
    }

    private IEnumerator CheckForRetries()
    {
        while (true)
        {
            if (_needToUpload && _strategy.IsEnabled() && _requestFiber.IsTerminated) _requestFiber.Start(Upload(_provider.GetUserSettingsAsJson()));
            yield return FiberHelper.Wait(1f);
        }
    }
}
