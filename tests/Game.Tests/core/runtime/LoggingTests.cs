/*
 * Checks the logger, its level mapping to the engine log, the two static facades and the log file
 * transport. Messages are passed as functions, so a test can see both whether text was built and
 * whether an entry reached a transport. LoggerTests works on its own Logger instance with a
 * recording transport, which must be added before anything is logged. LogFacadeTests goes through
 * the process-wide logger instead, so it filters what it recorded by category and takes its
 * transport off again at the end. LogFileTransportTests writes real files to a temporary folder
 * and reads them back once the transport is closed.
 */
using AmberLume.Engine;
using CorvaneModules.CorvaneLogger;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Platform;
using GameLog = CorvaneModules.CorvaneLogger.Log;
using ModuleLog = CorvaneModules.CorvaneLogging.Log;
// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Runtime;

/// <summary>Records entries; thread-safe, because other tests log through the process-wide logger at the same time.</summary>
internal sealed class RecordingTransport : ITransport
{
    /// <summary>
    /// Doubles as the lock object, so every read and write of the list has to hold it.
    /// </summary>
    private readonly List<(LogLevel Level, string? Category, string Message, object? Context)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string? Category, string Message, object? Context)> Entries
    {
        get
        {
            // Copies the list under the lock, so a test can enumerate the result while other
            // threads go on adding entries.
            lock (_entries) return [.. _entries];
        }
    }

    public void Log(LogLevel level, string? category, string message, object? context)
    {
        lock (_entries) _entries.Add((level, category, message, context));
    }
}

/// <summary>
/// Implements the interface but has no inheritance link to RecordingTransport. LoggerTests never
/// adds one, so that a lookup by this type has to come back false.
/// </summary>
internal sealed class DerivedRecordingTransport : ITransport
{
    public void Log(LogLevel level, string? category, string message, object? context)
    {
    }
}

