namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings table on PostgreSQL: its migrations, a patch that checks its version in one transaction, and the patch log.</summary>
public sealed class UserSettingsPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void CrossingPatchesAreTakenOnceOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.CrossingPatchesAreTakenOnce(server);
    }

    [StoreFact]
    public void PatchesAreLoggedWithTheirVersionsOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.PatchesAreLoggedWithTheirVersions(server);
    }
}
