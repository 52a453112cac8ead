namespace CorvaneModules.UserSynchronization;

/// <summary>The outcome of a deletion; the member names are data names.</summary>
public sealed class DeleteUserResult
{
#pragma warning disable IDE1006
    public bool succeed { get; init; }

    /// <summary>The service's error text when it failed; null otherwise.</summary>
    public string? error { get; init; }
#pragma warning restore IDE1006
}
