namespace AmberLume.Cloud.Identity;

/// <summary>A user of the identity provider: its subject (the id it gives the game), its login, names, e-mail and picture file (empty: none).</summary>
public sealed record IdentityUser(string Subject, string Login, string Email, string DisplayName, string GivenName, string FamilyName, string Picture, bool Revoked);
