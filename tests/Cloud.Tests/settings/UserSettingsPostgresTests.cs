namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings table on PostgreSQL: its migration, a patch that checks its version in one transaction, text stored as it was sent, and a friend's unreadable record left out.</summary>
public sealed class UserSettingsPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void CrossingPatchesAreTakenOnceOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        UserSettingsServerTests.CrossingPatchesAreTakenOnce(server);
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