public sealed class LoggerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so levels, categories and
    /// transports set in one case don't carry over to the next.
    /// </summary>
    private readonly Logger _logger = new();
    private readonly RecordingTransport _transport = new();

    /// <summary>
    /// Turns a level given as test data into the matching logger method. Values without a case of
    /// their own, Off among them, end up in Fatal.
    /// </summary>
    private static void LogAt(Logger logger, LogLevel level, string category, Func<string> message)
    {
        switch (level)
        {
            case LogLevel.Trace: logger.Trace(category, message); break;
            case LogLevel.Debug: logger.Debug(category, message); break;
            case LogLevel.Info: logger.Info(category, message); break;
            case LogLevel.Warning: logger.Warning(category, message); break;
            case LogLevel.Error: logger.Error(category, message); break;
            default: logger.Fatal(category, message); break;
        }
    }

    [Fact]
    public void ThreadsAddingAndRemovingTransportsTogetherLoseNoneOfThem()
    {
        // Each thread adds its own transport, logs once, and removes it again, many times over, while the
        // others do the same; a transport lost to another thread's change would miss its entry.
        const int threads = 8, rounds = 300;
        // Each thread counts in its own slot and the slots are read after the joins, so no lock is
        // needed.
        var missed = new int[threads];
        // Holds the threads until all eight have started, so that their first rounds overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int r = 0; r < rounds; r++)
            {
                var mine = new RecordingTransport();
                _logger.AddTransport(mine);
                // Changes the set of disabled categories between adding and removing, so both
                // kinds of change compete across threads. The name differs per thread and is never
                // "Mine", so the entry below must still pass.
                _logger.DisableCategory("Other" + t);
                _logger.Info("Mine", () => "entry");
                _logger.EnableCategory("Other" + t);
                _logger.RemoveTransport(mine);
                // Asks for at least one entry rather than exactly one, since the other threads'
                // entries also arrive here while this transport is attached.
                if (!mine.Entries.Any(e => e.Message == "entry")) missed[t]++;
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(missed, m => Assert.Equal(0, m));
        // With no transport left, not even Fatal is enabled. A true here would mean that a removal
        // had been overwritten by another thread.
        Assert.False(_logger.IsEnabled(LogLevel.Fatal, "Mine"));
    }

    [Theory]
    [InlineData(LogLevel.Trace)]
    [InlineData(LogLevel.Fatal)]
    public void WithoutATransportNoMessageIsBuilt(LogLevel level)
    {
        bool built = false;
        // The function sets a flag when it runs, which shows that the logger never called it, not
        // merely that nothing was written.
        LogAt(_logger, level, "Any", () =>
        {
            built = true;
            return "text";
        });
        Assert.False(built);
    }

    [Theory]
    [InlineData(LogLevel.Trace, false)]
    [InlineData(LogLevel.Debug, false)]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, true)]
    [InlineData(LogLevel.Error, true)]
    [InlineData(LogLevel.Fatal, true)]
    public void EntriesBelowTheLogLevelAreDroppedUnbuilt(LogLevel level, bool passes)
    {
        _logger.AddTransport(_transport);
        _logger.LogLevel = LogLevel.Warning;
        int builds = 0;

        LogAt(_logger, level, "Cat", () =>
        {
            builds++;
            return "text";
        });

        // Counting the builds catches both a message built for a dropped entry and one built twice
        // for an entry that passes.
        Assert.Equal(passes ? 1 : 0, builds);
        Assert.Equal(passes ? 1 : 0, _transport.Entries.Count);
    }

    [Fact]
    public void LevelOffSilencesEverything()
    {
        _logger.AddTransport(_transport);
        // Off drops even Fatal, which the Warning threshold in the test above lets through.
        _logger.LogLevel = LogLevel.Off;
        _logger.Fatal("Cat", () => "text");
        Assert.Empty(_transport.Entries);
    }

    [Fact]
    public void DisabledCategoryDropsEveryLevelUntilEnabledAgain()
    {
        _logger.AddTransport(_transport);
        _logger.DisableCategory("Noisy");
        // Fatal is in the list because disabling a category outranks the level: even the gravest
        // entry is dropped.
        foreach (var level in new[] { LogLevel.Trace, LogLevel.Info, LogLevel.Fatal }) LogAt(_logger, level, "Noisy", () => "dropped");
        _logger.Info("Quiet", () => "kept");
        Assert.Equal(["kept"], _transport.Entries.Select(e => e.Message));

        _logger.EnableCategory("Noisy");
        _logger.Info("Noisy", () => "back");
        // The earlier "kept" entry is still at index 0, so the new one is looked up from the end.
        Assert.Equal("back", _transport.Entries[^1].Message);
    }

    [Fact]
    public void SetDisabledCategoriesReplacesTheWholeSet()
    {
        _logger.AddTransport(_transport);
        _logger.DisableCategory("Old");
        // The new set takes the place of the old one instead of joining it, so "Old" logs again
        // and "New" falls silent.
        _logger.SetDisabledCategories(["New"]);
        _logger.Info("Old", () => "old");
        _logger.Info("New", () => "new");
        Assert.Equal(["old"], _transport.Entries.Select(e => e.Message));
    }

    [Fact]
    public void TransportsAreKeptOnceAndFoundByType()
    {
        _logger.AddTransport(_transport);
        _logger.AddTransport(_transport);
        _logger.Info("Cat", () => "once", "context");
        // Comparing the whole list proves that the second AddTransport had no effect: a transport
        // held twice would have recorded two entries.
        Assert.Equal([(LogLevel.Info, (string?)"Cat", "once", (object?)"context")], _transport.Entries);
        // Asking for the interface finds the recording transport, so the lookup accepts types that
        // are assignable and not just the exact class.
        Assert.True(_logger.TransportOfTypeExists<ITransport>());
        Assert.True(_logger.TransportOfTypeExists<RecordingTransport>());
        Assert.False(_logger.TransportOfTypeExists<DerivedRecordingTransport>());

        _logger.RemoveTransport(_transport);
        // One removal is enough after two additions, because the transport was held once.
        Assert.False(_logger.TransportOfTypeExists<RecordingTransport>());
    }

    private sealed class FailingTransport : ITransport
    {
        public void Log(LogLevel level, string? category, string message, object? context) => throw new InvalidOperationException("transport down");
    }

    [Fact]
    public void TransportFailureReachesTheCallerAndLeavesTheTransports()
    {
        _logger.AddTransport(new FailingTransport());
        // The logger lets a transport's exception through to the code that logs, and the failing
        // transport stays registered afterwards.
        Assert.Throws<InvalidOperationException>(() => _logger.Info("Cat", () => "x"));
        Assert.True(_logger.TransportOfTypeExists<FailingTransport>());
    }

    private sealed class RecordingEngineLogger : IEngineLogger
    {
        /// <summary>
        /// Needs no lock, unlike RecordingTransport, because the test calls it from its own thread.
        /// </summary>
        public List<(LogType Type, string? Tag, string Message)> Lines { get; } = [];

        public void Log(LogType type, string? tag, string message, object? context) => Lines.Add((type, tag, message));
    }

    [Theory]
    [InlineData(LogLevel.Trace, LogType.Log)]
    [InlineData(LogLevel.Debug, LogType.Log)]
    [InlineData(LogLevel.Info, LogType.Log)]
    [InlineData(LogLevel.Warning, LogType.Warning)]
    [InlineData(LogLevel.Error, LogType.Error)]
    [InlineData(LogLevel.Fatal, LogType.Error)]
    public void EngineTransportMapsLevelsToEngineLogTypes(LogLevel level, LogType expected)
    {
        var engine = new RecordingEngineLogger();
        // Calls the transport directly, without a Logger, so no level or category filter can hide
        // a wrong mapping. The engine type is coarser: Trace, Debug and Info share Log, while
        // Error and Fatal share Error.
        new EngineDebugTransport(engine).Log(level, "Cat", "text", null);
        Assert.Equal([(expected, (string?)"Cat", "text")], engine.Lines);
    }

    [Fact]
    public void EngineTransportWritesTaggedLinesToTheEngineLogByDefault()
    {
        _logger.AddTransport(new EngineDebugTransport());
        // The capture has to be open before the entry is logged. It takes this thread's lines, so
        // tests running in parallel can't break the single-entry check.
        using var capture = EngineLog.CaptureThisThread();
        _logger.Fatal("Boot", () => "failed");
        var line = Assert.Single(capture.Entries);
        Assert.Equal(LogType.Error, line.Type);
        Assert.Equal("Boot: failed", line.Message);
    }

    [Fact]
    public void CategoriesCompareByTheirIds()
    {
        Category a = "Ads";
        Assert.True(a == Category.Ads);
        Assert.False(a != Category.Ads);
        Assert.Equal(Category.Ads.GetHashCode(), a.GetHashCode());
        Assert.True(a.Equals((object)Category.Ads));
        // Equals on a boxed string gets no implicit conversion, so it is false although the ids
        // read the same.
        Assert.False(a.Equals((object)"Ads"));
        // The empty category has a null id, and its hash must come out as 0 instead of failing on
        // that null.
        Assert.Equal(0, Category.Empty.GetHashCode());
        Assert.Null(Category.Empty.ID);
        string? text = Category.Foundation;
        Assert.Equal("Foundation", text);
        Assert.Equal("ProfileSynchronization", Category.ProfileSynchronization.ToString());
    }
}

