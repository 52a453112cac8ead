using System.Collections;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// Clears the signed-in cloud user. The log-out request goes first because it needs the user's
/// signature. A clear whose fiber is terminated after the request went out still clears the local
/// user: the service may already have ended the session, and a local user without one would only be
/// refused. A clear terminated before sending leaves the user in place. Main thread.
/// </summary>
public sealed class UserState : IUserState
{
    private readonly IUserEventsInvoker _events;
    private readonly IPersistedStateHandler _state;
    private readonly ILogoutRequestFactory _logoutRequests;
    private bool _isCurrentlyLoggingOut;

    public UserState(IUserEventsInvoker events, IPersistedStateHandler state, ILogoutRequestFactory logoutRequests)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _logoutRequests = logoutRequests ?? throw new ArgumentNullException(nameof(logoutRequests));
    }

    public IEnumerator ClearUser(LogoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_isCurrentlyLoggingOut)
        {
            // The caller goes on as if the user were gone, so it waits until that is true.
            while (_isCurrentlyLoggingOut) yield return null;
            yield break;
        }
        _isCurrentlyLoggingOut = true;
        bool sent = false;
        bool cleared = false;
        yield return new Fiber.OnExit(() =>
        {
            _isCurrentlyLoggingOut = false;
            if (sent && !cleared) ClearLocalUser();
        });
        if (_state.GetCachedUser() is not null)
        {
            sent = true;
            yield return _logoutRequests.CreateLogoutRequest(options).Execute();
        }
        else
        {
            Log.Error(LogCategory.Instance, () => "Can not run logout command because there is no cached CloudUser!");
        }
        cleared = true;
        ClearLocalUser();
    }

    private void ClearLocalUser()
    {
        _state.SetCachedUser(null);
        _state.SetUserHash(null);
        _state.SetPreviousExternalId(null);
        _events.UserChanged(null);
    }
}
