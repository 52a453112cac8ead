namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings table on PostgreSQL: its migration, and a patch that checks its version in one transaction.</summary>
public sealed class UserSettingsPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void CrossingPatchesAreTakenOnceOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.CrossingPatchesAreTakenOnce(server);
    }
}
