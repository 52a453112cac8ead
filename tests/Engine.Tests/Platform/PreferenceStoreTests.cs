/*
 * Exercises PreferenceStore over memory, file and test-made storages: typed reads, reloads,
 * damaged documents and writes handed to a worker. A store loads in its constructor, so the usual
 * check is to save, build a second store over the same storage and read what was really written.
 * Tests that expect errors start capturing the log before the step that logs. The worker tests
 * hold time and threads in hand: ManualTimeSource makes an autosave due, EndFrame starts a write
 * or takes in a finished one, and HeldWorkers runs a write when told to.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random part gives each its
    /// own folder. Nothing is created here: a test that writes the file by hand must create the
    /// folder first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that stay in memory leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, FilePreferenceStorage.FileName);

    [Fact]
    public void TypedGettersGiveTheDefaultWhenAbsentOrStoredAsAnotherType()
    {
        var prefs = new PreferenceStore(new MemoryPreferenceStorage());
        prefs.SetInt("n", 7);
        prefs.SetFloat("f", 0.25f);
        prefs.SetString("s", "hi");

        Assert.Equal((7, 0.25f, "hi"), (prefs.GetInt("n"), prefs.GetFloat("f"), prefs.GetString("s")));
        // Reads do not convert between types: "f" holds 0.25 but GetInt gives the -1 passed in,
        // and the int 7 under "n" is not read as the string "7".
        Assert.Equal((-1, -1f, "d"), (prefs.GetInt("f", -1), prefs.GetFloat("s", -1f), prefs.GetString("n", "d")));
        Assert.Equal((0, 0f, ""), (prefs.GetInt("missing"), prefs.GetFloat("missing"), prefs.GetString("missing")));
        Assert.True(prefs.HasKey("n") && prefs.HasKey("f") && prefs.HasKey("s"));

        // A key holds one value whatever its type, so the string replaces the 7 and GetInt falls
        // back to its default of 5.
        prefs.SetString("n", "now a string");
        Assert.Equal(5, prefs.GetInt("n", 5));

        prefs.DeleteKey("n");
        Assert.False(prefs.HasKey("n"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("f") || prefs.HasKey("s"));
    }

    /// <summary>
    /// The values are ones a careless text format would lose: both ends of the int range, a
    /// fraction with no short decimal form, NaN and infinity, which JSON has no number for,
    /// characters that need escaping, and an empty key.
    /// </summary>
    [Fact]
    public void ValuesSurviveASaveAndReloadExactly()
    {
        var storage = new MemoryPreferenceStorage();
        var prefs = new PreferenceStore(storage);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("third", 1f / 3f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("inf", float.NegativeInfinity);
        prefs.SetString("text", "quote \" slash \\ line\nend é");
        prefs.SetString("", "empty key");
        prefs.Save();

        var again = new PreferenceStore(storage);
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("quote \" slash \\ line\nend é", again.GetString("text"));
        Assert.Equal("empty key", again.GetString(""));
    }

    [Fact]
    public void ARestartKeepsOnlyWhatWasSaved()
    {
        using var host = new HeadlessHost();
        var prefs = host.Runtime.Preferences;
        // A headless host made without a data folder keeps its preferences in memory.
        Assert.IsType<MemoryPreferenceStorage>(prefs.Storage);
        prefs.SetInt("saved", 1);
        prefs.Save();
        prefs.SetInt("unsaved", 2);
        prefs.DeleteKey("saved");

        // Restart goes back to what the storage holds, so it undoes the deletion as well as the
        // new key: "saved" is 1 again and "unsaved" is gone.
        prefs.Restart();
        Assert.Equal(1, prefs.GetInt("saved"));
        Assert.False(prefs.HasKey("unsaved"));
        Assert.False(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndKeptForTheNextSave()
    {
        using var log = EngineLog.CaptureThisThread();
        var storage = new MemoryPreferenceStorage();
        var prefs = new PreferenceStore(storage);
        prefs.SetInt("a", 1);
        storage.FailSaves = true;
        // The failure does not reach the caller as an exception. It is logged, the change stays
        // marked as unsaved, and the storage's text is still null because nothing was written.
        prefs.Save();
        Assert.Single(log.OfType(LogType.Error));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Null(storage.Text);

        storage.FailSaves = false;
        prefs.Save();
        Assert.Equal(1, new PreferenceStore(storage).GetInt("a"));
    }

    [Fact]
    public void EndOfFrameSavesAtMostEveryTenSecondsWhileChanged()
    {
        // With a frame delta of 1.0, each step moves the clock by one second, so step counts below
        // can be read as seconds.
        using var host = new HeadlessHost(frameDelta: 1.0);
        var prefs = host.Runtime.Preferences;
        var storage = (MemoryPreferenceStorage)prefs.Storage;

        host.Step(20);
        Assert.Equal(0, storage.SaveCount); // nothing changed

        prefs.SetInt("a", 1);
        host.Step();
        Assert.Equal(1, storage.SaveCount); // the last write is long ago

        prefs.SetInt("a", 2);
        // Eight seconds after the last write the new change still waits; two more steps make ten,
        // and the second write happens.
        host.Step(8);
        Assert.Equal(1, storage.SaveCount);
        host.Step(2);
        Assert.Equal(2, storage.SaveCount);
        Assert.Equal(2, new PreferenceStore(storage).GetInt("a"));
    }

    [Fact]
    public void AFileStoreWritesPlainJsonAtomicallyWithNoTempFileLeft()
    {
        var prefs = new PreferenceStore(new FilePreferenceStorage(_folder));
        prefs.SetString("player_name", "Ada");
        prefs.SetInt("music_on", 1);
        prefs.Save();

        // Comparing the whole folder listing also catches a temporary file left beside the real
        // one.
        Assert.Equal([FilePreferenceStorage.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        string text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"player_name\"", text);
        Assert.Contains("\"Ada\"", text);

        prefs.SetInt("music_on", 0);
        prefs.Save();
        // The default of 1 differs from the stored 0, so a lost key could not pass for a saved
        // one.
        Assert.Equal(0, new PreferenceStore(new FilePreferenceStorage(_folder)).GetInt("music_on", 1));
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Being valid JSON is not enough: the last three cases parse, but one is an array, one has no
    /// "values" and one has "values" that is not an object. Each counts as a damaged document as a
    /// whole, unlike a single bad entry, which costs only itself.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 1}")]
    [InlineData("{\"format\": 1, \"values\": [1]}")]
    public void AFileThatCannotBeParsedIsSetAsideUnderATimeStampAndTheStoreStartsEmptyAndUsable(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        using var log = EngineLog.CaptureThisThread();
        // The fixed clock makes the name of the copy predictable: 08:00:00 and 123 milliseconds in
        // UTC become T080000123Z at its end.
        var storage = new FilePreferenceStorage(_folder, () => new DateTime(2026, 3, 1, 8, 0, 0, 123, DateTimeKind.Utc));

        // Loading, and with it setting the file aside, happens in this constructor, so the log
        // capture and the file must be in place before it.
        var prefs = new PreferenceStore(storage);

        Assert.Single(log.OfType(LogType.Error));
        Assert.False(prefs.HasKey("a"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal([PrefsPath + ".corrupt-20260301T080000123Z"], storage.CorruptCopies());
        // The copy holds the damaged text unchanged, so what was in it can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(storage.CorruptCopies()[0]));

        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(1, new PreferenceStore(new FilePreferenceStorage(_folder)).GetInt("a"));
    }

    /// <summary>A good document with one entry replaced, as a damaged disk or a hand edit leaves it.</summary>
    private static string DocumentWith(string badEntry) =>
        "{\"format\": 1, \"values\": {\"coins\": {\"int\": 500}, \"bad\": " + badEntry + ", \"name\": {\"string\": \"Ada\"}, \"volume\": {\"float\": 0.5}}}";

    /// <summary>
    /// The numeric cases sit just past a limit: 2147483648 is int.MaxValue plus one, 1e39 is above
    /// the float maximum of about 3.4e38, and -1e400 does not even fit a double. An unknown kind
    /// such as "double" is reported by its own name, while an entry that names no kind, {} or 5, is
    /// reported with null.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": \"5\"}", "int")]
    [InlineData("{\"int\": 2147483648}", "int")]
    [InlineData("{\"int\": 1.5}", "int")]
    [InlineData("{\"int\": null}", "int")]
    [InlineData("{\"float\": 1e39}", "float")]
    [InlineData("{\"float\": -1e400}", "float")]
    [InlineData("{\"float\": \"1e39\"}", "float")]
    [InlineData("{\"string\": null}", "string")]
    [InlineData("{\"string\": 7}", "string")]
    [InlineData("{\"double\": 1}", "double")]
    [InlineData("{}", null)]
    [InlineData("5", null)]
    public void OneBadEntryIsSkippedAndReportedWhileEveryOtherEntryLoads(string badEntry, string? kind)
    {
        var storage = new MemoryPreferenceStorage { Text = DocumentWith(badEntry) };
        using var log = EngineLog.CaptureThisThread();

        var prefs = new PreferenceStore(storage);

        // The bad entry stands after "coins" and before the other two, so finding those shows that
        // loading went on past it.
        Assert.Equal((500, "Ada", 0.5f), (prefs.GetInt("coins"), prefs.GetString("name"), prefs.GetFloat("volume")));
        Assert.False(prefs.HasKey("bad"));
        var skipped = Assert.Single(prefs.SkippedAtLoad);
        Assert.Equal(("bad", kind), (skipped.Key, skipped.Kind));
        string error = Assert.Single(log.OfType(LogType.Error)).Message;
        Assert.Contains("'bad'", error, StringComparison.Ordinal);
        // The message names the key but does not repeat the stored value.
        Assert.DoesNotContain("1e39", error, StringComparison.Ordinal);
        // One bad entry does not condemn the document: it is not set aside, and the store may
        // still write.
        Assert.Null(storage.CorruptText);
        Assert.False(prefs.IsReadOnly);
    }

    /// <summary>
    /// The bytes 0xFF and 0xFE occur nowhere in valid UTF-8, and 0xC3 opens a two-byte sequence
    /// that the closing quote after it cannot complete. The first pair spoils the value of "nick",
    /// the single byte spoils a key.
    /// </summary>
    [Fact]
    public void BytesThatAreNotUtf8CostOnlyTheirOwnEntry()
    {
        var bytes = new List<byte>(System.Text.Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {\"coins\": {\"int\": 500}, \"nick\": {\"string\": \"A"));
        bytes.AddRange([0xFF, 0xFE]);
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("\"}, \"k"));
        bytes.Add(0xC3);
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("\": {\"int\": 1}, \"name\": {\"string\": \"Ada\"}}}"));
        using var log = EngineLog.CaptureThisThread();

        var prefs = new PreferenceStore(new MemoryPreferenceStorage { Bytes = [.. bytes] });

        Assert.Equal((500, "Ada"), (prefs.GetInt("coins"), prefs.GetString("name")));
        Assert.False(prefs.HasKey("nick"));
        // With a spoiled value the key and kind are still known and reported; with a spoiled key
        // neither is, so both are null. Each of the two gets its own error in the log.
        Assert.Equal([("nick", "string"), (null, null)], prefs.SkippedAtLoad.Select(s => (s.Key, s.Kind)));
        Assert.Equal(2, log.OfType(LogType.Error).Count());
    }

    /// <summary>
    /// The escapes are lone surrogates: correct JSON syntax, but no valid text comes out of them.
    /// They are tried as a key beside "format" and as a key inside "values", and "coins" must load
    /// in both documents.
    /// </summary>
    [Theory]
    [InlineData("{\"\\udc00\": 1, \"format\": 1, \"values\": {\"coins\": {\"int\": 500}}}")]
    [InlineData("{\"format\": 1, \"\\ud800x\": 2, \"values\": {\"coins\": {\"int\": 500}, \"k\\udbff\": {\"int\": 1}}}")]
    public void AKeyThatIsNotValidTextCostsOnlyItself(string document)
    {
        using var log = EngineLog.CaptureThisThread();

        var prefs = new PreferenceStore(new MemoryPreferenceStorage { Text = document });

        Assert.Equal(500, prefs.GetInt("coins"));
    }

    [Fact]
    public void AFileOfANewerFormatIsReadAsFarAsItCanBeAndNeverOverwritten()
    {
        Directory.CreateDirectory(_folder);
        string newer = "{\"format\": 2, \"values\": {\"coins\": {\"int\": 500}, \"mood\": {\"enum\": \"happy\"}}, \"extra\": true}";
        File.WriteAllText(PrefsPath, newer);
        using var log = EngineLog.CaptureThisThread();

        // The block disposes the host before the file is read again, so an explicit save, the quit
        // and the shutdown have each had their chance to overwrite it.
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            var prefs = host.Runtime.Preferences;
            Assert.Equal(500, prefs.GetInt("coins"));
            Assert.True(prefs.IsReadOnly);
            prefs.SetInt("coins", 10);
            prefs.Save();
            host.Runtime.Quit();
            host.Step();
        }

        // Comparing the full text proves that the parts this format does not know, "mood" and
        // "extra", are still there. Rewriting the file from the loaded values would have dropped
        // them.
        Assert.Equal(newer, File.ReadAllText(PrefsPath));
        Assert.Empty(new FilePreferenceStorage(_folder).CorruptCopies());
        Assert.Contains(log.OfType(LogType.Error), e => e.Message.Contains("newer version", StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentWithoutAFormatNumberIsStillReadAndSaved()
    {
        // A missing format number is tolerated, while a missing "values" makes the document
        // unreadable.
        var storage = new MemoryPreferenceStorage { Text = "{\"values\": {\"coins\": {\"int\": 7}}}" };

        var prefs = new PreferenceStore(storage);
        prefs.SetInt("lives", 5);
        prefs.Save();

        Assert.False(prefs.IsReadOnly);
        Assert.Equal((7, 5), (new PreferenceStore(storage).GetInt("coins"), new PreferenceStore(storage).GetInt("lives")));
    }

    /// <summary>
    /// Seven damages are made and five copies kept, so the first two are dropped. The clock stands
    /// still for the fourth, which therefore shares its time stamp with the third and gets the
    /// suffix -2.
    /// </summary>
    [Fact]
    public void TheLastFiveSetAsideCopiesAreKeptEachUnderItsOwnName()
    {
        var now = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var storage = new FilePreferenceStorage(_folder, () => now);
        Directory.CreateDirectory(_folder);
        using var log = EngineLog.CaptureThisThread();

        for (int damage = 1; damage <= 7; damage++)
        {
            // Two damages in the same millisecond still get a copy each.
            if (damage != 4) now = now.AddSeconds(1);
            File.WriteAllText(PrefsPath, "damage " + damage);
            // The store is not used further: building it loads the damaged file and moves it
            // aside, which clears the path for the next round.
            _ = new PreferenceStore(storage);
        }

        var copies = storage.CorruptCopies();
        Assert.Equal(FilePreferenceStorage.KeptCorruptCopies, copies.Count);
        // The copies are listed oldest first, so index 1 is damage 4, the one whose name needed
        // the suffix.
        Assert.Equal(["damage 3", "damage 4", "damage 5", "damage 6", "damage 7"], copies.Select(File.ReadAllText));
        Assert.EndsWith("-2", copies[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableStorageThatCannotBeSetAsideIsNeverOverwritten()
    {
        var storage = new StuckStorage();
        using var log = EngineLog.CaptureThisThread();
        var prefs = new PreferenceStore(storage);
        Assert.Single(log.OfType(LogType.Error));

        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(0, storage.Saves);
    }

    /// <summary>
    /// Fails both to load and to set aside, which leaves the unread data where it was. The store
    /// must then refuse to save, because a write would replace data that might still be readable
    /// later; Saves counts the attempts that got through.
    /// </summary>
    private sealed class StuckStorage : IPreferenceStorage
    {
        public int Saves;

        public byte[]? Load() => throw new IOException("read failed");

        public void Save(string text) => Saves++;

        public void SetAsideCorrupt() => throw new IOException("rename failed");
    }

    [Fact]
    public void TamperedMemoryTextIsSetAsideLikeACorruptFile()
    {
        var storage = new MemoryPreferenceStorage { Text = "garbage" };
        using var log = EngineLog.CaptureThisThread();
        var prefs = new PreferenceStore(storage);
        Assert.Equal("garbage", storage.CorruptText);
        Assert.Null(storage.Text);
        // Starting empty after damage is not itself a change, so nothing is waiting to be written.
        Assert.False(prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// No Save is called here: the value must have reached the file by the time the quit, the step
    /// after it and the disposal are over.
    /// </summary>
    [Fact]
    public void AHeadlessRuntimeWithADataFolderKeepsPrefsInThatFolderAndSavesOnQuit()
    {
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            host.Runtime.Preferences.SetInt("coins", 12);
            host.Runtime.Quit();
            host.Step();
        }
        Assert.Equal(12, new PreferenceStore(new FilePreferenceStorage(_folder)).GetInt("coins"));
    }

    // ---- writes on a worker ------------------------------------------------------------------

    /// <summary>A memory storage that may be written on a worker, and the workers a store starts, run when the test says.</summary>
    private sealed class WorkerSafeStorage : IPreferenceStorage
    {
        /// <summary>
        /// Tests reach through this to count or fail writes, and to read the result with a second
        /// store that does not involve the workers.
        /// </summary>
        public readonly MemoryPreferenceStorage Inner = new();

        /// <summary>
        /// This answer is what lets the store hand its writes to StartWorker instead of writing on
        /// the calling thread.
        /// </summary>
        public bool SavesOnWorker => true;

        public byte[]? Load() => Inner.Load();

        public void Save(string text) => Inner.Save(text);

        public void SetAsideCorrupt() => Inner.SetAsideCorrupt();
    }

    /// <summary>
    /// Stands in for a thread pool without using threads. Start queues a write and returns a task
    /// that is still open, and RunNext performs the oldest write on the test's own thread, so a
    /// test decides exactly what happens before, between and after the writes.
    /// </summary>
    private sealed class HeldWorkers
    {
        private readonly Queue<(Action Write, TaskCompletionSource Done)> _waiting = new();

        public int Started { get; private set; }

        public Task Start(Action write)
        {
            Started++;
            var done = new TaskCompletionSource();
            _waiting.Enqueue((write, done));
            return done.Task;
        }

        public void RunNext()
        {
            // Dequeue throws on an empty queue, so a test fails here if the store did not start
            // the write it expected.
            var (write, done) = _waiting.Dequeue();
            try
            {
                write();
                done.SetResult();
            }
            catch (Exception e)
            {
                // The exception ends up in the task, not in the test, and the store finds it there
                // at a later frame end.
                done.SetException(e);
            }
        }
    }

    private static (PreferenceStore Prefs, WorkerSafeStorage Storage, HeldWorkers Workers, ManualTimeSource Clock) StoreWithHeldWorkers()
    {
        var storage = new WorkerSafeStorage();
        var clock = new ManualTimeSource();
        var workers = new HeldWorkers();
        // StartWorker is replaced as the store is built, so that no write can slip past the held
        // queue.
        var prefs = new PreferenceStore(storage, clock) { StartWorker = workers.Start };
        return (prefs, storage, workers, clock);
    }

    [Fact]
    public void AnAutomaticSaveToAWorkerSafeStorageWritesOnTheWorkerAndCountsAsUnsavedUntilWritten()
    {
        var (prefs, storage, workers, clock) = StoreWithHeldWorkers();
        prefs.SetInt("a", 1);
        // Moving the clock by the whole interval makes the autosave due at the next EndFrame.
        clock.Jump(PreferenceStore.AutosaveInterval);
        prefs.EndFrame();
        Assert.Equal((1, 0), (workers.Started, storage.Inner.SaveCount)); // the frame did not write
        Assert.True(prefs.HasUnsavedChanges);

        workers.RunNext();
        // The store takes in the finished task at a frame end. The count staying at 1 shows that
        // this frame did not write a second time.
        prefs.EndFrame();
        Assert.Equal(1, storage.Inner.SaveCount);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(1, new PreferenceStore(storage.Inner).GetInt("a"));
    }

    /// <summary>
    /// Both cases start with a=1 taken for a worker that has not run, and a=2 set afterwards. Save
    /// writes 2 at once. Restart writes the waiting text with 1 and then reloads it, which drops
    /// the 2.
    /// </summary>
    [Theory]
    [InlineData("save")]
    [InlineData("restart")]
    public void ATextWaitingForItsWorkerIsWrittenByTheMainThreadFirstAndTheWorkerWritesNothingOverIt(string how)
    {
        var (prefs, storage, workers, clock) = StoreWithHeldWorkers();
        prefs.SetInt("a", 1);
        clock.Jump(PreferenceStore.AutosaveInterval);
        prefs.EndFrame();
        prefs.SetInt("a", 2);

        if (how == "save") prefs.Save();
        else prefs.Restart();
        // The worker runs late on purpose. Had it still written its old text, the save count would
        // be 2 and, after a save, the stored value would be back at 1.
        workers.RunNext();
        prefs.EndFrame();

        // A save writes the newest values; a restart keeps what was taken for writing, not the change after it.
        int expected = how == "save" ? 2 : 1;
        Assert.Equal(1, storage.Inner.SaveCount);
        Assert.Equal(expected, new PreferenceStore(storage.Inner).GetInt("a"));
        Assert.Equal(expected, prefs.GetInt("a"));
        Assert.False(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void TheWorkerWritesTheValuesAsTheyWereTakenNotTheChangesMadeBeforeItRuns()
    {
        var (prefs, storage, workers, _) = StoreWithHeldWorkers();
        prefs.SetInt("b", 1);
        prefs.SetString("s", "taken");
        prefs.SetInt("a", 1);
        // The values are fixed at this call. The changes that follow cover an overwrite, a
        // deletion, a replaced string and a new key, and none of them may show up in what the
        // worker writes.
        prefs.SaveInBackground();
        prefs.SetInt("a", 2);
        prefs.DeleteKey("b");
        prefs.SetString("s", "later");
        prefs.SetFloat("c", 0.5f);

        workers.RunNext();
        prefs.EndFrame();

        var written = new PreferenceStore(storage.Inner);
        Assert.Equal((1, 1, "taken", false), (written.GetInt("a"), written.GetInt("b"), written.GetString("s"), written.HasKey("c")));
        // Finishing the write clears only the changes it contained; those made after it was taken
        // still need a save.
        Assert.True(prefs.HasUnsavedChanges);
        prefs.Save();
        written = new PreferenceStore(storage.Inner);
        Assert.Equal((2, false, "later", 0.5f), (written.GetInt("a"), written.HasKey("b"), written.GetString("s"), written.GetFloat("c")));
    }

    [Fact]
    public void AStringSetLaterIsMadeOnceByTheWriteThatTakesItNeverByTheFrameAndOnlyIfStillStored()
    {
        var (prefs, storage, workers, _) = StoreWithHeldWorkers();
        int made = 0, replacedMade = 0;
        // The counters go up inside the functions, so they show how often each text was really
        // made.
        prefs.SetStringLater("doc", () => "text " + ++made);
        prefs.SetStringLater("replaced", () => "old " + ++replacedMade);
        // Replacing the value before any write discards its function, which is why replacedMade
        // stays 0 to the end.
        prefs.SetString("replaced", "new");
        prefs.SetInt("beside", 1);

        prefs.SaveInBackground();
        // Taking the values for a write does not make the text on the calling thread; that is left
        // to the worker.
        Assert.Equal(0, made);
        workers.RunNext();
        prefs.EndFrame();
        Assert.Equal((1, 0), (made, replacedMade));
        var written = new PreferenceStore(storage.Inner);
        Assert.Equal(("text 1", "new", 1), (written.GetString("doc"), written.GetString("replaced"), written.GetInt("beside")));

        // Read and written again, it is the text made then.
        Assert.Equal("text 1", prefs.GetString("doc"));
        prefs.SetInt("beside", 2);
        prefs.Save();
        // The text is kept once made: a second write leaves the counter at 1.
        Assert.Equal(("text 1", 1), (new PreferenceStore(storage.Inner).GetString("doc"), made));

        // A read before any write makes it there; the value's identity stays the one set until it is replaced.
        object later = prefs.SetStringLater("doc", () => "read " + ++made);
        // StoredText gives back the very object SetStringLater returned, even after a read has
        // made the text, so a caller can tell by reference whether its value is still the stored
        // one. For a plain string it gives the string, and for an int null.
        Assert.Same(later, prefs.StoredText("doc"));
        Assert.Equal("read 2", prefs.GetString("doc"));
        Assert.Same(later, prefs.StoredText("doc"));
        Assert.Equal("new", prefs.StoredText("replaced"));
        Assert.Null(prefs.StoredText("beside"));
        // The read above already raised the counter from 1 to 2, and this save uses that text
        // instead of making it again.
        prefs.Save();
        Assert.Equal(("read 2", 2), (new PreferenceStore(storage.Inner).GetString("doc"), made));
    }

    [Fact]
    public void AStringThatCannotBeMadeIsLoggedAndStoredEmptyAndEveryOtherValueIsWritten()
    {
        var (prefs, storage, _, _) = StoreWithHeldWorkers();
        using var log = EngineLog.CaptureThisThread();
        prefs.SetStringLater("doc", () => throw new InvalidOperationException("no key"));
        prefs.SetInt("beside", 1);

        prefs.Save();

        var written = new PreferenceStore(storage.Inner);
        // The default "absent" separates the two outcomes: a missing key would return it, whereas
        // the key is there with an empty string.
        Assert.Equal((string.Empty, 1), (written.GetString("doc", "absent"), written.GetInt("beside")));
        Assert.Contains("no key", Assert.Single(log.OfType(LogType.Error)).Message, StringComparison.Ordinal);
        Assert.Equal(string.Empty, prefs.GetString("doc", "absent"));
    }

    [Fact]
    public void AFailedBackgroundWriteIsLoggedAtAFrameEndAndItsChangesAreSavedAgain()
    {
        var (prefs, storage, workers, clock) = StoreWithHeldWorkers();
        using var log = EngineLog.CaptureThisThread();
        prefs.SetInt("a", 1);
        storage.Inner.FailSaves = true;
        prefs.SaveInBackground();
        // The write fails inside RunNext, which puts the exception in the task. The store logs it
        // at the next EndFrame, on the main thread.
        workers.RunNext();
        Assert.Empty(log.OfType(LogType.Error)); // the worker logs nothing itself

        prefs.EndFrame();
        Assert.Single(log.OfType(LogType.Error));
        Assert.True(prefs.HasUnsavedChanges);

        storage.Inner.FailSaves = false;
        // The failed changes count as unsaved again, and once the interval has passed the normal
        // autosave tries them anew.
        clock.Jump(PreferenceStore.AutosaveInterval);
        prefs.EndFrame();
        workers.RunNext();
        Assert.Equal(1, new PreferenceStore(storage.Inner).GetInt("a"));
    }

    [Fact]
    public void ABackgroundSaveAskedWhileAWorkerWritesStartsOnceThatOneHasFinished()
    {
        var (prefs, storage, workers, _) = StoreWithHeldWorkers();
        prefs.SetInt("a", 1);
        prefs.SaveInBackground();
        prefs.SetInt("a", 2);
        prefs.SaveInBackground();
        // A frame end while the first write is still held must not start the second, or an older
        // text could land after a newer one.
        prefs.EndFrame();
        Assert.Equal(1, workers.Started); // one write at a time

        workers.RunNext();
        prefs.EndFrame();
        // The request made meanwhile was remembered: the frame that takes in the finished write
        // starts the next one without being asked again.
        Assert.Equal(2, workers.Started);
        workers.RunNext();
        Assert.Equal(2, new PreferenceStore(storage.Inner).GetInt("a"));
    }

    [Fact]
    public void AFileStoreAutosavesOnAWorkerAndTheQuitLeavesTheNewestValues()
    {
        // One frame lasts a full autosave interval, so the first Step already makes a save due.
        // That save may still be running when 2 is set and the host quits, and the file must end
        // with 2 whichever is faster.
        using (var host = new HeadlessHost(frameDelta: PreferenceStore.AutosaveInterval, dataFolder: _folder))
        {
            var prefs = host.Runtime.Preferences;
            Assert.True(prefs.Storage.SavesOnWorker);
            prefs.SetInt("coins", 1);
            host.Step();
            prefs.SetInt("coins", 2);
            host.Runtime.Quit();
            host.Step();
        }
        Assert.Equal(2, new PreferenceStore(new FilePreferenceStorage(_folder)).GetInt("coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }
}
