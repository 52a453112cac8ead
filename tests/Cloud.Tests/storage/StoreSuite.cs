/*
 * Checks migrations, install ids and nonce consumption against whatever database a subclass opens.
 * Tests that need the core tables start from Migrated, while the migration tests call Migrate
 * themselves. A second OpenSameDatabase call within a test shows what reached the database rather
 * than the memory of the first store. Handles and stores that outlive a statement go through Keep,
 * and Dispose releases them after the test.
 */
using System.Globalization;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tests.Storage;

/// <summary>The store behaviour both dialects must show; each subclass supplies a fresh, empty database.</summary>
public abstract class StoreSuite : IDisposable
{
    private readonly List<IDisposable> _cleanup = [];

    /// <summary>A new handle on the same database each call (a restart of the server).</summary>
    protected abstract CloudDatabase OpenSameDatabase();

    protected T Keep<T>(T disposable) where T : IDisposable
    {
        _cleanup.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        // Runs backwards so that a store goes before the database it was built on, and the
        // database before anything registered while it was being opened.
        for (int i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i].Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Creates the core tables and then a store over them. Tests that reopen the database
    /// afterwards build a SqlCoreStore without migrating, so they rely on this having run first.
    /// </summary>
    private SqlCoreStore Migrated(out CloudDatabase database)
    {
        database = Keep(OpenSameDatabase());
        database.Migrate([(CoreMigrations.Module, CoreMigrations.Steps)]);
        return Keep(new SqlCoreStore(database));
    }

    /// <summary>
    /// Each step holds the SQLite text first and the PostgreSQL text second. Step 1 differs because
    /// the self-filling key is INTEGER PRIMARY KEY in one dialect and SERIAL in the other.
    /// </summary>
    private static readonly IReadOnlyList<Migration> ModuleSteps =
    [
        new(1, "CREATE TABLE events (id INTEGER PRIMARY KEY, endpoint TEXT NOT NULL)", "CREATE TABLE events (id SERIAL PRIMARY KEY, endpoint TEXT NOT NULL)"),
        new(2, "ALTER TABLE events ADD COLUMN name TEXT", "ALTER TABLE events ADD COLUMN name TEXT"),
    ];

    [StoreFact]
    public void MigrationsApplyOnceEachAndARestartAppliesNone()
    {
        var first = Keep(OpenSameDatabase());
        // Migrate returns how many steps it applied in this call: one core step and two collector
        // steps make 3. A new core step changes this number and the row list below.
        Assert.Equal(3, first.Migrate([(CoreMigrations.Module, CoreMigrations.Steps), ("collector", ModuleSteps)]));

        var restarted = Keep(OpenSameDatabase());
        Assert.Equal(0, restarted.Migrate([(CoreMigrations.Module, CoreMigrations.Steps), ("collector", ModuleSteps)]));
        using var connection = restarted.Open();
        // The version is read as an object and converted, because the two providers need not
        // return the same integer type.
        var rows = restarted.Query(connection, "SELECT module, version FROM schema_migrations ORDER BY module, version",
            r => r.GetString(0) + "/" + Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture));
        Assert.Equal(["collector/1", "collector/2", "core/1"], rows);
        // Leaving out the id and filling in name shows that the key numbers itself and that step 2
        // really added its column.
        restarted.Execute(connection, null, "INSERT INTO events (endpoint, name) VALUES (@e, @n)", ("e", "http://127.0.0.1:1"), ("n", "x"));
    }

    [StoreFact]
    public void AFailingMigrationLeavesTheSchemaAsItWas()
    {
        var database = Keep(OpenSameDatabase());
        // The first statement is valid and the second is not, so the failure comes after work has
        // already been done.
        IReadOnlyList<Migration> broken = [new(1, "CREATE TABLE ok_table (a TEXT); THIS IS NOT SQL", "CREATE TABLE ok_table (a TEXT); THIS IS NOT SQL")];

        // The core module is valid and comes first. That it applies again below shows that one
        // call to Migrate is undone as a whole, not module by module.
        Assert.ThrowsAny<System.Data.Common.DbException>(() => database.Migrate([(CoreMigrations.Module, CoreMigrations.Steps), ("broken", broken)]));

        // Nothing of the failed start stayed: the core tables apply again from step 1.
        Assert.Equal(1, database.Migrate([(CoreMigrations.Module, CoreMigrations.Steps)]));
    }

