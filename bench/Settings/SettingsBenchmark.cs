using System.Globalization;
using System.Text;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace AmberLume.Bench.Settings;

/// <summary>
/// The cost of saving the full player settings document (the private and public documents and the cached
/// cloud copy, about 200 KB of JSON, each signed into the preference store) and, apart from it, of writing
/// the preference file to disk; and the cost of one <see cref="L.Get(string)"/> lookup of a translated text.
/// The headline is a save's main-thread part, as the game saves (the file written on a worker), of the
/// same document and of one with a level record changed; the write on the main thread (as at quit) is
/// timed beside them. All the cases take turns in rounds
/// after a 2 s warm-up; medians with means. Options: --per-round N, --rounds N, --levels N (progress
/// records in the document), --lookups N (per round).
/// </summary>
public static class SettingsBenchmark
{
    private const double SaveGoalMs = 5.0;
    private const double MainThreadGoalMs = 2.0;
    private const double MainThreadGoalBytes = 64 * 1024;
    private const double LookupGoalMicroseconds = 1.0;

    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 10);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int levels = BenchOptions.Int(args, "--levels", 4000);
        int lookups = BenchOptions.Int(args, "--lookups", 200_000);

        using var bench = new SettingsBenchHost("settings");
        var host = bench.Host;

        var store = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(PersistableState), typeof(ProgressSection), typeof(PublicUserSettings), typeof(ProfileSection)]);
        Fill(store, levels);
        var (privateTable, publicTable) = store.UserSettingsToHashTable();
        var cloudCopy = new UserSettingsDTO { Id = "000000000000000000000001", UserId = "000000000000000000000002", PrivateSettings = privateTable, PublicSettings = publicTable };

        void SaveDocuments()
        {
            store.SaveLocalSettings();
            store.CloudSettings = cloudCopy;
        }

        SaveDocuments();
        int documentBytes = Bytes(UserSettingsManager.LocalPrivateDocumentName) + Bytes(UserSettingsManager.LocalPublicDocumentName);
        int cloudBytes = Bytes(UserSettingsManager.CachedCloudDocumentName);

        var runtime = new LocalizationRuntime(new TranslationLoader(new ResourceLoader()), new English(), Formatters(), new StringFormatter());
        runtime.LoadBestFittingTranslations();
        using var installed = L.UseRuntimeOnThisThread(runtime);
        string translated = L.Get("Unlimited Lives");

        // A save of the game runs its encoding and signing on the main thread and the file's write on a
        // worker: that main-thread part is the headline, for the document as it stands and for one with a
        // level record changed before each save (the worker's write waited for outside the timing). The
        // write on the main thread, as at quit, is timed beside them.
        var measure = new Rounds(rounds);
        var prefs = host.Runtime.Preferences;
        int changes = 0;
        void ChangeOneLevel()
        {
            var record = store.GetSettings<ProgressSection>()!.Levels["level_" + (changes++ % levels).ToString(CultureInfo.InvariantCulture)];
            record.Attempts++;
        }
        var sameDocument = measure.Add("a save of the same document, main thread (the file on a worker)", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                SaveDocuments();
                prefs.SaveInBackground();
            }
        });
        var localOnly = measure.Add("the local documents only (SaveLocalSettings, the game's own save), main thread", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                store.SaveLocalSettings();
                prefs.SaveInBackground();
            }
        });
        void WaitForBackgroundWrite()
        {
            // A worker that has written but not yet ended holds the next write back until it is let go.
            var wait = new SpinWait();
            while (prefs.HasUnsavedChanges)
            {
                wait.SpinOnce();
                prefs.SaveInBackground();
            }
        }
        var changedDocument = measure.AddSelfTimed("a save with one level record changed, main thread (the file on a worker)", perRound, n =>
        {
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                ChangeOneLevel();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                SaveDocuments();
                prefs.SaveInBackground();
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                WaitForBackgroundWrite();
            }
            return ms;
        });
        var saveAndWrite = measure.AddSelfTimed("a save with one level record changed, the file written on the main thread", perRound, n =>
        {
            // A background write the cases before left running is waited for outside the timing: the main
            // thread's write would wait for it.
            WaitForBackgroundWrite();
            double ms = 0;
            for (int i = 0; i < n; i++)
            {
                ChangeOneLevel();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                SaveDocuments();
                prefs.Save();
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return ms;
        });
        int length = 0;
        var lookup = measure.Add("L.Get lookup", lookups, n =>
        {
            for (int i = 0; i < n; i++) length += L.Get("Unlimited Lives").Length;
        });
        measure.Run();
        GC.KeepAlive(length);
        double lookupNs = lookup.MedianMs * 1_000_000;

        Console.WriteLine("Settings: saving the full player settings document, and one L.Get lookup");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  document: {documentBytes:N0} bytes (private + public), cached cloud copy {cloudBytes:N0} bytes; {levels} progress records"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a save of the same document, main thread:  {sameDocument.MedianMs,8:0.000} ms median (mean {sameDocument.MeanMs:0.000}; allocated {sameDocument.MedianBytes / 1024:N0} KB per save)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    of which the local documents (the game's save): {localOnly.MedianMs,8:0.000} ms median (allocated {localOnly.MedianBytes / 1024:N0} KB)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a save with a changed record, main thread: {changedDocument.MedianMs,8:0.000} ms median (mean {changedDocument.MeanMs:0.000}; allocated {changedDocument.MedianBytes / 1024:N0} KB per save)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the same, the file written on the main thread: {saveAndWrite.MedianMs,8:0.000} ms median (mean {saveAndWrite.MeanMs:0.000})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  L.Get of a translated text (\"{translated}\"): {lookupNs,8:0.0} ns median (mean {lookup.MeanMs * 1_000_000:0.0})"));
        Console.WriteLine();
        bool saveMet = sameDocument.MedianMs <= MainThreadGoalMs && sameDocument.MedianBytes <= MainThreadGoalBytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: a save's main-thread part at most {MainThreadGoalMs:0} ms and {MainThreadGoalBytes / 1024} KB, a save written to disk under {SaveGoalMs:0} ms and a lookup under {LookupGoalMicroseconds:0} µs: ")
            + (saveMet && saveAndWrite.MedianMs < SaveGoalMs && lookupNs < LookupGoalMicroseconds * 1000 ? "met" : "NOT met"));
        return 0;
    }

    private static void Fill(UserSettingsManager store, int levels)
    {
        var inventory = store.GetSettings<PersistableState>()!;
        foreach (string item in AmberLume.InventoryItemsConfigSchemaProvider.InventoryItems()) inventory.Set(item, 17);
        var progress = store.GetSettings<ProgressSection>()!;
        for (int i = 0; i < levels; i++)
        {
            progress.Levels["level_" + i.ToString(CultureInfo.InvariantCulture)] = new LevelRecord { Stars = i % 4, HighScore = 1000L * i, Attempts = i % 7, Completed = i % 5 != 0 };
        }
        var profile = store.GetSettings<ProfileSection>()!;
        for (int i = 0; i < 200; i++) profile.Badges.Add("badge_" + i.ToString(CultureInfo.InvariantCulture));
    }

    private static int Bytes(string name) => Encoding.UTF8.GetByteCount(CorvanePlayerPrefs.GetSignedString(name, string.Empty));

    private static LanguageFormatterPicker Formatters()
    {
        var picker = new LanguageFormatterPicker();
        picker.AddFormatter(new ChineseWordWrappingFormatter());
        picker.AddFormatter(new JapaneseWordWrappingFormatter());
        return picker;
    }

    private sealed class English : ILanguageDetector
    {
        public LanguageCode DetectLanguage() => LanguageCode.EN;
    }
}

public sealed class LevelRecord
{
    [JsonSerializable("s")] public int Stars { get; set; }
    [JsonSerializable("hs")] public long HighScore { get; set; }
    [JsonSerializable("a")] public int Attempts { get; set; }
    [JsonSerializable("c")] public bool Completed { get; set; }
}

/// <summary>Main progression-like section: one record per level.</summary>
[SettingsProvider("le", false)]
public sealed class ProgressSection : IPersistableState<ProgressSection>
{
    [JsonSerializable("lv", typeof(LevelRecord))]
    public Dictionary<string, LevelRecord> Levels { get; set; } = [];

    public void MergeFromOther(ProgressSection newest, ProgressSection? last)
    {
        foreach (var (level, record) in newest.Levels) Levels.TryAdd(level, record);
    }
}

/// <summary>Public profile-like section.</summary>
[SettingsProvider("pr", true)]
public sealed class ProfileSection : IPersistableState<ProfileSection>
{
    [JsonSerializable("b", typeof(string))]
    public List<string> Badges { get; set; } = [];

    public void MergeFromOther(ProfileSection newest, ProfileSection? last) => Badges = newest.Badges;
}
