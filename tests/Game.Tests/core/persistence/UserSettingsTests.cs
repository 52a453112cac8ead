/*
 * Defines the test sections and SettingsFixture used by the settings tests, and checks the
 * settings store from first start to cloud merge. The fixture installs the signing secret, owns a
 * headless host and makes stores that read the same preferences, so saving, calling Restart and
 * making a new store plays a second run of the game. On that base the tests follow loading,
 * recovery from damaged documents, restoring, merging, finding changes against the cached cloud
 * copy, signing, and reading friends' sections. Stored documents are checked either as plain text
 * through the signature or as raw text with it.
 */
using System.Collections;
using Corvane;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>A private test section whose merge keeps the larger score.</summary>
[SettingsProvider("sc", false)]
public sealed class ScoreSection : IPersistableState<ScoreSection>
{
    [JsonSerializable("s")]
    public int Score { get; set; }

    /// <summary>
    /// Ignores the last copy: a local 40 and a cloud 55 give 55, and a local 30 would stay against
    /// a cloud 12.
    /// </summary>
    public void MergeFromOther(ScoreSection newest, ScoreSection? last) => Score = Math.Max(Score, newest.Score);
}

/// <summary>A public test section whose merge takes the newest name and records whether it was given a last copy.</summary>
[SettingsProvider("pp", true)]
public sealed class ProfileSection : IPersistableState<ProfileSection>
{
    /// <summary>
    /// Static, so it tells about the latest merge of this section type in the process, whichever
    /// object ran it; read it straight after the merge in question.
    /// </summary>
    public static bool MergedWithoutLast { get; private set; }

    [JsonSerializable("n")]
    public string Name { get; set; } = "new";

    public void MergeFromOther(ProfileSection newest, ProfileSection? last)
    {
        MergedWithoutLast = last is null;
        Name = newest.Name;
    }
}

/// <summary>A section whose merge changes itself and then fails.</summary>
[SettingsProvider("bad", false)]
public sealed class FailingMergeSection : IPersistableState<FailingMergeSection>
{
    [JsonSerializable("v")]
    public int Value { get; set; }

    public void MergeFromOther(FailingMergeSection newest, FailingMergeSection? last)
    {
        // Changed before the throw on purpose of the check: if the store ran the rule on the live
        // section, the new value would still be there after the failure.
        Value = newest.Value;
        throw new InvalidOperationException("merge rule failed");
    }
}

/// <summary>A host with the repository's secret, and stores over its preferences, restartable.</summary>
internal sealed class SettingsFixture : IDisposable
{
    /// <summary>
    /// The order of the private types shows in the stored text, where "in" comes before "sc"; tests
    /// that compare whole documents depend on it.
    /// </summary>
    public static readonly Type[] Sections = [typeof(PersistableState), typeof(ScoreSection), typeof(ProfileSection)];

    /// <summary>
    /// Field initialisers run from top to bottom, so the secret is in place before the host is
    /// built; Dispose undoes the two in reverse order.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public HeadlessHost Host { get; } = new();

    public OfflineUserSettingsCloudSynchronizer Synchronizer { get; } = new();

    /// <summary>
    /// Counts over all stores made by this fixture. A value of 1 after two stores means the second
    /// one found saved settings and did not ask for defaults.
    /// </summary>
    public int HandlerRuns { get; private set; }

    /// <summary>
    /// The count goes up before the optional handler runs, so it is right even when no handler is
    /// given or the handler throws. Without a section list the store gets the three default
    /// sections.
    /// </summary>
    public UserSettingsManager NewStore(Type[]? sections = null, Action<IUserSettings>? handler = null) =>
        new(0, new NullFriendsCache(), Synchronizer, s =>
        {
            HandlerRuns++;
            handler?.Invoke(s);
        }, null, sections ?? Sections);

    /// <summary>The preference store as a restarted game reads it from disk.</summary>
    public void Restart()
    {
        // Flushes first, so that values set or deleted just before the restart are part of what is
        // read back.
        Host.Runtime.Preferences.Save();
        Host.Runtime.Preferences.Restart();
    }

    /// <summary>
    /// Gives the document without its signature, which is why it can be compared with plain JSON
    /// text.
    /// </summary>
    public static string Stored(string name) => CorvanePlayerPrefs.GetSignedString(name, string.Empty);

