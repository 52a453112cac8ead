/*
 * Runs the allowance check of CollectorStorageTests against PostgreSQL, going through its upload
 * kinds in one loop.
 */
using AmberLume.Cloud.Tests.Backup;

namespace AmberLume.Cloud.Tests.Analytics;

/// <summary>The daily allowances over PostgreSQL: its atomic take, day by day.</summary>
public sealed class CollectorStoragePostgresTests : INeedsPostgres
{
    [StoreFact]
    public void ADeviceStoresAtMostItsDailyAllowanceOnPostgres()
    {
        foreach (var row in CollectorStorageTests.Uploads)
        {
            // Each kind gets its own server, because AllowanceHolds starts again at the first day
            // with the same device names.
            using var server = CloudServerFixture.OnPostgres(CollectorStorageTests.Allowance, CollectorPosts.Module(), SettingsBackupModuleTests.Module());
            CollectorStorageTests.AllowanceHolds(server, (string)row[0], (Func<CloudServerFixture, string, (bool Taken, string Answer)>)row[1], (string)row[2]);
        }
    }
}
