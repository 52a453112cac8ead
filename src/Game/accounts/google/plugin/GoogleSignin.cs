/*
 * Translates what the sign-in service reports into the results the account synchronization reads.
 * The constructor configures the plug-in through the service, so that happens before any sign-in
 * can start. Login and RefreshLogin are routines: each hands the service a holder of its own,
 * yields until the service's routine has filled it, then maps the answer into the caller's holder.
 * Logout calls straight through without waiting. NullSignin offers the same three operations with
 * no service behind them, so callers can treat both alike.
 */
using System.Collections;
using System.Globalization;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.GoogleSignin.Services;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;
using ServiceLoginResult = CorvaneModules.GoogleSignin.Services.LoginResult;
using ServiceRefreshResult = CorvaneModules.GoogleSignin.Services.RefreshResult;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The Google sign-in over the Google sign-in plug-in: the interactive sign-in for a login, the silent one
/// for a refresh. The plug-in's failures become results (a cancel is "cancelled"; an invalid account on
/// refresh is the one revoked grant). No token is logged. Main thread only.
/// </summary>
public sealed class GoogleSignin : IGoogleSignin
{
    private readonly IGoogleSigninService _service;

    public GoogleSignin(GoogleSigninSetupData setupData, IGoogleSigninService service)
    {
        ArgumentNullException.ThrowIfNull(setupData);
        _service = service ?? throw new ArgumentNullException(nameof(service));
        // A null client id becomes empty text, so the configuration record holds no null.
        _service.SetConfiguration(new GoogleSignInConfiguration(RequestEmail: true, RequestIdToken: true, RequestProfile: true, setupData.WebClientId ?? string.Empty));
    }

    public IEnumerator Login(EnumeratorResult<GoogleSynchronization.LoginResult> result)
    {
        // In an iterator this check runs at the routine's first step, not when Login is called.
        ArgumentNullException.ThrowIfNull(result);
        Info("Login started...");
        var answer = new EnumeratorResult<ServiceLoginResult>();
        yield return _service.Login(answer);
        // The service sets its holder as its last step, so the value may be read only after the
        // yield above has finished.
        var login = answer.value!;
        // A cancelled task arrives with Cancelled true and Faulted false. Without this branch it
        // would fall through to the end and be reported as a success with a null user.
        if (login.Cancelled)
        {
            Info("Login Cancelled by user");
            result.value = new GoogleSynchronization.LoginResult { Success = false, Error = "cancelled" };
            yield break;
        }
        if (login.Faulted)
        {
            // The service writes "Unknown" when the fault was no GoogleSignInException. A time-out
            // after 300 seconds, by contrast, arrives with the status "Timeout" and the service's
            // own message.
            Info(login.ErrorStatus == "Unknown"
                ? "Login Error - Got Unexpected Exception:" + login.ErrorMessage
                : "Login Error - StatusCode: \"" + login.ErrorStatus + "\" Message:\"" + login.ErrorMessage + "\"");
            // Only the message reaches the caller; the status name goes to the log alone.
            result.value = new GoogleSynchronization.LoginResult { Success = false, Error = login.ErrorMessage ?? string.Empty };
            yield break;
        }
        Info("Login succeeded");
        result.value = new GoogleSynchronization.LoginResult { Success = true, GoogleUser = GetGoogleUser(login.Result) };
    }

