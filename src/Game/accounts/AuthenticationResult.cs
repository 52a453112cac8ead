namespace CorvaneModules.Accounts;

/// <summary>
/// How a sign-in, sign-out or switch ended: which flow ran, whether it succeeded and the account type
/// it was about ("google", "apple", "facebook"; the empty text when none was chosen). A flow writes a new
/// result into its holder and never changes one in place.
/// </summary>
public sealed class AuthenticationResult(AuthenticationType type, bool succeeded, string externalAccountType)
{
    public AuthenticationType Type { get; set; } = type;

    public bool Succeeded { get; set; } = succeeded;

    public string ExternalAccountType { get; set; } = externalAccountType ?? string.Empty;
}
