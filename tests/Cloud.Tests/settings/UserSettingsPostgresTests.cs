namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings table on PostgreSQL: its migrations, a patch that checks its version in one transaction, text stored as it was sent, a friend's unreadable record left out, and the patch log.</summary>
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

    [StoreFact]
    public void AFriendWhoseRecordDoesNotReadIsLeftOutOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.AFriendWhoseRecordDoesNotReadIsLeftOut(server);
    }

    [StoreFact]
    public void TextOutsideAsciiIsStoredExactlyOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.TextOutsideAsciiIsStoredExactly(server);
    }
}
