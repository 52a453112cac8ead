using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.PrefsKillChild;

/// <summary>A private section of about 100 KB whose counter each save raises.</summary>
[SettingsProvider(Name, false)]
public sealed class KillTestSection : IPersistableState<KillTestSection>
{
    public const string Name = "kt";
    public const int FillerEntries = 5000;

    [JsonSerializable("n")]
    public int Counter { get; set; }

    [JsonSerializable("f", typeof(int))]
    public Dictionary<string, int> Filler { get; set; } = [];

    public void MergeFromOther(KillTestSection newest, KillTestSection? last) => Counter = Math.Max(Counter, newest.Counter);
}

/// <summary>
/// Saves the player settings as the game does after a merge, the cached cloud copy (the same filler and
/// counter, encoded and signed by the write) set beside the local documents and the preference file written
/// on a worker, and prints
/// "writing" as each write of the file begins on the worker and "saved N" once the save of counter N is on
/// the disk, until it is killed. A ballast preference of 16 MB, set once, makes every write of the file take
/// long enough for a kill sent at "writing" to land in the middle of it.
/// </summary>
internal static class SettingsSaves
{
    public static void Run(Runtime runtime)
    {
        JsonSerializer.SetMainThreadId(Environment.CurrentManagedThreadId);
        var store = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(), stateClasses: [typeof(KillTestSection)]);
        var section = store.GetSettings<KillTestSection>()!;
        for (int i = 0; i < KillTestSection.FillerEntries; i++) section.Filler["level_" + i.ToString(CultureInfo.InvariantCulture)] = i;
        CorvanePlayerPrefs.SetString("KillTestBallast", new string('b', 16 * 1024 * 1024));
        var cloudFiller = new Hashtable();
        foreach (var (key, value) in section.Filler) cloudFiller[key] = value;
        Console.WriteLine("ready");
        for (int i = 1; ; i++)
        {
            var cloudSection = new Hashtable { ["n"] = i, ["f"] = cloudFiller };
            store.CloudSettings = new UserSettingsDTO { Id = "kill-test", UserId = "kill-test", PrivateSettings = new Hashtable { [KillTestSection.Name] = cloudSection }, PublicSettings = [] };
            store.GetSettings<KillTestSection>()!.Counter = i;
            store.SaveLocalSettings();
            runtime.Step();
            while (runtime.Preferences.HasUnsavedChanges)
            {
                Thread.Sleep(1);
                runtime.Step();
            }
            Console.WriteLine("saved " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The data folder's preference file, telling the test when the worker starts writing it.</summary>
    public sealed class AnnouncedFileStorage(string folder) : IPreferenceStorage
    {
        private readonly FilePreferenceStorage _file = new(folder);

        public bool SavesOnWorker => _file.SavesOnWorker;

        public byte[]? Load() => _file.Load();

        public void Save(string text)
        {
            Console.WriteLine("writing");
            _file.Save(text);
        }

        public void SetAsideCorrupt() => _file.SetAsideCorrupt();
    }
}
