namespace CorvaneModules.GoogleSignin.Services;

/// <summary>The sign-in plug-in's status codes as this module tells them apart; the others are carried as data.</summary>
public enum GoogleSignInStatusCode
{
    SuccessCache = -1,
    Success = 0,
    ApiNotConnected = 1,
    Canceled = 2,
    Interrupted = 3,
    InvalidAccount = 4,
    Timeout = 5,
    DeveloperError = 6,
    InternalError = 7,
    NetworkError = 8,
    Error = 9,
}

/// <summary>A sign-in error of the plug-in: its status code and message.</summary>
public sealed class GoogleSignInException(GoogleSignInStatusCode status, string message) : Exception(message)
{
    public GoogleSignInStatusCode Status { get; } = status;
}

/// <summary>The plug-in's user record as read here.</summary>
public sealed record GoogleSignInUser(string? UserId, string? Email, string? IdToken, string? DisplayName, string? GivenName, string? FamilyName);

/// <summary>What the plug-in is configured with once: e-mail, ID token and profile asked for, the web client id.</summary>
public sealed record GoogleSignInConfiguration(bool RequestEmail, bool RequestIdToken, bool RequestProfile, string WebClientId);

/// <summary>The Google sign-in plug-in as this module calls it; its tasks complete on any thread.</summary>
public interface IGoogleSignInPlugin
{
    void SetConfiguration(GoogleSignInConfiguration configuration);

    /// <summary>The interactive sign-in.</summary>
    Task<GoogleSignInUser> SignIn();

    /// <summary>The silent sign-in (the refresh).</summary>
    Task<GoogleSignInUser> SignInSilently();

    void SignOut();

    void Disconnect();
}