/// <summary>The facades share the process-wide logger, so their tests run one after another here.</summary>
public sealed class LogFacadeTests
{
    /// <summary>
    /// Gives the module facade a category object whose name equals the string passed to the game
    /// facade, so one filter finds both entries.
    /// </summary>
    private sealed class ModuleCategory : ILogCategory
    {
        public string CategoryName => "FacadeTestCategory";
    }

    [Fact]
    public void BothFacadesWriteThroughTheSameLogger()
    {
        Assert.Same(ModuleLog.logger, GameLog.Logger);
        var transport = new RecordingTransport();
        GameLog.AddTransport(transport);
        try
        {
            ModuleLog.Warning(new ModuleCategory(), () => "through the module facade");
            GameLog.Info("FacadeTestCategory", () => "through the game facade");

            Assert.True(ModuleLog.TransportOfTypeExists<RecordingTransport>());
            // Tests in other classes may log through this logger at the same time, so their
            // entries are filtered out before the order is compared.
            var mine = transport.Entries.Where(e => e.Category == "FacadeTestCategory").Select(e => e.Message);
            Assert.Equal(["through the module facade", "through the game facade"], mine);
        }
        finally
        {
            // Runs even when an assertion fails, since the transport would otherwise stay on the
            // process-wide logger. Removing it through the other facade again relies on both
            // sharing one logger.
            ModuleLog.RemoveTransport(transport);
        }
    }
}

public sealed class LogFileTransportTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases and parallel runs apart. The folder isn't created here;
    /// that is left to the transport.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "amberlume-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The timestamp test never creates the folder, and Directory.Delete throws when there is
        // nothing to delete.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EntriesGoToTheLogFileInTheDataFolderAndToTheConsoleWhenAsked()
    {
        using var console = new StringWriter();
        var logger = new Logger();
        // The inner block closes the transport before the file is read, so the text is complete
        // and the file is no longer held open.
        using (var transport = new LogFileTransport(Path.Combine(_folder, "logs"), console))
        {
            logger.AddTransport(transport);
            logger.Warning("Boot", () => "slow start", "splash");
        }

        string file = File.ReadAllText(Path.Combine(_folder, "logs", "game.log"));
        // The line starts with the current time, so just its end is compared. The context follows
        // the message in square brackets.
        Assert.EndsWith(" [Warning] Boot: slow start [splash]\n", file);
        // The console writer may use the platform's line ending while the file uses a plain
        // newline, so the console text is normalised first.
        Assert.Equal(file, console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void OpeningInTheDataFolderKeepsThePreviousRunsLog()
    {
        using (var first = LogFileTransport.Open(new FixedDataFolder(_folder), echoToConsole: false))
        {
            first.Log(LogLevel.Info, null, "first run", null);
        }
        // Opening again moves the existing game.log to game.previous.log and starts a new one. The
        // first transport must be closed by then.
        using (var second = LogFileTransport.Open(new FixedDataFolder(_folder), echoToConsole: false))
        {
            second.Log(LogLevel.Info, null, "second run", null);
            Assert.Equal(Path.Combine(_folder, "logs", "game.log"), second.FilePath);
        }

        Assert.EndsWith("[Info] second run\n", File.ReadAllText(Path.Combine(_folder, "logs", "game.log")));
        Assert.EndsWith("[Info] first run\n", File.ReadAllText(Path.Combine(_folder, "logs", "game.previous.log")));
    }

    /// <summary>
    /// The 10 milliseconds are padded to "010". A null context adds no brackets, and Format leaves
    /// the line break to its caller.
    /// </summary>
    [Fact]
    public void LinesCarryAnInvariantUtcTimestamp() =>
        Assert.Equal(
            "2024-03-05 07:08:09.010 [Error] Cat: broken",
            LogFileTransport.Format(new DateTime(2024, 3, 5, 7, 8, 9, 10, DateTimeKind.Utc), LogLevel.Error, "Cat", "broken", null));
}