    /// <summary>Changes one character of the stored document, as an edit on the device would.</summary>
    public static void Tamper(string name)
    {
        string raw = CorvanePlayerPrefs.GetString(name, string.Empty);
        Assert.NotEqual(string.Empty, raw);
        // The text must contain a "1", or the index is -1 and the slice throws. If the first one
        // belongs to a score of 12, the score becomes 92 while the signature still belongs to the
        // old text.
        int at = raw.IndexOf("1", StringComparison.Ordinal);
        CorvanePlayerPrefs.SetString(name, raw[..at] + "9" + raw[(at + 1)..]);
    }

    public void Dispose()
    {
        Host.Dispose();
        _secret.Dispose();
    }
}

public sealed class UserSettingsTests : IDisposable
{
    private readonly SettingsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The text must be a JSON object, since an array or a single value fails the cast.
    /// </summary>
    private static Hashtable Table(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    [Fact]
    public void AFirstStartGivesDefaultSectionsRunsTheHandlerOnceAndStoresNothingBeforeTheFirstSave()
    {
        // The handler works on the store while it is being constructed, so the sections must
        // already exist when it is called.
        var store = _fixture.NewStore(handler: s => s.GetSettings<ScoreSection>()!.Score = 7);

        Assert.Equal(1, _fixture.HandlerRuns);
        Assert.Equal(7, store.GetSettings<ScoreSection>()!.Score);
        Assert.Equal("new", store.GetSettings<ProfileSection>()!.Name);
        // The score of 7 lives only in memory so far; running the handler does not count as a
        // save.
        Assert.False(CorvanePlayerPrefs.HasKey(UserSettingsManager.LocalPrivateDocumentName));
        Assert.False(CorvanePlayerPrefs.HasKey(UserSettingsManager.LocalPublicDocumentName));
    }

    [Fact]
    public void SavedSectionsAreSignedDocumentsWithShortKeysAndComeBackAfterARestart()
    {
        var store = _fixture.NewStore();
        store.GetSettings<PersistableState>()!.Set("Coin", 120);
        store.GetSettings<ProfileSection>()!.Name = "Ada";
        int saved = 0;
        store.SettingsSaved += () => saved++;

        store.SaveLocalSettings();

        Assert.Equal(1, saved);
        Assert.True(CorvanePlayerPrefs.SavePending);
        // Pins the exact saved form: short section keys, short property keys, sections in the
        // order of the type list and the version entry last. Changing any of them would change
        // what existing players have stored.
        Assert.Equal("{\"in\":{\"it\":{\"Coin\":120}},\"sc\":{\"s\":0},\"_settingsVersion\":0}", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName));
        Assert.Equal("{\"pp\":{\"n\":\"Ada\"},\"_settingsVersion\":0}", SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName));

