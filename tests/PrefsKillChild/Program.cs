using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.PrefsKillChild;

/// <summary>
/// Writes a signed counter to the protected preferences of a data folder, one value per frame, and
/// prints "saved N" each time N has reached the disk, until it is killed. The kill test of the
/// preference store runs it: usage PrefsKillChild DATA_FOLDER CONTENT_ROOT. With a third argument
/// "settings" it saves the player settings instead (<see cref="SettingsSaves"/>).
/// </summary>
public static class Program
{
    public const string CounterName = "KillTestCounter";

    public static int Main(string[] args)
    {
        bool settings = args.Length == 3 && args[2] == "settings";
        if (args.Length != 2 && !settings)
        {
            Console.Error.WriteLine("usage: PrefsKillChild DATA_FOLDER CONTENT_ROOT [settings]");
            return 2;
        }
        var platform = settings ? new PlatformOptions { PreferenceStorage = new SettingsSaves.AnnouncedFileStorage(args[0]) } : null;
        using var runtime = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(64, 64), DataFolder = args[0], Platform = platform });
        runtime.MakeCurrent();
        // The constants are the runtime's game's, so they are given once the runtime exists.
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(new ContentFolderSettingsSource(args[1]));
        CorvanePlayerPrefs.SetConstantsProvider(constants);
        CorvanePlayerPrefs.Configure(pauseSave: null, minimumSecondsBetweenSaves: 0);
        if (settings)
        {
            SettingsSaves.Run(runtime);
            return 0;
        }
        Console.WriteLine("ready");
        for (int i = 1; ; i++)
        {
            CorvanePlayerPrefs.SetSignedString(CounterName, i.ToString(CultureInfo.InvariantCulture) + new string('.', 2000));
            CorvanePlayerPrefs.Save();
            runtime.Step();
            if (!runtime.Preferences.HasUnsavedChanges) Console.WriteLine("saved " + i.ToString(CultureInfo.InvariantCulture));
        }
    }
}
