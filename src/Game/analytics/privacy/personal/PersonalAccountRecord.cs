namespace CorvaneModules.PersonalData;

/// <summary>What the account knows of the player: the external user's id, e-mail, names and account type, and the profile's name and country.</summary>
public sealed record PersonalAccountRecord(string? ExternalId = null, string? Email = null, string? FirstName = null, string? LastName = null, string? DisplayName = null,
    string? AccountType = null, string? ProfileName = null, string? ProfileCountry = null)
{
    /// <summary>A player without an external account or a profile.</summary>
    public static PersonalAccountRecord Empty { get; } = new();

    /// <summary>What <paramref name="account"/> holds now: its logged-in external user's part, none without one, and its profile's, none without a valid one.</summary>
    public static PersonalAccountRecord Of(CorvaneModules.Accounts.IAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        var user = account.HasValidExternalUser() ? account.GetExternalUser() : null;
        var profile = account.HasValidProfile() ? account.GetProfile() : null;
        return new(user?.Id, user?.Email, user?.FirstName, user?.LastName, user?.DisplayName, user?.AccountType, profile?.Name, profile?.Country);
    }
}
