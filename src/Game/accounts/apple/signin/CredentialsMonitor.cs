/*
 * Keeps the stored Apple credential's validity in step with the plug-in along two paths.
 * Foreground and focus events run UpdateCredentials on the monitor's fiber, which asks for the
 * credential's state and stores the answer; a revocation callback clears the user and raises
 * AccountLoggedOut. StartMonitoring and StopMonitoring switch only the revocation path, while the
 * event checks are subscribed for good in the constructor. QuorinAppleSignin also runs
 * UpdateCredentials itself after a login.
 */
using System.Collections;
using CorvaneModules.AppleSignin.Persistance;
using CorvaneModules.AppleSignin.Plugin;
using Fibers;
using Log = CorvaneModules.CorvaneLogger.Log;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using IAppFocusChangeEvents = CorvaneModules.PloverUi.Analytics.IAppFocusChangeEvents;

namespace CorvaneModules.AppleSignin;

/// <summary>
/// Watches the stored Apple user's credential: checks it at every return to the foreground and of the
/// window's focus (a check still running is ended first; none without a user), and signs the player
/// out when the plug-in reports the credentials revoked while monitoring is on. Main thread.
/// </summary>
public sealed class CredentialsMonitor : ICredentialsMonitor, IAppleEvents
{
    public const string LOG_CATEGORY = "AppleLogin";

    private readonly IAppleAuthenticationManager _manager;
    private readonly IPersistableStateHandler _state;
    private readonly IFiber _fiber;

    public CredentialsMonitor(IAppleAuthenticationManager manager, IPersistableStateHandler state, IFiber fiber, IApplicationLifeCycleEvents lifeCycle, IAppFocusChangeEvents? focus)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.ApplicationWillEnterForeground += OnEnterForeground;
        if (focus is not null) focus.ApplicationGainedFocus += OnEnterForeground;
    }

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action AccountLoggedOut = static () => { };

    public void StartMonitoring() => _manager.SetCredentialsRevokedCallback(OnCredentialsRevoked);

    public void StopMonitoring() => _manager.SetCredentialsRevokedCallback(null);

    public IEnumerator UpdateCredentials(string userId)
    {
        Log.Info(LOG_CATEGORY, () => "Updating credentials");
        // Set by either callback and polled once a frame below; if the plug-in answers within the
        // call, the routine ends without waiting a frame.
        bool done = false;
        _manager.GetCredentialState(userId, state =>
        {
            done = true;
            Log.Info(LOG_CATEGORY, () => "Credential update completed");
            // Only Authorized counts as valid; any other state stores false.
            _state.SetCredentialValidity(state == AppleCredentialState.Authorized);
        }, error =>
        {
            // An error ends the wait but leaves the stored validity as it was, so a failed query
            // does not invalidate the user.
            done = true;
            Log.Info(LOG_CATEGORY, () => "Credential update failed: " + error.LocalizedDescription);
        });
        while (!done) yield return null;
    }

    private void OnEnterForeground()
    {
        if (_state.GetAppleUser()?.UserId is not { } userId) return;
        // Both events can arrive for one return to the game; ending the running check first means
        // the latest one restarts it.
        _fiber.Terminate();
        _fiber.Start(UpdateCredentials(userId));
    }

    private void OnCredentialsRevoked(string message)
    {
        Log.Warning(LOG_CATEGORY, () => "Apple credentials revoked. Running logout. Message: " + message);
        // The state is cleared before the event is raised, so handlers already find no stored
        // user.
        _state.SetAppleUser(null);
        _state.SetCredentialValidity(false);
        Log.Info(LOG_CATEGORY, () => "Apple user automatically signed out due to credentials revoking.");
        AccountLoggedOut();
    }
}
