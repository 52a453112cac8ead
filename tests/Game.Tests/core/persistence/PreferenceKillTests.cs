using System.Diagnostics;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CorvanePrefs;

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
}
