/*
 * Checks how the ledger finds out what became of patches that got no answer. Patches are recorded
 * against a base copy. Later the service's answer, with its log of applied patches, is matched
 * against them, and the copy that the patch produced is rebuilt from base and patch. Ledgers made
 * by one test share a storage, so a new ledger stands for a restart of the game. The static
 * Applied step is also tested alone.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.CorvaneCloud.Api;
using LogLevel = CorvaneModules.CorvaneLogging.Level;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

/// <summary>The ledger of unanswered patches: what the service's log of applied patches tells it, and the copy it rebuilds from a patch.</summary>
public sealed class PatchLedgerTests : IDisposable
{
    private readonly MemoryStorage<PendingPatchData> _storage = new();
    private readonly ThreadLog _log = new("UserSettings");
    /// <summary>
    /// Counts calls of the flush callback handed to the ledger, so a test can tell whether a note
    /// was written out at once.
    /// </summary>
    private int _flushes;

    public void Dispose() => _log.Dispose();

    private PatchLedger NewLedger() => new(_storage, () => _flushes++);

    private static UserSettingsDTO Copy(int version, int coins) => new()
    {
        Id = "record-1", UserId = "user-1", Version = version,
        PrivateSettings = new Hashtable { ["in"] = new Hashtable { ["it"] = new Hashtable { ["Coin"] = coins, ["Life"] = 5 } }, ["_settingsVersion"] = 0 },
        PublicSettings = new Hashtable { ["commonPublic"] = new Hashtable { ["sp"] = 3 } },
    };

    /// <summary>
    /// The answer's copy holds 0 coins, so a rebuilt copy with 100 or 50 can only have got them
    /// from the recorded patch.
    /// </summary>
    private static UserSettingsResult Answer(int version, params (int Version, string? PatchId)[] log) => new()
    {
        UserSettings = Copy(version, 0),
        AppliedPatches = [.. log.Select(e => new AppliedPatch { Version = e.Version, PatchId = e.PatchId })],
    };

    /// <summary>
    /// Converts instead of casting, so the number may be an int or another numeric type after a
    /// trip through the ledger.
    /// </summary>
    private static int Coins(UserSettingsDTO copy) => Convert.ToInt32(((Hashtable)((Hashtable)copy.PrivateSettings!["in"]!)["it"]!)["Coin"], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A patch key is a dotted path whose first part picks the private or the public settings.
    /// </summary>
    private static Hashtable Spend(int coinsLeft) => new() { ["privateSettings.in.it.Coin"] = coinsLeft };

    /// <summary>
    /// The base is version 5. With the answer at 7 and a log covering 6 and 7, the absence of the
    /// patch is certain and no warning is due. With the answer at 9 and a log that starts at 8,
    /// versions 6 and 7 are unknown, so the ledger finds nothing and warns.
    /// </summary>
    public static TheoryData<string, int, (int, string?)[], int?, bool> Logs => new()
    {
        // case, version of the answer's copy, its log, the version the patch made (null: none found), warned
        { "the patch made the copy", 6, [(5, "old"), (6, "mine")], 6, false },
        { "another device patched after it", 8, [(6, "mine"), (7, "other"), (8, null)], 6, false },
        { "the second of two unanswered patches made it", 6, [(6, "mine-again")], 6, false },
        { "others made every version since", 7, [(6, "other"), (7, null)], null, false },
        { "the log starts after the base but holds the patch", 9, [(8, "other"), (9, "mine")], 9, false },
        { "the log lost the versions between", 9, [(8, "other"), (9, "third")], null, true },
        { "the copy is no newer", 5, [(5, "mine")], null, false },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void TheLogTellsWhichUnansweredPatchWasAppliedAndAtWhichVersion(string name, int version, (int, string?)[] log, int? made, bool warned)
    {
        var ledger = NewLedger();
        // Both patches are noted against the same base and differ in the coins they leave, 100 or
        // 50, so the rebuilt copy shows which one was matched.
        ledger.Record(Copy(5, 1000), "mine", Spend(100), []);
        ledger.Record(Copy(5, 1000), "mine-again", Spend(50), []);

        var copy = ledger.CopyWithAppliedPatch(Copy(5, 1000), Answer(version, log));

        // When no patch is found the copy is null, its version is null too, and the comparison
        // holds for rows that expect null.
        Assert.True(made == copy?.Version, $"{name}: made {copy?.Version}");
        if (copy is not null) Assert.Equal(name.Contains("second", StringComparison.Ordinal) ? 50 : 100, Coins(copy));
        Assert.Equal(warned, _log.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void PatchesNotedAgainstAnotherCopyThanTheCachedOneSettleNothing()
    {
        var ledger = NewLedger();
        ledger.Record(Copy(4, 1000), "mine", Spend(100), []);

        // The id "mine" is in the log in all three calls, so a match by id alone would wrongly
        // succeed. The base has to agree as well: here the version differs, next the record's id,
        // and last there is no cached copy.
        Assert.Null(ledger.CopyWithAppliedPatch(Copy(5, 1000), Answer(6, (6, "mine"))));
        Assert.Null(ledger.CopyWithAppliedPatch(new UserSettingsDTO { Id = "record-2", Version = 4 }, Answer(6, (5, "mine"))));
        Assert.Null(ledger.CopyWithAppliedPatch(null, Answer(6, (5, "mine"))));
    }

    [Fact]
    public void EveryNoteIsOnStorageBeforeThePatchLeavesAndANewBaseOrAClearForgetsTheOldOnes()
    {
        var ledger = NewLedger();
        // Two patches more than the limit, all against one base, so the two oldest, p0 and p1,
        // have to give way.
        for (int i = 0; i < PatchLedger.MaxPatches + 2; i++) ledger.Record(Copy(5, 1000), "p" + i, Spend(i), []);

        Assert.Equal(PatchLedger.MaxPatches + 2, _flushes);
        var reloaded = NewLedger();
        Assert.Equal([.. Enumerable.Range(2, PatchLedger.MaxPatches).Select(i => "p" + i)], reloaded.Pending.Select(p => p.PatchId));
        // Patch p9 left 9 coins. It is among those recorded as long as the limit is at least 8, so
        // a lower limit would break this line.
        Assert.Equal(9, Coins(reloaded.CopyWithAppliedPatch(Copy(5, 1000), Answer(6, (6, "p9")))!));

        // The base is now version 6, so patches noted against version 5 are dropped, and a fresh
        // ledger reads back the new one alone.
        reloaded.Record(Copy(6, 9), "next", Spend(1), []);
        Assert.Equal(["next"], NewLedger().Pending.Select(p => p.PatchId));
        reloaded.Clear();
        Assert.Empty(NewLedger().Pending);
    }

    /// <summary>
    /// The patch covers the awkward paths: tables missing on the way to "le.levels.3" are created,
    /// the number at "sp" gives way to a table so that "deeper" fits below it, and removing a key
    /// whose path does not exist has no effect.
    /// </summary>
    [Fact]
    public void APatchIsAppliedToACopyOfTheBasisAsTheServiceAppliesIt()
    {
        var basis = Copy(5, 1000);
        string before = JsonSerializer.WriteTree(basis.PrivateSettings);
        var patch = new SentPatch
        {
            PatchId = "mine",
            Set = new Hashtable
            {
                ["privateSettings.in.it.Coin"] = 100,
                ["privateSettings.le.levels.3"] = new Hashtable { ["stars"] = 2 },
                ["publicSettings.commonPublic.sp.deeper"] = true,
            },
            Unset = new Hashtable { ["privateSettings.in.it.Life"] = true, ["privateSettings.no.such.key"] = true },
        };

        var applied = PatchLedger.Applied(basis, patch, 6);

        Assert.Equal((6, "record-1", "user-1"), (applied.Version, applied.Id, applied.UserId));
        Assert.Equal("""{"_settingsVersion":0,"in":{"it":{"Coin":100}},"le":{"levels":{"3":{"stars":2}}}}""", Canonical(applied.PrivateSettings));
        Assert.Equal("""{"commonPublic":{"sp":{"deeper":true}}}""", Canonical(applied.PublicSettings));
        // The basis must read the same afterwards, since the caller may still hold it as its
        // cached copy.
        Assert.Equal(before, JsonSerializer.WriteTree(basis.PrivateSettings));
        ((Hashtable)applied.PrivateSettings!["le"]!).Clear();
        Assert.Equal(2, ((Hashtable)((Hashtable)patch.Set["privateSettings.le.levels.3"]!))["stars"]);
    }

    /// <summary>
    /// Sorts the keys of nested tables by ordinal order, so that the text does not depend on
    /// Hashtable order. Keys pass through the JSON writer to get their quotes and escapes.
    /// </summary>
    private static string Canonical(object? value) => value switch
    {
        Hashtable table => "{" + string.Join(",", table.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal)
            .Select(k => JsonSerializer.WriteTree(k) + ":" + Canonical(table[k]))) + "}",
        _ => JsonSerializer.WriteTree(value),
    };
}
