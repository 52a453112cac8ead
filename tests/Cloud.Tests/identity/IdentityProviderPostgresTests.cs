namespace AmberLume.Cloud.Tests.Identity;

/// <summary>The identity provider's tables (OpenIddict's four and idp_users) on PostgreSQL.</summary>
public sealed class IdentityProviderPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void ASignInGivesASignedIdTokenThatTheCloudTakesUntilTheGrantIsRevokedOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        IdentityProviderTests.SignInRefreshAndRevoke(server);
    }

    [StoreFact]
    public void TheAppleClientAndTheCredentialStatesOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        IdentityProviderTests.AppleSignInAndCredentialStates(server);
    }
}
