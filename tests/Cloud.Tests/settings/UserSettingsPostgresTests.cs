namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings table on PostgreSQL: its migration, a patch that checks its version in one transaction, and text stored as it was sent.</summary>
public sealed class UserSettingsPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void CrossingPatchesAreTakenOnceOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.CrossingPatchesAreTakenOnce(server);
    }

    [StoreFact]
    public void TextOutsideAsciiIsStoredExactlyOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.TextOutsideAsciiIsStoredExactly(server);
    }
}
