namespace AmberLume.Cloud.Accounts;

/// <summary>Checks the access tokens of one external account type. Any thread.</summary>
public interface IExternalTokenVerifier
{
    /// <summary>The account type it checks ("dev").</summary>
    string AccountType { get; }

    /// <summary>The identity of a valid token; null for a token that is unknown, revoked or empty.</summary>
    ExternalIdentity? Verify(string? accessToken);
}
