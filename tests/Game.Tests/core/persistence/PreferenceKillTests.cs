using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Core.Persistence;

public sealed class PreferenceKillTests
{
    private const string CounterName = "KillTestCounter";

    /// <summary>The child program's build output beside this test assembly's configuration.</summary>
    private static string ChildAssembly()
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testBin.Name, configuration = testBin.Parent!.Name;
        string root = Path.GetDirectoryName(RepositoryContent.Root)!;
        string path = Path.Combine(root, "tests", "PrefsKillChild", "bin", configuration, framework, "PrefsKillChild.dll");
        Assert.True(File.Exists(path), "The kill test's child program is not built: " + path);
        return path;
    }

    [Fact]
    public void AProcessKilledWhileWritingLeavesAWholePreferenceFileWithARecentValue()
    {
        string data = Path.Combine(Path.GetTempPath(), "amberlume-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(ChildAssembly());
            start.ArgumentList.Add(data);
            start.ArgumentList.Add(RepositoryContent.Root);
            using var child = Process.Start(start)!;
            int lastSaved = 0;
            try
            {
                // Kill it in the middle of its writes, once it has written a good number of times.
                var deadline = DateTime.UtcNow.AddMinutes(2);
                while (lastSaved < 300 && DateTime.UtcNow < deadline)
                {
                    string? line = child.StandardOutput.ReadLine();
                    if (line is null) break;
                    if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = int.Parse(line[6..], CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            Assert.True(lastSaved >= 300, "The child stopped early: " + child.StandardError.ReadToEnd());

            using var secret = TestPrefs.UseRepositorySecret();
            using var host = new HeadlessHost(dataFolder: data);
            var file = (FilePreferenceStorage)host.Runtime.Preferences.Storage;
            Assert.True(file.CorruptCopies().Count == 0, "The preference file was damaged by the kill.");
            string stored = CorvanePlayerPrefs.GetSignedString(CounterName, string.Empty);
            Assert.NotEqual(string.Empty, stored);
            int counter = int.Parse(stored.TrimEnd('.'), CultureInfo.InvariantCulture);
            Assert.True(counter >= lastSaved, $"The file holds {counter}, older than {lastSaved}, which was reported saved.");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The player settings saved as the game saves them, the file written on a worker, and the child killed
    /// (SIGKILL) while a write runs on its worker: at a few delays after the worker says a write begins, one run
    /// of the child after another on the same folder. After each kill the file is whole and its settings
    /// document verifies and holds the last save reported on the disk or a newer one, with the cloud copy set
    /// beside that save.
    /// </summary>
    [Fact]
    public void AProcessKilledWhileItsWorkerWritesTheSettingsLeavesTheLastCompleteSaveOrANewer()
    {
        string data = Path.Combine(Path.GetTempPath(), "amberlume-kill-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (int delayMs in (int[])[0, 2, 5, 10])
            {
                int lastSaved = KillSettingsChildWhileWriting(data, delayMs);
                using var secret = TestPrefs.UseRepositorySecret();
                using var host = new HeadlessHost(dataFolder: data);
                var file = (FilePreferenceStorage)host.Runtime.Preferences.Storage;
                Assert.True(file.CorruptCopies().Count == 0, $"The preference file was damaged by the kill {delayMs} ms into a write.");
                string stored = CorvanePlayerPrefs.GetSignedString(UserSettingsManager.LocalPrivateDocumentName, string.Empty);
                Assert.True(stored.Length > 0, "The settings document is missing or fails its check.");
                var section = (Hashtable)((Hashtable)JsonSerializer.ParseTree(stored)!)["kt"]!;
                int counter = Convert.ToInt32(section["n"], CultureInfo.InvariantCulture);
                Assert.True(counter >= lastSaved, $"The file holds the save of {counter}, older than {lastSaved}, which was reported on the disk.");
                Assert.Equal(5000, ((Hashtable)section["f"]!).Count);
                // The cloud copy set beside each save is on the disk with it: never older than the local documents.
                string cloud = CorvanePlayerPrefs.GetSignedString(UserSettingsManager.CachedCloudDocumentName, string.Empty);
                Assert.True(cloud.Length > 0, "The cached cloud copy is missing or fails its check.");
                var cloudSection = (Hashtable)((Hashtable)((Hashtable)JsonSerializer.ParseTree(cloud)!)[UserSettingsManager.PrivateSettingsKey]!)["kt"]!;
                Assert.Equal((counter, 5000), (Convert.ToInt32(cloudSection["n"], CultureInfo.InvariantCulture), ((Hashtable)cloudSection["f"]!).Count));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs the child's settings saves and kills it <paramref name="delayMs"/> after a write begins, once 30 saves are on the disk; the last save reported.</summary>
    private static int KillSettingsChildWhileWriting(string data, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ChildAssembly());
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(RepositoryContent.Root);
        start.ArgumentList.Add("settings");
        using var child = Process.Start(start)!;
        int lastSaved = 0;
        bool killed = false;
        try
        {
            var deadline = DateTime.UtcNow.AddMinutes(2);
            while (DateTime.UtcNow < deadline)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line is null) break;
                if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = int.Parse(line[6..], CultureInfo.InvariantCulture);
                if (line == "writing" && lastSaved >= 30)
                {
                    if (delayMs > 0) Thread.Sleep(delayMs);
                    child.Kill(entireProcessTree: true);
                    killed = true;
                    break;
                }
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        Assert.True(killed, $"The child stopped early, after {lastSaved} saves: " + child.StandardError.ReadToEnd());
        return lastSaved;
    }
}
