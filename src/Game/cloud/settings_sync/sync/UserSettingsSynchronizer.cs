using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>
/// The settings' turn at every sync point once a cloud user exists (User, Resume, priority 0). The
/// settings synchroniser applies what it receives itself, so this turn hands the cloud synchroniser no data.
/// </summary>
public sealed class UserSettingsSynchronizer(IUserSettingsCloudSynchronizer synchronizer) : ICloudSynchronizable
{
    public const int Priority = 0;

    private readonly IUserSettingsCloudSynchronizer _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));

    public AuthenticationMode GetAuthenticationMode() => AuthenticationMode.User;

    public SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.Resume;

    public IEnumerator Synchronize(EnumeratorResult<object> result)
    {
        yield return _synchronizer.Synchronize(new BoolResult());
    }

    public void OnNewData(object? data)
    {
    }
}
