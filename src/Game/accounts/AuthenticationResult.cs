namespace AmberLume.StandIns;

/// <summary>How a sign-in ended.</summary>
public sealed class AuthenticationResult(bool succeeded)
{
    public bool Succeeded { get; } = succeeded;
}