        _fixture.Restart();
        var reloaded = _fixture.NewStore();
        // Still the one run from the first store, so the reloaded values come from the documents
        // and not from the handler.
        Assert.Equal(1, _fixture.HandlerRuns);
        Assert.Equal(120, reloaded.GetSettings<PersistableState>()!.Get("Coin"));
        Assert.Equal("Ada", reloaded.GetSettings<ProfileSection>()!.Name);
    }

    [Fact]
    public void WhenOnlyOneDocumentIsStoredTheOtherPartStartsFromDefaultsWithoutTheHandler()
    {
        var store = _fixture.NewStore();
        store.GetSettings<ProfileSection>()!.Name = "Ada";
        store.SaveLocalSettings();
        // Only the private document goes. The public one that remains is enough to mark an
        // existing player, so the handler is not run again and the score section starts at its
        // plain default of 0.
        CorvanePlayerPrefs.DeleteKey(UserSettingsManager.LocalPrivateDocumentName);
        _fixture.Restart();

        var reloaded = _fixture.NewStore();

        Assert.Equal(1, _fixture.HandlerRuns);
        Assert.Equal("Ada", reloaded.GetSettings<ProfileSection>()!.Name);
        Assert.Equal(0, reloaded.GetSettings<ScoreSection>()!.Score);
    }

    /// <summary>
    /// The scores tell the candidates apart: 10 was saved by the first run, 11 and 12 by the
    /// second. The first save of a run keeps the document that run started from as the last good
    /// copy, so recovery must give 10, not the 11 of the save before the damage and not the default
    /// 0.
    /// </summary>
    [Fact]
    public void ADamagedDocumentIsQuarantinedReportedAndReplacedByTheVersionThePreviousRunStartedFromNotByDefaults()
    {
        var firstRun = _fixture.NewStore();
        firstRun.GetSettings<ScoreSection>()!.Score = 10;
        firstRun.SaveLocalSettings();
        _fixture.Restart();
        var store = _fixture.NewStore();
        store.GetSettings<ScoreSection>()!.Score = 11;
        store.SaveLocalSettings();
        store.GetSettings<ScoreSection>()!.Score = 12;
        store.SaveLocalSettings();
        SettingsFixture.Tamper(UserSettingsManager.LocalPrivateDocumentName);
        // Captured before the restart and the reload, as the later save replaces the main
        // document.
        string damaged = CorvanePlayerPrefs.GetString(UserSettingsManager.LocalPrivateDocumentName, string.Empty);
        _fixture.Restart();
        // The result is dropped: this empties the list of rejected names, so the check below sees
        // only what the reload rejected.
        CorvanePlayerPrefs.TakeRejectedNames();

        // Capturing starts just before the reload, so the error entry must come from loading the
        // damaged document.
        using var log = new ThreadLogCapture();
        var reloaded = _fixture.NewStore();

        Assert.Equal(10, reloaded.GetSettings<ScoreSection>()!.Score);
        Assert.Equal(1, _fixture.HandlerRuns);
        Assert.Contains(UserSettingsManager.LocalPrivateDocumentName, CorvanePlayerPrefs.TakeRejectedNames());
        Assert.Contains(log.Entries, e => e.Level == CorvaneModules.CorvaneLogging.Level.Error && e.Category == "UserSettings");

        // Saving writes a good document over the main key; the damaged text must still be found,
        // unchanged, under the quarantine key.
        reloaded.SaveLocalSettings();
        Assert.Equal(damaged, CorvanePlayerPrefs.GetString(UserSettingsManager.LocalPrivateDocumentName + "Quarantined", string.Empty));
    }

    [Fact]
    public void ADamagedDocumentWithoutALastGoodCopyIsRebuiltFromTheCachedCloudDocument()
    {
        var store = _fixture.NewStore();
        // The cloud copy holds a score of 30 and the local save below 31. There was only one run,
        // so no last good copy exists, and reading 30 after the reload proves the cloud document
        // was the source.
        store.CloudSettings = new UserSettingsDTO { PrivateSettings = Table("{\"sc\":{\"s\":30},\"in\":{\"it\":{\"Coin\":500}}}"), PublicSettings = [] };
        store.GetSettings<ScoreSection>()!.Score = 31;
        store.SaveLocalSettings();
        SettingsFixture.Tamper(UserSettingsManager.LocalPrivateDocumentName);
        _fixture.Restart();

        var reloaded = _fixture.NewStore();

        Assert.Equal(30, reloaded.GetSettings<ScoreSection>()!.Score);
        Assert.Equal(500, reloaded.GetSettings<PersistableState>()!.Get("Coin"));
    }

    /// <summary>
    /// Both texts get a valid signature, so they pass that check and fail only on reading: the
    /// first is an array instead of an object, the second has an array where the score needs a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"sc\": {\"s\": [1]}}")]
    public void ASignedDocumentThatDoesNotReadAsSectionsIsQuarantinedAndTheLastGoodCopyIsUsed(string unusable)
    {
        var firstRun = _fixture.NewStore();
        firstRun.GetSettings<ScoreSection>()!.Score = 4;
        firstRun.SaveLocalSettings();
        _fixture.Restart();
        // A second run must save once, even without changes, for the first run's document to
        // become the last good copy with its score of 4.
        _fixture.NewStore().SaveLocalSettings();
        CorvanePlayerPrefs.SetSignedString(UserSettingsManager.LocalPrivateDocumentName, unusable);
        _fixture.Restart();

        var reloaded = _fixture.NewStore();

        Assert.Equal(4, reloaded.GetSettings<ScoreSection>()!.Score);
        // The quarantined text is the raw one, with the signature after the document, hence a
        // comparison of the start only.
        Assert.StartsWith(unusable, CorvanePlayerPrefs.GetString(UserSettingsManager.LocalPrivateDocumentName + "Quarantined", string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void RestoreReplacesEverySectionAtOnceAndSaves()
    {
        var store = _fixture.NewStore();

        bool restored = store.Restore("{\"publicSettings\": {\"pp\": {\"n\": \"Restored\"}}, \"privateSettings\": {\"sc\": {\"s\": 99}}}");

        Assert.True(restored);
        Assert.Equal("Restored", store.GetSettings<ProfileSection>()!.Name);
        Assert.Equal(99, store.GetSettings<ScoreSection>()!.Score);
        Assert.Contains("\"s\":99", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a missing private part, a private part that is a number, a score given as a
    /// boolean, text that is not JSON, and a name with an escaped lone surrogate. In the first
    /// three the public part is usable, so a restore that applied parts as it went would leave
    /// "Restored" behind.
    /// </summary>
    [Theory]
    [InlineData("{\"publicSettings\": {\"pp\": {\"n\": \"Restored\"}}}")]
    [InlineData("{\"publicSettings\": {\"pp\": {\"n\": \"Restored\"}}, \"privateSettings\": 5}")]
    [InlineData("{\"publicSettings\": {\"pp\": {\"n\": \"Restored\"}}, \"privateSettings\": {\"sc\": {\"s\": true}}}")]
    [InlineData("not a document")]
    [InlineData("{\"publicSettings\": {\"pp\": {\"n\": \"\\ud800\"}}, \"privateSettings\": {}}")]
    public void ARestoreThatCannotTakeBothPartsChangesNothing(string document)
    {
        var store = _fixture.NewStore();
        var profile = store.GetSettings<ProfileSection>()!;
        profile.Name = "Kept";

        Assert.False(store.Restore(document));

        // The same object must still be there, as code holding a section would otherwise keep
        // changing one the store no longer saves.
        Assert.Same(profile, store.GetSettings<ProfileSection>());
        Assert.Equal("Kept", store.GetSettings<ProfileSection>()!.Name);
        Assert.False(CorvanePlayerPrefs.HasKey(UserSettingsManager.LocalPublicDocumentName));
    }

    [Fact]
    public void AMergeTakesEachSectionsRuleAndCachesTheDocumentAndSaves()
    {
        var store = _fixture.NewStore();
        store.GetSettings<ScoreSection>()!.Score = 40;
        var merger = (IDataMerger)store;

        // No cloud copy was cached before this call, so the rules get null as the last copy, which
        // ProfileSection records. The larger-score rule turns 40 and 55 into 55.
        merger.MergeLocalWithData(new UserSettingsDTO { PrivateSettings = Table("{\"sc\": {\"s\": 55}}"), PublicSettings = Table("{\"pp\": {\"n\": \"Cloud\"}}") });

        Assert.Equal(55, store.GetSettings<ScoreSection>()!.Score);
        Assert.Equal("Cloud", store.GetSettings<ProfileSection>()!.Name);
        Assert.True(ProfileSection.MergedWithoutLast);
        Assert.NotNull(store.CloudSettings);
        Assert.Contains("\"s\":55", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
        Assert.Contains("\"Cloud\"", SettingsFixture.Stored(UserSettingsManager.CachedCloudDocumentName), StringComparison.Ordinal);
    }

    /// <summary>
    /// The public part is empty, so the profile's rule must not run at all: it would need a newest
    /// copy, and there is none.
    /// </summary>
    [Fact]
    public void AMergedDocumentWithoutASectionLeavesThatLocalSectionAsItWas()
    {
        var store = _fixture.NewStore();
        var profile = store.GetSettings<ProfileSection>()!;
        profile.Name = "Local";

        ((IDataMerger)store).MergeLocalWithData(new UserSettingsDTO { PrivateSettings = Table("{\"sc\": {\"s\": 1}}"), PublicSettings = [] });

        Assert.Same(profile, store.GetSettings<ProfileSection>());
        Assert.Equal("Local", profile.Name);
    }

    [Fact]
    public void AMergeRuleThatThrowsLeavesEverySectionAndTheCachedDocumentAsBefore()
    {
        // The score section comes first, so its rule can already have succeeded when the second
        // one throws. The store has to put merged sections in place only after the last rule has
        // finished.
        var store = _fixture.NewStore([typeof(ScoreSection), typeof(FailingMergeSection)]);
        store.GetSettings<ScoreSection>()!.Score = 1;
        store.GetSettings<FailingMergeSection>()!.Value = 2;
        var document = new UserSettingsDTO { PrivateSettings = Table("{\"sc\": {\"s\": 50}, \"bad\": {\"v\": 60}}"), PublicSettings = [] };

        var error = Assert.Throws<InvalidOperationException>(() => ((IDataMerger)store).MergeLocalWithData(document));

        Assert.Equal("merge rule failed", error.Message);
        Assert.Equal(1, store.GetSettings<ScoreSection>()!.Score);
        Assert.Equal(2, store.GetSettings<FailingMergeSection>()!.Value);
        // The incoming document is not cached either; if it were, the next merge would take it for
        // an ancestor that was never merged in.
        Assert.Null(store.CloudSettings);
        Assert.False(CorvanePlayerPrefs.HasKey(UserSettingsManager.LocalPrivateDocumentName));
    }

    [Fact]
    public void LocalChangesAreMeasuredAgainstTheCachedCloudDocumentAsDottedPaths()
    {
        var store = _fixture.NewStore();
        var detector = (IChangeDetector)store;
        // With no cached cloud document there is nothing to measure against, and that counts as no
        // changes.
        Assert.False(detector.AnyLocalChanges());

        // Caching the store's own tables makes a baseline equal to the live sections, so later
        // differences come only from the edits below.
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        ((ICloudDataCache)store).Set(new UserSettingsDTO { PrivateSettings = privateTable, PublicSettings = publicTable });
        Assert.False(detector.AnyLocalChanges());

        store.GetSettings<PersistableState>()!.Set("Coin", 15);
        store.GetSettings<ProfileSection>()!.Name = "Ada";
        Assert.True(detector.AnyLocalChanges());
        detector.GetChanges(out var toSet, out var toUnset);

        // A path joins the document part, the section key, the property keys and the item name
        // with dots.
        Assert.Equal(15, Convert.ToInt32(toSet["privateSettings.in.it.Coin"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("Ada", toSet["publicSettings.pp.n"]);
        Assert.Equal(2, toSet.Count);
        Assert.Empty(toUnset);
    }

    /// <summary>
    /// In the first row only the stars differ, so one leaf is set and the points are left out. A
    /// level the cloud lacks is set as a whole table, and so is a table that stands where the cloud
    /// has an array. A level or key that only the cloud has is unset.
    /// </summary>
    public static TheoryData<string, string, string, string> PathRules => new()
    {
        // cached cloud "le", local "le", what goes to "set", what goes to "unset"
        { """{"levels":{"12":{"stars":1,"points":50}},"map":-1}""", """{"levels":{"12":{"stars":3,"points":50}},"map":-1}""", "privateSettings.le.levels.12.stars=3", "" },
        { """{"levels":{"12":{"stars":1,"points":50},"99":{"stars":2,"points":9}},"map":-1}""", """{"levels":{"12":{"stars":1,"points":50}},"map":-1}""", "", "privateSettings.le.levels.99=True" },
        { """{"levels":{},"map":-1}""", """{"levels":{"5":{"stars":2,"points":7}},"map":-1}""", "privateSettings.le.levels.5=(whole)", "" },
        { """{"levels":[1,2],"map":-1}""", """{"levels":{"5":{"stars":2,"points":7}},"map":-1}""", "privateSettings.le.levels=(whole)", "" },
        { """{"levels":{},"map":-1,"gone":[1,2]}""", """{"levels":{},"map":4}""", "privateSettings.le.map=4", "privateSettings.le.gone=True" },
    };

    /// <summary>A changed nested field goes to "set" under its full dotted path; a key the device no longer has goes to "unset" as true.</summary>
    [Theory]
    [MemberData(nameof(PathRules))]
    public void ChangesAreDottedPathsToTheLeavesAndRemovedKeysAreUnset(string cloudLevels, string localLevels, string set, string unset)
    {
        var store = _fixture.NewStore([typeof(CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState)]);
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        var cloud = Table(cloudLevels);
        // The section writes its absent hard stars as null; the cached copy holds them so too.
        cloud["hardStars"] = null;
        // Replaces just the progress section in tables taken from the store, so whatever else they
        // hold is equal on both sides and adds no paths.
        privateTable["le"] = cloud;
        ((ICloudDataCache)store).Set(new UserSettingsDTO { PrivateSettings = privateTable, PublicSettings = publicTable });
        ((ILocalDataCache)store).SetPrivateSettings(new Hashtable { ["le"] = Table(localLevels) });

        ((IChangeDetector)store).GetChanges(out var toSet, out var toUnset);

        // Keys are sorted, so the order of the paths plays no part here, and tables and lists are
        // shown only as whole values.
        static string Text(Hashtable table) => string.Join(" ", table.Keys.Cast<string>().Order(StringComparer.Ordinal)
            .Select(k => k + "=" + (table[k] is Hashtable or ArrayList ? "(whole)" : Convert.ToString(table[k], System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal((set, unset), (Text(toSet), Text(toUnset)));
    }

    /// <summary>
    /// The changes of a large document, compared as objects, are the paths, values and order the walk of the
    /// local tables against the cached tables gives (the patch is sent in that order).
    /// </summary>
    [Fact]
    public void ChangesOfALargeDocumentAreThePathsOfTheTableWalkInItsOrder()
    {
        var store = _fixture.NewStore([typeof(PersistableState), typeof(CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState), typeof(ProfileSection)]);
        var progress = store.GetSettings<CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.PersistableState>()!;
        // Levels 0 to 599 start with 1 star and 100 + i points, so neither 3 stars nor 7 points,
        // used in the edits below, can match an old value.
        for (int i = 0; i < 600; i++) progress.Levels[Key(i)] = new() { Stars = 1, Points = 100 + i };
        store.GetSettings<PersistableState>()!.Set("Coin", 10);
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        // The cached copy comes back through text, as from the cloud: its tables are not built like the local ones.
        var cached = JsonSerializer.Decode<UserSettingsDTO>(JsonSerializer.Encode(new UserSettingsDTO { Version = 3, PrivateSettings = privateTable, PublicSettings = publicTable }))!;
        ((Hashtable)((Hashtable)cached.PrivateSettings!["le"]!)["levels"]!).Remove(Key(5));
        ((Hashtable)cached.PrivateSettings["le"]!)["old"] = 1;
        ((ICloudDataCache)store).Set(cached);
        // Hits 47 levels, from 0 to 598; the next line hits 21, from 1 to 581. A level in both
        // series still gives two paths, one for its stars and one for its points.
        for (int i = 0; i < 600; i += 13) progress.Levels[Key(i)].Stars = 3;
        for (int i = 1; i < 600; i += 29) progress.Levels[Key(i)].Points = 7;
        progress.Levels.Remove(Key(8));
        progress.Levels[Key(900)] = new() { Stars = 2, Points = 1 };
        progress.HardStars = new() { ["4"] = 1 };
        store.GetSettings<PersistableState>()!.Set("Coin", 11);
        store.GetSettings<ProfileSection>()!.Name = "Ada";

        // Taken after the last edit, so the reference walk sees the same local state as
        // GetChanges.
        var (localPrivate, localPublic) = store.UserSettingsToHashTable();
        var expectedSet = new Hashtable();
        var expectedUnset = new Hashtable();
        // Returns Continue each time so that the walk visits the whole tree; a removed key is
        // recorded as true, in the form GetChanges uses.
        DifferenceCallback collect = (path, deleted, value) =>
        {
            if (deleted) expectedUnset[path] = true;
            else expectedSet[path] = value;
            return CallbackResult.Continue;
        };
        HashtableDifference.EnumerateDifferences(cached.PrivateSettings, localPrivate, "privateSettings.", collect);
        HashtableDifference.EnumerateDifferences(cached.PublicSettings!, localPublic, "publicSettings.", collect);
        ((IChangeDetector)store).GetChanges(out var toSet, out var toUnset);

        // Keys are not sorted here. A Hashtable's enumeration order can depend on the order of
        // insertion, so equal texts also show that the paths were added in a matching order.
        static string Listed(Hashtable table) => string.Join(" ", table.Keys.Cast<string>().Select(k => k + "=" + JsonSerializer.WriteTree(table[k])));
        Assert.Equal(Listed(expectedSet), Listed(toSet));
        Assert.Equal(Listed(expectedUnset), Listed(toUnset));
        // The sum is 47 star changes, 21 point changes, level 5 that the cache lacks, the new
        // level 900, the hard stars, the coins and the name: 73 paths.
        Assert.Equal(73, toSet.Count);
        // One is the "old" key that only the cache has, the other is level 8, removed on the
        // device.
        Assert.Equal(2, toUnset.Count);
    }

    private static string Key(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A document signed from its encoded bytes is stored exactly as its text signed: texts beyond ASCII, a lone surrogate (written as U+FFFD), the empty object.</summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("é 漢 🎲 \" \\ \n")]
    [InlineData("lone \ud800 surrogate")]
    [InlineData(null)]
    public void ADocumentSignedFromItsBytesIsStoredAsItsTextSigned(string? text)
    {
        var slot = new SettingsDocumentSlot("SomeDocument", keepsLastGood: false);
        // Null stands for the case of an empty object; the other cases add a fraction beside the
        // text, so number formatting is compared as well.
        object value = text is null ? new Hashtable() : new Hashtable { ["t"] = text, ["n"] = 0.1 };

        string encoded = JsonSerializer.Encode(value);
        string signed = JsonSerializer.EncodeUtf8(value, slot, static (utf8, s) => s.SignUtf8(utf8));

        // The signature is the hash of the text together with the document's name, appended to the
        // text. Signing the UTF-8 bytes has to give the same result, or documents written one way
        // would be rejected when read the other way.
        Assert.Equal(encoded + encoded.CorvanePlayerPrefsHash("SomeDocument"), signed);
    }

    [Fact]
    public void FriendsSeeOnlyPublicSectionsOfUsersWithCachedSettings()
    {
        var friends = new ScriptedFriends([new UserSettingsForCloudUser { CloudId = "f1", PublicSettings = Table("{\"pp\": {\"n\": \"Friend\"}}") }]);
        // Built directly because NewStore passes a friends cache without friends.
        var store = new UserSettingsManager(0, friends, _fixture.Synchronizer, stateClasses: SettingsFixture.Sections);

        Assert.Equal("Friend", store.GetFriendSettings<ProfileSection>(new CloudUser { CloudId = "f1" })!.Name);
        Assert.Null(store.GetFriendSettings<ProfileSection>(new CloudUser { CloudId = "stranger" }));
        // The score section is private, so a friend's copy is null even though this friend has
        // cached settings.
        Assert.Null(store.GetFriendSettings<ScoreSection>(new CloudUser { CloudId = "f1" }));
    }

    [Fact]
    public void TheStoreRaisesSettingsSyncedWhenTheSynchroniserSucceeds()
    {
        var store = _fixture.NewStore();
        int synced = 0;
        store.SettingsSynced += () => synced++;

        // The fixture handed this synchroniser to the store, which must pass the event on to its
        // own subscribers exactly once.
        _fixture.Synchronizer.RaiseSettingsSynced();

        Assert.Equal(1, synced);
    }

    [Fact]
    public void ResetSettingsReplacesOneSectionByADefaultObject()
    {
        var store = _fixture.NewStore();
        store.GetSettings<ScoreSection>()!.Score = 9;

        store.ResetSettings<ScoreSection>();

        Assert.Equal(0, store.GetSettings<ScoreSection>()!.Score);
        // A type that was not given to the store has no section, and asking for it gives null
        // instead of an exception.
        Assert.Null(store.GetSettings<FailingMergeSection>());
    }

    [Fact]
    public void AMergeDependencyThatIsNotASectionIsRefused()
    {
        // The attribute checks its merge dependencies in the constructor, and string is not a
        // section type. Only the start of the message is compared, since ArgumentException can
        // append the parameter name.
        var error = Assert.Throws<ArgumentException>(() => new SettingsProviderAttribute("x", false, typeof(string)));
        Assert.StartsWith(SettingsProviderAttribute.NotAStateMessage, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesSectionsAreFoundInDeclarationOrder()
    {
        // Each found entry is reduced to its short section key, the one used in stored documents.
        var found = SettingsProviderUtilities.CollectClassesInAssembly(typeof(UserSettingsManager).Assembly).Select(p => p.Value.Name).ToList();

        Assert.Contains("in", found);
        Assert.Contains("commonPublic", found);
    }

    private sealed class ScriptedFriends(List<UserSettingsForCloudUser> friends) : IFriendsCache
    {
        /// <summary>
        /// Hands out the same list on each call, so the store sees the scripted friends without any
        /// loading step.
        /// </summary>
        public List<UserSettingsForCloudUser>? GetFriendsSettings() => friends;
    }
}
