namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>The profiles table of the accounts' second migration on PostgreSQL.</summary>
public sealed class ProfilePostgresTests : INeedsPostgres
{
    [StoreFact]
    public void ProfilesBelongToTheirCallerOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        ProfileServerTests.ProfilesBelongToTheirCaller(server);
    }
}
