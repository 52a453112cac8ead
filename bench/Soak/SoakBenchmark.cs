using System.Diagnostics;
using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.App.Scripting;
using AmberLume.Bench.Scenes;
using AmberLume.Engine.Hosting;

namespace AmberLume.Bench.Soak;

/// <summary>
/// What grows while a player plays: the game in a window (under xvfb-run without a display) on a fresh
/// data folder, offline and seeded, its main road played by an input script (<c>play road</c>, the
/// scripted player) for 30 levels, won or lost, with the process's memory logged after the first level
/// and after every tenth (<c>memory</c> lines: the managed heap after a full collection, the renderer's
/// GPU copies of textures, native memory and the resident set). The player is given a day of unlimited
/// lives first, so a lost level is played again rather than ending the road, and has seen the first-run story. Prints the figures and the
/// goal: the resident set after the last level within 10 % of what it was after the first. Options:
/// --levels N (30), --size WxH (540x960), --seed N (7), --keep (leave the data folder and print it).
/// </summary>
public static class SoakBenchmark
{
    private const double Goal = 1.10;

    public static int Run(string[] args)
    {
        int levels = BenchOptions.Int(args, "--levels", 30);
        int seed = BenchOptions.Int(args, "--seed", 7);
        string size = Option(args, "--size") ?? "540x960";
        bool keep = args.Contains("--keep");
        var (width, height) = ParseSize(size);
        string folder = Directory.CreateTempSubdirectory("amberlume-soak-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            GiveUnlimitedLives(data, width, height, seed);
            string script = Path.Combine(folder, "soak.txt");
            File.WriteAllLines(script, Script(levels));
            var watch = Stopwatch.StartNew();
            int exit = RunGame(data, script, size, seed, out string errors);
            watch.Stop();
            var reports = Reports(Path.Combine(data, "logs", "amberlume.log"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {levels} levels along the main road at {size}, seed {seed}, in {watch.Elapsed.TotalMinutes:0.0} min; load average {LoadAverage()}"));
            Console.WriteLine($"{"after",-10} {"managed",10} {"textures",10} {"tex MB",8} {"native",9} {"resident",9}");
            foreach (var (name, r) in reports)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-10} {Mb(r.Managed),7:0.0} MB {r.Textures,10} {Mb(r.TextureBytes),8:0.0} {Mb(r.Native),6:0.0} MB {Mb(r.Resident),6:0.0} MB"));
            }
            if (exit != 0 || reports.Count < 2)
            {
                Console.WriteLine($"the game ended with exit code {exit} before the soak's end: {errors.Trim()}");
                return 1;
            }
            double growth = reports[^1].Report.Resident / (double)reports[0].Report.Resident;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"resident after {reports[^1].Name} / after {reports[0].Name}: {growth:0.000} (goal <= {Goal:0.00}): {(growth <= Goal ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            if (keep) Console.WriteLine("data folder: " + folder);
            else Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The road: the map, the first level, then tens of levels, the memory logged after each stretch.</summary>
    public static List<string> Script(int levels)
    {
        // A returning player's road starts on the title, whose Play the scripted player presses.
        var lines = new List<string> { "1 wait view IntroView 1800", "2 wait input 900", "3 play road 1", "4 memory level-1" };
        int frame = 5, played = 1;
        while (played < levels)
        {
            int stretch = Math.Min(10 - played % 10, levels - played);
            played += stretch;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame++} play road {stretch} 200000"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame++} memory level-{played}"));
        }
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} quit"));
        return lines;
    }

    /// <summary>A returning player's data folder (the first-run story seen: the soak's road starts on the map) with a day of unlimited lives, saved.</summary>
    private static void GiveUnlimitedLives(string data, int width, int height, int seed) => ReturningPlayerFolder.Prepare(data, width, height, seed, () =>
    {
        // The lives manager's own timer: the one its checks read (an unlimited item's timer is another).
        var lives = CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.Lives.ILivesManager>() as CorvaneModules.Lives.LivesManager
            ?? throw new InvalidOperationException("The booted game has no lives manager.");
        lives.EnableUnlimitedLives((int)TimeSpan.FromDays(1).TotalSeconds);
    });

    private static int RunGame(string data, string script, string size, int seed, out string errors)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "AmberLume.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x2048x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
        }
        foreach (string a in new[] { app, "--offline", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--size", size, "--input", script, "--frames", "2000000", "--data-dir", data })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game program.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        errors = error.GetAwaiter().GetResult() + output.GetAwaiter().GetResult();
        return process.ExitCode;
    }

    private static List<(string Name, MemoryReport Report)> Reports(string log)
    {
        var reports = new List<(string, MemoryReport)>();
        if (!File.Exists(log)) return reports;
        foreach (string line in File.ReadLines(log))
        {
            if (MemoryReport.TryParse(line, out string name, out var report)) reports.Add((name, report));
        }
        return reports;
    }

    private static string? Option(string[] args, string name)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static (int Width, int Height) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
