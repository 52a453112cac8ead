/*
 * Runs the registered synchronisables one after another on a fiber and routes what each returns.
 * Synchronize refuses or accepts the pass and raises the events around it, SynchronizeInternally
 * picks the entries that are due, and SynchronizeEntry gives each its turn and either applies or
 * stores the result. The toggle for User-mode entries is read at every turn, so switching it
 * during a pass affects the entries still to come. LastPassWasDeviceAuthenticated is gathered
 * along the way and is meant to be read after the pass, as the analytics decorator does.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.CloudSynchronization;

/// <summary>
/// One pass at a time over the sorted synchronisables, serially: an entry whose authentication is not
/// available when its turn comes is skipped, None-mode results apply at once (so the device
/// registration makes later Device entries available), other results wait in the repository.
/// </summary>
/// <remarks>Main thread, on the caller's fiber. A terminated pass clears its in-progress mark; results already stored stay.</remarks>
public sealed class CloudSynchronizer : ICloudSynchronizer, ISynchronizationEvents
{
    private readonly ICloudSynchronizableRegistry _registry;
    private readonly ISynchronizedDataRepository _repository;
    private readonly IAuthenticationProviderRepository _authenticationProviders;
    private readonly ICloudSynchronizableSorter _sorter;
    private readonly IEngineApplication _application;
    private bool _synchronizationInProgress;
    private bool _userAuthenticatedSynchronizersEnabled = true;

    public CloudSynchronizer(ICloudSynchronizableRegistry registry, ISynchronizedDataRepository repository, IAuthenticationProviderRepository authenticationProviders,
        ICloudSynchronizableSorter sorter, IEngineApplication application)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _repository = repository ?? throw new ArgumentNullException(nameof(repository));
        _authenticationProviders = authenticationProviders ?? throw new ArgumentNullException(nameof(authenticationProviders));
        _sorter = sorter ?? throw new ArgumentNullException(nameof(sorter));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    /// <summary>
    /// Both events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event Action SynchronizationStarted = static () => { };

    public event Action SynchronizationCompleted = static () => { };

    /// <summary>
    /// Whether the device authentication was available at some point of the last accepted pass, that is
    /// whether anything of it could have reached the server as this device.
    /// </summary>
    public bool LastPassWasDeviceAuthenticated { get; private set; }

    public void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority) =>
        _registry.Entries.Add(new RegistryKey(priority, cloudSynchronizable ?? throw new ArgumentNullException(nameof(cloudSynchronizable))));

    public IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession)
    {
        // This is an iterator, so nothing here runs at the call itself; a null holder throws when
        // the routine takes its first step.
        ArgumentNullException.ThrowIfNull(result);
        // A refused call leaves LastPassWasDeviceAuthenticated as the earlier pass set it, so
        // callers must look at the result before they read that property.
        if (_synchronizationInProgress || _application.GetInternetReachability() == NetworkReachability.NotReachable)
        {
            result.value = false;
            yield break;
        }
        _synchronizationInProgress = true;
        // The mark is cleared by an exit handler rather than by a last statement, because a pass
        // terminated halfway would otherwise leave it set and every later call would be refused.
        yield return new Fiber.OnExit(() => _synchronizationInProgress = false);
        LastPassWasDeviceAuthenticated = false;
        SynchronizationStarted();
        yield return SynchronizeInternally(isNewSession);
        // Each entry notes the state only before its own work, so this last look catches a device
        // registration made by the final entry. If the registration is the only entry due, the
        // note is false at its turn and true here.
        NoteDeviceAuthentication();
        SynchronizationCompleted();
        result.value = true;
    }

    public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled)
    {
        _userAuthenticatedSynchronizersEnabled = enabled;
        if (enabled) return;
        foreach (var entry in _registry.Entries)
        {
            // Removal goes by class and uses the mode the entry reports now; a class registered
            // twice is simply searched twice.
            if (entry.CloudSynchronizable.GetAuthenticationMode() == AuthenticationMode.User) _repository.RemoveDataForSynchronizable(entry.CloudSynchronizable.GetType());
        }
    }

    public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => _userAuthenticatedSynchronizersEnabled;

    private IEnumerator SynchronizeInternally(bool isNewSession)
    {
        // The order and selection are fixed here for the whole pass, so an entry registered
        // meanwhile waits for the next one. Select only creates the routines; their bodies, with
        // the mode and authentication checks, run when their turn comes. With isNewSession false
        // only the NewSession entries drop out, with true all entries stay.
        var due = _sorter.GetSortedSynchronizables()
            .Where(s => isNewSession || s.GetSynchronizationFrequency() != SynchronizationFrequency.NewSession)
            .Select(SynchronizeEntry)
            .ToList();
        yield return FiberHelper.RunSerial(due);
    }

    private IEnumerator SynchronizeEntry(ICloudSynchronizable synchronizable)
    {
        string name = synchronizable.GetType().Name;
        // The mode is read once per turn, so the checks before the work and the routing of the
        // result after it agree even if the synchronisable changes its answer meanwhile.
        var mode = synchronizable.GetAuthenticationMode();
        NoteDeviceAuthentication();
        if (mode == AuthenticationMode.User && !_userAuthenticatedSynchronizersEnabled)
        {
            Log.Info(Category.Instance, () => "Skipping " + name + " due to disabled user authenticated synchronizers");
            yield break;
        }
        if (!CanBeAuthenticated(mode))
        {
            Log.Info(Category.Instance, () => "Skipping " + name + " due to missing authentication");
            yield break;
        }
        Log.Info(Category.Instance, () => "Synchronizing " + name);
        var holder = new EnumeratorResult<object>();
        yield return synchronizable.Synchronize(holder);
        if (holder.value is not { } data)
        {
            Log.Info(Category.Instance, () => name + " had no result.");
            yield break;
        }
        Log.Info(Category.Instance, () => name + " had result.");
        if (mode == AuthenticationMode.None) synchronizable.OnNewData(data);
        else _repository.Add(synchronizable, data);
    }

    /// <summary>
    /// None is accepted without asking for a provider, which lets unauthenticated entries run
    /// before any authentication exists.
    /// </summary>
    private bool CanBeAuthenticated(AuthenticationMode mode) => mode == AuthenticationMode.None || IsAvailable(mode);

    /// <summary>
    /// The note only ever turns from false to true within a pass: availability seen as false, true,
    /// false still ends as true. Synchronize resets it for the next accepted pass.
    /// </summary>
    private void NoteDeviceAuthentication() => LastPassWasDeviceAuthenticated |= IsAvailable(AuthenticationMode.Device);

    /// <summary>A mode without a registered provider cannot be signed, so it counts as unavailable.</summary>
    private bool IsAvailable(AuthenticationMode mode)
    {
        try
        {
            return _authenticationProviders.GetAuthenticationProvider(mode).IsAvailable();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
