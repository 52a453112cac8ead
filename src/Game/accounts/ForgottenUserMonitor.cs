using System.Collections;
using AmberLume.LevelPlay;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// When the service answers a request of the signed-in user with -4 (it no longer knows the user on this
/// device: a service restarted on an empty store, a user deleted elsewhere), registers the device and the
/// user again as a first start does, and then asks for a synchronisation: a user the service made anew
/// gets a new cloud id, so the settings take their first-time path and create the cloud copy from this
/// device's progress. A registration the service refuses takes the account's usual ways (a refused token
/// logs the player out with the notice); a failed one is tried again at the next -4. The logout and the
/// deletion of the user are not answers to rejoin after. Main thread; one rejoin at a time, on a fiber of its own.
/// </summary>
public sealed class ForgottenUserMonitor
{
    /// <summary>Rejoins in one run of the application at most: a service that forgets the user again at once is not chased.</summary>
    public const int MaxRejoinsPerRun = 3;

    private static readonly string[] EndingPaths = ["/users/v1/logout-from-device", "/users/v1/logout-from-current-device", "/users/v1/delete", "/users/v2/delete"];

    private readonly IUserCache _users;
    private readonly IDeviceState _device;
    private readonly IDeviceRegistrator _deviceRegistrator;
    private readonly IUserRegistrator _userRegistrator;
    private readonly Func<ICloudSynchronizationRequester?> _synchronization;
    private readonly Action<IEnumerator> _run;
    private bool _rejoining;
    private int _rejoins;

    /// <param name="runner">Whose answers are watched.</param>
    /// <param name="users">The signed-in cloud user.</param>
    /// <param name="device">Forgets what was last sent of the device, so its registration sends it again.</param>
    /// <param name="deviceRegistrator">Registers the device.</param>
    /// <param name="userRegistrator">Registers the user of the logged-in external account.</param>
    /// <param name="synchronization">The synchronisation driver once it exists; null before.</param>
    /// <param name="run">Starts a routine on a fiber of its own (the fiber pool in the game).</param>
    public ForgottenUserMonitor(ICloudRequestRunner runner, IUserCache users, IDeviceState device, IDeviceRegistrator deviceRegistrator, IUserRegistrator userRegistrator,
        Func<ICloudSynchronizationRequester?> synchronization, Action<IEnumerator> run)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _users = users ?? throw new ArgumentNullException(nameof(users));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _deviceRegistrator = deviceRegistrator ?? throw new ArgumentNullException(nameof(deviceRegistrator));
        _userRegistrator = userRegistrator ?? throw new ArgumentNullException(nameof(userRegistrator));
        _synchronization = synchronization ?? throw new ArgumentNullException(nameof(synchronization));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        runner.OnHeadersReceived += OnAnswer;
    }

    private void OnAnswer(ResponseInfo info)
    {
        if (info.ReturnCode != (int)ReturnCode.InvalidUserInContext || _rejoining || _users.GetUser()?.CloudId is not { } userId) return;
        if (Array.Exists(EndingPaths, path => info.Url.EndsWith(path, StringComparison.Ordinal))) return;
        if (_rejoins >= MaxRejoinsPerRun)
        {
            Log.Warning(LogCategory.Instance, static () => "The service does not know the signed-in user; it was registered again " + MaxRejoinsPerRun + " times in this run, and is not any more.");
            return;
        }
        _rejoining = true;
        _rejoins++;
        _run(Rejoin(userId));
    }

    private IEnumerator Rejoin(string userId)
    {
        yield return new Fiber.OnExit(() => _rejoining = false);
        // A logout or a login that was under way when the answer came has changed the user meanwhile.
        yield return null;
        if (_users.GetUser()?.CloudId != userId) yield break;
        Log.Warning(LogCategory.Instance, static () => "The service does not know the signed-in user on this device; the device and the user are registered again.");
        _device.ForgetSentInformation();
        yield return _deviceRegistrator.CreateOrUpdateDevice();
        var registered = new EnumeratorResult<SynchronizeResult>();
        yield return _userRegistrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions(), registered);
        var state = registered.value?.ResultState ?? ResultState.Failed;
        if (state != ResultState.Success)
        {
            Log.Warning(LogCategory.Instance, () => "Registering the user again ended " + state + "; the next answer of that kind tries again.");
            yield break;
        }
        Log.Info(LogCategory.Instance, () => "The user is registered again" + (_users.GetUser()?.CloudId == userId ? " as the same cloud user." : " as a new cloud user."));
        _synchronization()?.SynchronizeCloud();
    }
}
