using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.GoogleSignin;
using Fibers;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using IAppFocusChangeEvents = CorvaneModules.PloverUi.Analytics.IAppFocusChangeEvents;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>
/// The external account of type "google" over the Google sign-in: the signed-in user and a session
/// flag kept in the storage, a refresh at boot completion, at every return to the foreground and every
/// return of the window's focus (one at a time, none without a user), and a logout when the refresh
/// finds the grant revoked. The picture's address is read out of the ID token; a token whose claims do
/// not decode gives no picture, and a sign-in that answers no user counts as failed. Main thread.
/// </summary>
public sealed class GoogleExternalAccount : IExternalAccount
{
    public const string Type = "google";

    private readonly IGoogleSignin _signin;
    private readonly IGoogleSigninStorage _storage;
    private readonly IFiber _loginRefreshFiber;

    public GoogleExternalAccount(IGoogleSignin signin, IGoogleSigninStorage storage, IFiber loginRefreshFiber, IApplicationLifeCycleEvents lifeCycle, IAppFocusChangeEvents? focus)
    {
        _signin = signin ?? throw new ArgumentNullException(nameof(signin));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _loginRefreshFiber = loginRefreshFiber ?? throw new ArgumentNullException(nameof(loginRefreshFiber));
        ArgumentNullException.ThrowIfNull(lifeCycle);
        lifeCycle.BootCompleted += RefreshLoginState;
        lifeCycle.ApplicationWillEnterForeground += RefreshLoginState;
        if (focus is not null) focus.ApplicationGainedFocus += RefreshLoginState;
    }

    public event Action AccountLoggedOut = static () => { };

    public string AccountType => Type;

    public bool IsAccountSupportedOnPlatform() => true;

    public bool HasValidUser() => _storage.GetUser() is not null;

    public bool IsInitialized() => true;

    public bool IsSessionValid() => HasValidUser() && _storage.GetSessionValidity();

    public ExternalUser? GetUser() => _storage.GetUser() is { } user
        ? new ExternalUser
        {
            DisplayName = user.DisplayName, FirstName = user.FirstName, LastName = user.LastName, Id = user.Id, Email = user.Email, AccessToken = user.AccessToken, AccountType = Type,
        }
        : null;

    public List<ExternalUser> GetFriendsUsers() => [];

    /// <summary>Starts a refresh on the account's fiber when a user is stored and none runs.</summary>
    public void RefreshLoginState()
    {
        if (HasValidUser() && _loginRefreshFiber.IsTerminated) _loginRefreshFiber.Start(Refresh());
    }

    public IEnumerator DoLogin(EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (HasValidUser())
        {
            result.value = true;
            yield break;
        }
        var login = new EnumeratorResult<LoginResult>();
        yield return _signin.Login(login);
        var outcome = login.value ?? new LoginResult { Error = "No result" };
        if (outcome.Success && outcome.GoogleUser is { } user)
        {
            ExtractPictureUrl(user);
            _storage.SetUser(user);
            _storage.SetSessionValidity(true);
            result.value = true;
            yield break;
        }
        result.value = false;
        string error = outcome.Success ? "The sign-in answered no user" : outcome.Error;
        Log.Error(LogCategory.Instance, () => "Login failed: " + error);
    }

    public IEnumerator DoLogout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!HasValidUser())
        {
            result.value = false;
            yield break;
        }
        var logout = new EnumeratorResult<LogoutResult>();
        yield return _signin.Logout(options, logout);
        result.value = logout.value?.Success ?? false;
        if (result.value) _storage.ResetUser();
        else Log.Error(LogCategory.Instance, () => "Logout failed: " + logout.value?.Error);
    }

    public IEnumerator DoSilentLogout(LogoutOptions options, EnumeratorResult<bool> result) => DoLogout(options, result);

    /// <summary>Sets the user's picture address from its ID token's claims; none when the claims do not decode.</summary>
    public static void ExtractPictureUrl(GoogleUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        try
        {
            user.PictureUrl = new IdToken(user.AccessToken).Picture;
        }
        catch (FormatException)
        {
            user.PictureUrl = null;
        }
    }

    private IEnumerator Refresh()
    {
        var refresh = new EnumeratorResult<RefreshResult>();
        yield return _signin.RefreshLogin(refresh);
        var outcome = refresh.value ?? new RefreshResult();
        switch (outcome.RefreshState)
        {
            case RefreshResult.State.Revoked:
                if (!HasValidUser()) yield break;
                yield return _signin.Logout(ExternalAccountsSynchronization.LogoutOptions.Default, new EnumeratorResult<LogoutResult>());
                _storage.ResetUser();
                Log.Info(LogCategory.Instance, () => "Login session invalid, logging out...");
                AccountLoggedOut();
                break;
            case RefreshResult.State.Refreshed:
                Log.Info(LogCategory.Instance, () => "Login session refreshed, updating user");
                if (outcome.GoogleUser is { } user)
                {
                    ExtractPictureUrl(user);
                    _storage.UpdateUser(user);
                }
                _storage.SetSessionValidity(true);
                break;
            default:
                Log.Info(LogCategory.Instance, () => "Login session refresh failed, do nothing");
                break;
        }
    }
}
