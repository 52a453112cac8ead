/*
 * Checks how CorvanePlayerPrefs stores, signs, rejects and saves values by working on both sides
 * of it. A test writes through CorvanePlayerPrefs and inspects the raw entry through Engine, or
 * plants a raw entry and reads it back through CorvanePlayerPrefs. Md5Hex and Tag recompute the
 * stored form separately, so a change of format shows up as a failure. The fixture's host keeps
 * its preferences in memory, and the secret is set for the current thread, so it must be in force
 * before any signed call.
 */
using System.Security.Cryptography;
using System.Text;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Persistence;

public sealed class ProtectedPreferencesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the secret is in force before the host is
    /// built.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Releases in the reverse order of creation, so the host shuts down while the secret still
    /// applies.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    private AmberLume.Engine.PreferenceStore Engine => _host.Runtime.Preferences;

#pragma warning disable CA5351 // The stored form names preferences by MD5.
    /// <summary>
    /// Gives 32 lowercase hex digits of the UTF-8 bytes. It deliberately does not call HashName,
    /// which the tests compare with this form.
    /// </summary>
    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351

    /// <summary>
    /// The HMAC covers the value followed directly by the preference name, so the same value under
    /// another name gets another tag. The result is 64 lowercase hex digits, appended to the value
    /// when stored.
    /// </summary>
    private static string Tag(string value, string name) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(TestPrefs.RepositorySecret), Encoding.UTF8.GetBytes(value + name)));

    [Fact]
    public void ASignedValueIsStoredUnderTheMd5OfItsNameWithAnHmacKeyedByTheBuildConstantsFile()
    {
        // The value has 19 characters, so the stored text is 83 long: the value unchanged, then
        // the 64 digits of the tag.
        CorvanePlayerPrefs.SetSignedString("installIdpersistedInstallId", "{\"installId\":\"abc\"}");

        string stored = Engine.GetString(Md5Hex("installIdpersistedInstallId"));
        Assert.Equal("{\"installId\":\"abc\"}" + Tag("{\"installId\":\"abc\"}", "installIdpersistedInstallId"), stored);
        Assert.Matches("^[0-9a-f]{32}$", CorvanePlayerPrefs.HashName("installIdpersistedInstallId"));
        Assert.NotEqual(CorvanePlayerPrefs.HashName("Name"), CorvanePlayerPrefs.HashName("name"));
    }

    /// <summary>
    /// The cases turn on the 64-character tag length. Text of at least that length whose tag does
    /// not match is rejected and its entry deleted, while shorter text gives the default and stays.
    /// Exactly 64 characters is an empty value with its tag, and reads as empty instead of the
    /// default. The texts are functions because a tag needs the secret, which the theory method
    /// supplies through Tag.
    /// </summary>
    public static TheoryData<string, Func<string, string, string>, string, bool> StoredTexts => new()
    {
        // case, what is stored under "Slot" given (value, tag of value under "Slot"), what reads back, whether the entry stays
        { "good", (value, tag) => value + tag, "payload", true },
        { "tampered value", (value, tag) => "paxload" + tag, "default", false },
        { "tampered tag", (value, tag) => value + tag[..^1] + (tag[^1] == '0' ? '1' : '0'), "default", false },
        { "re-cased tag", (value, tag) => value + tag.ToUpperInvariant(), "default", false },
        { "moved from another name", (value, tag) => value + Tag(value, "OtherSlot"), "default", false },
        { "empty value with its tag", (value, tag) => Tag(string.Empty, "Slot"), string.Empty, true },
        { "shorter than a tag", (value, tag) => tag[..63], "default", true },
        { "one character", (value, tag) => "x", "default", true },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void ASignedReadReturnsTheValueOnlyWhenItsTagMatchesExactly(string @case, Func<string, string, string> stored, string expected, bool entryStays)
    {
        string key = CorvanePlayerPrefs.HashName("Slot");
        // Writing through Engine skips the signing, so the text arrives exactly as the case built
        // it.
        Engine.SetString(key, stored("payload", Tag("payload", "Slot")));

        Assert.True(expected == CorvanePlayerPrefs.GetSignedString("Slot", "default"), @case);
        // Must follow the read, because reading is what deletes a rejected entry.
        Assert.Equal(entryStays, Engine.HasKey(key));
    }

    [Fact]
    public void ARejectedValueIsReportedByNameAndNeverByValue()
    {
        using var log = new ThreadLogCapture();
        string rejectedHere = string.Empty;
        // The event is static and tests run in parallel, so the handler ignores names rejected by
        // other tests.
        void OnRejected(string name)
        {
            if (name == "Timing" + "Rejected") rejectedHere = name;
        }
        CorvanePlayerPrefs.SignedValueRejected += OnRejected;
        try
        {
            // The 64 zeros give the text room for a tag, so it fails on the comparison and is
            // reported. A text shorter than 64 characters would not test the same path.
            Engine.SetString(CorvanePlayerPrefs.HashName("TimingRejected"), "secret-token-value" + new string('0', 64));
            Assert.Equal("fallback", CorvanePlayerPrefs.GetSignedString("TimingRejected", "fallback"));
        }
        finally
        {
            // A static event would keep this handler alive after the test, so it is removed even
            // when an assertion fails.
            CorvanePlayerPrefs.SignedValueRejected -= OnRejected;
        }

        Assert.Equal("TimingRejected", rejectedHere);
        var warning = Assert.Single(log.Entries, e => e.Category == "CorvanePrefs");
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("TimingRejected", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token-value", warning.Message, StringComparison.Ordinal);
        Assert.Contains("TimingRejected", CorvanePlayerPrefs.TakeRejectedNames());
    }

    [Fact]
    public void OneDamagedEntryOfThePreferenceFileCostsOnlyThatEntryAndIsReportedOnceAsAClientError()
    {
        string data = Path.Combine(Path.GetTempPath(), "amberlume-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            string progress = "{\"coins\":500}";
            // The file is written by hand with one good signed entry and one whose int is a quoted
            // string, which makes that entry unreadable while the JSON around it stays valid.
            File.WriteAllText(Path.Combine(data, AmberLume.Engine.FilePreferenceStorage.FileName),
                "{\"format\": 1, \"values\": {\"" + Md5Hex("Progress") + "\": {\"string\": " + System.Text.Json.JsonSerializer.Serialize(progress + Tag(progress, "Progress"))
                + "}, \"" + Md5Hex("Volume") + "\": {\"int\": \"5\"}}}");

            // The file has to exist before this host is created. From here CorvanePlayerPrefs
            // reads this host's store, as the next assertion shows. The host is disposed at the
            // end of the try block, before the folder is deleted.
            using var host = new HeadlessHost(dataFolder: data);

            Assert.Equal(progress, CorvanePlayerPrefs.GetSignedString("Progress", string.Empty));
            Assert.False(CorvanePlayerPrefs.HasKey("Volume"));
            // The report carries the hashed name, since the file holds no plain one. Taking the
            // names also clears them, so the second call no longer returns it.
            Assert.Contains(Md5Hex("Volume"), CorvanePlayerPrefs.TakeRejectedNames());
            Assert.DoesNotContain(Md5Hex("Volume"), CorvanePlayerPrefs.TakeRejectedNames());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TypedValuesFollowTheEngineStoreUnderHashedNames()
    {
        Assert.False(CorvanePlayerPrefs.GetBool("flag"));
        Assert.True(CorvanePlayerPrefs.GetBool("flag", true));
        Assert.Equal(0, CorvanePlayerPrefs.GetInt("count"));
        Assert.Equal(string.Empty, CorvanePlayerPrefs.GetString("text"));

        // A stored 2 reads as false even though the default is true: an existing entry wins over
        // the default, and 2 does not count as true. SetBool writes true as 1.
        Engine.SetInt(Md5Hex("flag"), 2);
        Assert.False(CorvanePlayerPrefs.GetBool("flag", true));
        CorvanePlayerPrefs.SetBool("flag", true);
        Assert.Equal(1, Engine.GetInt(Md5Hex("flag")));

        CorvanePlayerPrefs.SetFloat("volume", 0.5f);
        Assert.Equal(0.5f, CorvanePlayerPrefs.GetFloat("volume"));
        CorvanePlayerPrefs.DeleteKey("volume");
        Assert.False(CorvanePlayerPrefs.HasKey("volume"));
    }

    [Fact]
    public void WithoutTheSecretSignedWritesAndReadsOfExistingEntriesFailWithItsName()
    {
        // An empty provider gives a different error from one that has constants but lacks the
        // secret, which is tried below.
        using (CorvanePlayerPrefs.UseConstantsOnThisThread(new ConstantsProvider()))
        {
            var missingClass = Assert.Throws<InvalidOperationException>(() => CorvanePlayerPrefs.SetSignedString("Slot", "v"));
            Assert.Contains("constants class is missing", missingClass.Message, StringComparison.Ordinal);
        }

        // The using block has ended, so this write is signed with the repository secret again and
        // leaves an entry for the later read.
        CorvanePlayerPrefs.SetSignedString("Slot", "v");
        var withoutSecret = new ConstantsProvider();
        withoutSecret.AddConstantValues([new("GAME_ID", "amber-lume")]);
        using (CorvanePlayerPrefs.UseConstantsOnThisThread(withoutSecret))
        {
            // An absent entry needs no check, so the default comes back without the secret. An
            // existing one cannot be checked and throws instead of quietly giving the default.
            Assert.Equal("d", CorvanePlayerPrefs.GetSignedString("Absent", "d"));
            var missingField = Assert.Throws<InvalidOperationException>(() => CorvanePlayerPrefs.GetSignedString("Slot", "d"));
            Assert.EndsWith("SHARED_GAME_SECRET is missing from the build constants class. This field is required for CorvanePrefs to work.", missingField.Message, StringComparison.Ordinal);
        }
    }

    public sealed class Record
    {
        /// <summary>
        /// The default of 7 differs from the values the tests store, so reading 7 shows that a
        /// fresh record was returned.
        /// </summary>
        [JsonSerializable("n")]
        public int Number { get; set; } = 7;
    }

    [Fact]
    public void AnObjectSlotReadsADefaultWithoutStoringIt()
    {
        // The two parts are joined into the preference name TestRecord, which the raw lookup below
        // hashes.
        var slot = new LocalStorageJSONObject<Record>(new PlayerPrefsSignedString("Test", "Record"));

        Assert.Equal(7, slot.Load().Number);
        Assert.False(slot.Exists());

        slot.Save(new Record { Number = 3 });
        Assert.True(slot.Exists());
        Assert.Equal(3, slot.Load().Number);
        // Compares just the start, because the tag follows the JSON.
        Assert.StartsWith("{\"n\":3}", Engine.GetString(Md5Hex("TestRecord")), StringComparison.Ordinal);
        Assert.True(CorvanePlayerPrefs.SavePending);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("not json")]
    [InlineData("{\"n\":[3]}")]
    public void AnObjectSlotHoldingSomethingElseThanItsRecordReadsAsAbsentAndIsReported(string signedText)
    {
        using var log = new ThreadLogCapture();
        // The text is signed correctly, so it passes the tag check and the failure comes from
        // turning it into a Record: an array, a number, text that is not JSON, or an array where n
        // needs a number.
        CorvanePlayerPrefs.SetSignedString("TestRecord", signedText);

        var loaded = new LocalStorageJSONObject<Record>(new PlayerPrefsSignedString("Test", "Record")).Load();

        Assert.Equal(7, loaded.Number);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("TestRecord", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterConfigureAPendingSaveWaitsForMoreThanTheIntervalAndAPauseWritesAtOnce()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0));
        using var useClock = DateHelper.UseClockOnThisThread(clock);
        var disk = (AmberLume.Engine.MemoryPreferenceStorage)Engine.Storage;
        CorvanePlayerPrefs.Configure(pauseSave: null, minimumSecondsBetweenSaves: 10);

        CorvanePlayerPrefs.SetInt("a", 1);
        CorvanePlayerPrefs.Save();
        _host.Step();
        Assert.Equal(1, disk.SaveCount);

        CorvanePlayerPrefs.SetInt("a", 2);
        CorvanePlayerPrefs.Save();
        // Exactly 10 seconds after the first write is not enough, as the wait must exceed the
        // interval. The extra half second lets the next step write.
        clock.Advance(10);
        _host.Step();
        Assert.Equal(1, disk.SaveCount);
        clock.Advance(0.5);
        _host.Step();
        Assert.Equal(2, disk.SaveCount);
        Assert.False(CorvanePlayerPrefs.SavePending);

        // No Save call and no waiting here: the pause itself writes the change, although the
        // interval has just begun again.
        CorvanePlayerPrefs.SetInt("a", 3);
        _host.Runtime.NotifyPause(true);
        Assert.Equal(3, disk.SaveCount);
    }

    [Fact]
    public void TheSavePredicateHoldsPendingSavesBack()
    {
        var disk = (AmberLume.Engine.MemoryPreferenceStorage)Engine.Storage;
        bool hold = true;
        CorvanePlayerPrefs.Configure(() => hold, 0);

        CorvanePlayerPrefs.SetInt("a", 1);
        CorvanePlayerPrefs.Save();
        _host.Step();
        Assert.Equal(0, disk.SaveCount);

        // Save is not called again, so the write at the next step shows that the held request
        // stayed pending.
        hold = false;
        _host.Step();
        Assert.Equal(1, disk.SaveCount);
    }
}
