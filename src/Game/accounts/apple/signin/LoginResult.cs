namespace CorvaneModules.AppleSignin;

/// <summary>A login's outcome: an error (none on success) or the user (none on failure).</summary>
public sealed class LoginResult(string? error, AppleUser? appleUser)
{
    public readonly string? error = error;
    public readonly AppleUser? appleUser = appleUser;
}
