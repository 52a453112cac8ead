namespace CorvaneModules.GoogleSynchronization;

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