    public IEnumerator Logout(LogoutOptions options, EnumeratorResult<LogoutResult> result)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(result);
        // LogoutEverywhere adds a disconnect ahead of the sign-out, which runs either way.
        if (options.LogoutEverywhere) _service.Disconnect();
        _service.Logout();
        // Both plug-in calls return nothing, so success means only that neither threw; an
        // exception leaves the holder unset.
        result.value = new LogoutResult { Success = true };
        yield break;
    }

    public IEnumerator RefreshLogin(EnumeratorResult<GoogleSynchronization.RefreshResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var answer = new EnumeratorResult<ServiceRefreshResult>();
        yield return _service.Refresh(answer);
        var refresh = answer.value!;
        // Here the status stays an enum value, null for a fault without a sign-in error, because
        // RefreshFailure chooses the outcome by it.
        result.value = refresh.Faulted
            ? RefreshFailure(refresh.ErrorStatus, refresh.ErrorMessage ?? string.Empty)
            : new GoogleSynchronization.RefreshResult { Success = true, GoogleUser = GetGoogleUser(refresh.Result), RefreshState = GoogleSynchronization.RefreshResult.State.Refreshed };
    }

    /// <summary>What a failed refresh says, by the plug-in's status code (none: a failure without a sign-in error).</summary>
    public static GoogleSynchronization.RefreshResult RefreshFailure(GoogleSignInStatusCode? status, string message)
    {
        string error;
        // Stays Unknown unless the account is invalid, so a passing failure such as a lost network
        // is not taken for a revoked grant.
        var state = GoogleSynchronization.RefreshResult.State.Unknown;
        switch (status)
        {
            case null:
                Info("Login Error - Got Unexpected Exception:" + message);
                error = message;
                break;
            case GoogleSignInStatusCode.InvalidAccount:
                Info("Login Error - Invalid Account");
                error = "invalid_grant";
                state = GoogleSynchronization.RefreshResult.State.Revoked;
                break;
            // Also covers the service's own limit of 30 seconds, which gives the error "Timeout
            // The sign-in did not answer in time."
            case GoogleSignInStatusCode.Timeout or GoogleSignInStatusCode.NetworkError:
                Info("Login Error - Network error");
                error = status + " " + message;
                break;
            case GoogleSignInStatusCode.Error:
                Info("Login Error - StatusCode: \"" + status + "\" Message:\"" + message + "\"");
                error = status + " " + message;
                break;
            // The remaining codes, such as Canceled or InternalError, give an empty error text, so
            // callers must go by Success and not by whether Error is filled.
            default:
                error = string.Empty;
                break;
        }
        return new GoogleSynchronization.RefreshResult { Success = false, Error = error, RefreshState = state };
    }

    /// <summary>
    /// AccessToken carries the plug-in's ID token. PictureUrl is empty because the plug-in's record
    /// has no picture, and ImageRepository treats an empty address as no picture.
    /// </summary>
    private static GoogleUser? GetGoogleUser(GoogleSignInUser? user) => user is null ? null : new GoogleUser
    {
        Id = user.UserId,
        Email = user.Email,
        AccessToken = user.IdToken,
        DisplayName = user.DisplayName,
        FirstName = user.GivenName,
        LastName = user.FamilyName,
        PictureUrl = string.Empty,
    };

    private static void Info(string message) => Log.Info(GoogleSigninLog.Instance, () => message);
}

/// <summary>The switched-off sign-in of a platform without Google sign-in: every operation fails at once.</summary>
public sealed class NullSignin : IGoogleSignin
{
    public const string NotSupported = "Not supported on this platform";

    public IEnumerator Login(EnumeratorResult<GoogleSynchronization.LoginResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new GoogleSynchronization.LoginResult { Success = false, Error = NotSupported };
        yield break;
    }

    /// <summary>
    /// The options are neither read nor checked for null here.
    /// </summary>
    public IEnumerator Logout(LogoutOptions options, EnumeratorResult<LogoutResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new LogoutResult { Success = false, Error = NotSupported };
        yield break;
    }

    public IEnumerator RefreshLogin(EnumeratorResult<GoogleSynchronization.RefreshResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Unknown, not Revoked: an unsupported platform says nothing about the player's grant.
        result.value = new GoogleSynchronization.RefreshResult { Success = false, Error = NotSupported, RefreshState = GoogleSynchronization.RefreshResult.State.Unknown };
        yield break;
    }
}
