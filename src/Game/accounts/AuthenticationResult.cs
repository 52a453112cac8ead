namespace CorvaneModules.Accounts;

/// <summary>How a sign-in ended.</summary>
public sealed class AuthenticationResult(bool succeeded)
{
    public bool Succeeded { get; } = succeeded;
}
