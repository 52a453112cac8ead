using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.UserSupport.Cloud.Requests;
using Fibers;

namespace CorvaneModules.UserSupport.Cloud;

/// <summary>
/// Checks the unread support messages in the synchronisation that opens a game session, and at once (on the fiber
/// pool, not waited for) whenever a support push arrives. A failed check leaves the unread list as it was.
/// </summary>
public sealed class UserSupportSynchronizer : ICloudSynchronizable
{
    private readonly ICloudRequestFactory _factory;
    private readonly IUnreadMessages _unreadMessages;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly Action<IEnumerator> _runOnPool;

    public UserSupportSynchronizer(ICloudRequestFactory factory, IPushNotificationHandler push, IUnreadMessages unreadMessages, ICloudSynchronizer synchronizer,
        Action<IEnumerator>? runOnPool = null)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _unreadMessages = unreadMessages ?? throw new ArgumentNullException(nameof(unreadMessages));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _runOnPool = runOnPool ?? (static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
        (push ?? throw new ArgumentNullException(nameof(push))).NotificationReceived += _ => _runOnPool(RunRequest());
    }

    public void Register() => _synchronizer.RegisterCloudSynchronizable(this, 0);

    public AuthenticationMode GetAuthenticationMode() => AuthenticationMode.Device;

    public SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.NewSession;

    /// <summary>Runs one check; the holder stays empty.</summary>
    public IEnumerator Synchronize(EnumeratorResult<object> result) => RunRequest();

    public void OnNewData(object? data)
    {
    }

    /// <summary>A routine of one unread check into the store.</summary>
    public IEnumerator RunRequest()
    {
        var check = _factory.Create<CheckUnreadCloudRequest>();
        check.UnreadMessages = _unreadMessages;
        yield return check.Execute();
    }
}
