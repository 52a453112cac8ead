using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>How a sign-in operation ended; <see cref="Error"/> may be empty.</summary>
public class Result
{
    public bool Success { get; set; }

    public string Error { get; set; } = string.Empty;
}

/// <summary>A login's outcome with the signed-in user, or none.</summary>
public class LoginResult : Result
{
    public GoogleUser? GoogleUser { get; set; }
}

/// <summary>A logout's outcome.</summary>
public sealed class LogoutResult : Result;

/// <summary>A refresh's outcome and what it says about the grant.</summary>
public sealed class RefreshResult : LoginResult
{
    /// <summary>What a refresh found; the values are data values.</summary>
    public enum State
    {
        /// <summary>No refresh, or one that failed for a reason that says nothing about the account.</summary>
        Unknown = 0,
        Refreshed = 1,

        /// <summary>The account's grant is no longer valid.</summary>
        Revoked = 2,
    }

    public State RefreshState { get; set; }
}
