using AmberLume.Cloud.Tests.Backup;

namespace AmberLume.Cloud.Tests.Accounts;

/// <summary>A deleted user's private data goes with it over PostgreSQL too.</summary>
public sealed class UserDeletionPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void DeletingAUserDeletesItsSettingsAndItsDevicesBackupsOnPostgres()
    {
        foreach (string route in new[] { "/users/v1/delete", "/users/v2/delete" })
        {
            using var server = CloudServerFixture.OnPostgres(SettingsBackupModuleTests.Module());
            UserDeletionTests.DeletesItsPrivateData(server, route);
        }
    }
}
