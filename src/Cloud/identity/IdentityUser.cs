namespace AmberLume.Cloud.Identity;

/// <summary>
/// A user of the identity provider: its subject (the id it gives the game), its login, names, e-mail,
/// picture file (empty: none), and the state of its Apple credential (<see cref="CredentialStates"/>).
/// </summary>
public sealed record IdentityUser(string Subject, string Login, string Email, string DisplayName, string GivenName, string FamilyName, string Picture, bool Revoked,
    string CredentialState = CredentialStates.Authorized);

/// <summary>The states an Apple credential is reported in.</summary>
public static class CredentialStates
{
    public const string Authorized = "authorized";
    public const string Revoked = "revoked";
    public const string NotFound = "notFound";
    public const string Transferred = "transferred";

    public static bool IsKnown(string? state) => state is Authorized or Revoked or NotFound or Transferred;
}