    [StoreFact]
    public void MisnumberedMigrationsAreRefused()
    {
        var database = Keep(OpenSameDatabase());
        // Both steps are valid SQL, so the jump from 1 to 3 is what gets refused. Step numbers
        // must run on without a gap.
        IReadOnlyList<Migration> gap = [new(1, "SELECT 1", "SELECT 1"), new(3, "SELECT 1", "SELECT 1")];
        var e = Assert.Throws<InvalidOperationException>(() => database.Migrate([("gap", gap)]));
        Assert.Contains("3 is out of place", e.Message, StringComparison.Ordinal);
    }

    [StoreFact]
    public void AnInstallIdIsMadeOncePerDeviceAndSurvivesARestart()
    {
        var store = Migrated(out _);
        Assert.Null(store.Find("device-a"));
        string id = store.Ensure("device-a", 100);
        Assert.Matches("^[a-f0-9]{32}$", id);
        // The second call passes a different number, 200 instead of 100, and still gets the stored
        // id back.
        Assert.Equal(id, store.Ensure("device-a", 200));
        Assert.NotEqual(id, store.Ensure("device-b", 200));

        var again = Keep(new SqlCoreStore(Keep(OpenSameDatabase())));
        Assert.Equal(id, again.Find("device-a"));
    }

    [StoreFact]
    public async Task EveryValueTakenWhileManyDevicesWriteAtOnceIsStoredWhenItsTakingIsTold()
    {
        var store = Migrated(out _);
        var devices = Enumerable.Range(0, 64).Select(i => "device-" + i).ToArray();
        foreach (string device in devices) store.Open(device, "s", "v0", 10);

        // Three rounds per device, all devices at once: each round's value is the one the last round stored.
        var told = await Task.WhenAll(devices.Select(device => Task.Run(async () =>
        {
            var taken = new List<bool>();
            // Round 2 presents "v1", which round 1 stored. If a take were reported as true before
            // its value could be matched, the next round would return false.
            for (int round = 1; round <= 3; round++) taken.Add(await store.TryConsumeAsync(device, "s", "v" + (round - 1), "v" + round, 10 + round, notIssuedBefore: 0));
            return taken;
        })));

        Assert.All(told, taken => Assert.Equal([true, true, true], taken));
        INonceStore restarted = Keep(new SqlCoreStore(Keep(OpenSameDatabase())));
        // The last round stores "v3" with time 10 + 3 = 13. Reading through a new store on a new
        // handle shows that the values are in the database.
        Assert.All(devices, device => Assert.Equal(new NonceSession("s", "v3", 13), restarted.Find(device)));
    }

    [StoreFact]
    public async Task ANonceValueIsUsedOnceEvenWhenManyTryAtOnce()
    {
        INonceStore store = Migrated(out _);
        var opened = store.Open("device-a", "s1", "v0", 10);
        Assert.Equal(new NonceSession("s1", "v0", 10), opened);
        // A second open keeps the first session.
        Assert.Equal(opened, store.Open("device-a", "s2", "other", 11));

        // All eight tasks present "v0". The first to take it replaces it with its own "next-"
        // value, so the other seven no longer match.
        var tries = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(() => store.TryConsumeAsync("device-a", "s1", "v0", "next-" + i, 12, notIssuedBefore: 0))));

        Assert.Equal(1, tries.Count(taken => taken));
        var current = store.Find("device-a")!;
        // Which task wins is left to chance, so just the prefix is checked.
        Assert.StartsWith("next-", current.Value, StringComparison.Ordinal);
        // The stored time is now 12. The refusals are a spent value, a wrong session, and a time
        // below the bound of 13. With the bound at 12 the take succeeds, so the bound is
        // inclusive. That call must come last because it replaces the current value.
        Assert.False(await store.TryConsumeAsync("device-a", "s1", "v0", "again", 13, notIssuedBefore: 0));
        Assert.False(await store.TryConsumeAsync("device-a", "s2", current.Value, "again", 13, notIssuedBefore: 0));
        Assert.False(await store.TryConsumeAsync("device-a", "s1", current.Value, "again", 13, notIssuedBefore: 13));
        Assert.True(await store.TryConsumeAsync("device-a", "s1", current.Value, "again", 13, notIssuedBefore: 12));
    }
}
