namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// A user as an external account provider describes it. <see cref="Id"/> is the provider's user id;
/// <see cref="AccessToken"/> is the provider's token, null for accounts that have none. Never log the token.
/// </summary>
public sealed class ExternalUser
{
    public string? DisplayName { get; set; }

    public string? FirstName { get; set; }

    public string? LastName { get; set; }

    public string? Id { get; set; }

    public string? Email { get; set; }

    public string? AccessToken { get; set; }

    public string? AccountType { get; set; }
}
