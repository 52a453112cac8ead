namespace CorvaneModules.Accounts;

/// <summary>How an account deletion ended: the logout and the deletion each, and why it failed. The member names are data names.</summary>
public sealed class DeleteUserResponse
{
#pragma warning disable IDE1006
    public bool logoutSucceeded { get; set; }

    public bool deleteUserSucceeded { get; set; }

    /// <summary>"Logout failed", or the cloud's error text; null while nothing failed.</summary>
    public string? error { get; set; }
#pragma warning restore IDE1006
}
