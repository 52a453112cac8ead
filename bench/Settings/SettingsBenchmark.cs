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
/// The headline is the save with the disk write, as a player waits for it. All three take turns in rounds
/// after a 2 s warm-up; medians with means. Options: --per-round N, --rounds N, --levels N (progress
/// records in the document), --lookups N (per round).
/// </summary>
public static class SettingsBenchmark
{
    private const double SaveGoalMs = 5.0;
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

        // The save the player waits for ends on the disk: that figure is the headline; the part
        // inside the preference store is timed beside it, and the lookup takes its turn too.
        var measure = new Rounds(rounds);
        var saveAndWrite = measure.Add("save and the preference file written", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                SaveDocuments();
                host.Runtime.Preferences.Save();
            }
        });
        var save = measure.Add("save into the preference store only", perRound, n =>
        {
            for (int i = 0; i < n; i++) SaveDocuments();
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a save, written to disk:  {saveAndWrite.MedianMs,8:0.000} ms median (mean {saveAndWrite.MeanMs:0.000})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    of which into the store: {save.MedianMs,6:0.000} ms median (mean {save.MeanMs:0.000}; allocated {save.MedianBytes / 1024:N0} KB per save)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  L.Get of a translated text (\"{translated}\"): {lookupNs,8:0.0} ns median (mean {lookup.MeanMs * 1_000_000:0.0})"));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: a save (written to disk) under {SaveGoalMs:0} ms and a lookup under {LookupGoalMicroseconds:0} µs: ")
            + (saveAndWrite.MedianMs < SaveGoalMs && lookupNs < LookupGoalMicroseconds * 1000 ? "met" : "NOT met"));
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
