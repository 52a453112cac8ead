using System.Diagnostics;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.Bench.Boot;

/// <summary>
/// The boot to "bootResult" with the full composer list, each in a fresh headless process, against
/// the start of a bare headless runtime to the end of its first frame in a fresh process of its own.
/// Rounds alternate the two; each child times itself from its first line and prints its time (and,
/// for the boot, the bootstrapper's attempts). Prints medians with means. Options: --rounds N (default 9).
/// </summary>
public static class BootBenchmark
{
    private const string ChildFlag = "--child";

    public static int Run(string[] args)
    {
        int child = Array.IndexOf(args, ChildFlag);
        if (child >= 0 && child + 1 < args.Length) return args[child + 1] == "boot" ? Child.Boot() : Child.Bare();

        int rounds = BenchOptions.Int(args, "--rounds", 9);
        var boot = new List<double>();
        var bare = new List<double>();
        int attempts = 0;
        Measure("bare", out _); // the first process pays for the disk cache; not counted
        for (int i = 0; i < rounds; i++)
        {
            bare.Add(Measure("bare", out _));
            boot.Add(Measure("boot", out attempts));
        }
        var c = CultureInfo.InvariantCulture;
        double bootMedian = Rounds.Median(boot), bareMedian = Rounds.Median(bare);
        Console.WriteLine(string.Format(c, "boot to bootResult, full list (115 composers, {0} attempts): median {1:F1} ms (mean {2:F1}) over {3} fresh processes", attempts, bootMedian, boot.Average(), rounds));
        Console.WriteLine(string.Format(c, "bare headless runtime to its first frame: median {0:F1} ms (mean {1:F1})", bareMedian, bare.Average()));
        Console.WriteLine(string.Format(c, "ratio {0:F2} (goal: at most 3) -> {1}", bootMedian / bareMedian, bootMedian <= 3 * bareMedian ? "met" : "NOT met"));
        return 0;
    }

    /// <summary>Runs this program again as a child and reads the time it printed.</summary>
    private static double Measure(string what, out int attempts)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(BootBenchmark).Assembly.Location);
        start.ArgumentList.Add("boot");
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(what);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var parts = output.Trim().Split(' ');
        attempts = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 0;
        return double.Parse(parts[0], CultureInfo.InvariantCulture);
    }

    private static class Child
    {
        public static int Bare()
        {
            var clock = Stopwatch.StartNew();
            using var host = new HeadlessHost(contentRoot: FindContent());
            host.Step();
            Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture));
            return 0;
        }

        public static int Boot()
        {
            var clock = Stopwatch.StartNew();
            string data = Directory.CreateTempSubdirectory("amberlume-bench-boot-").FullName;
            try
            {
                using var host = new HeadlessHost(contentRoot: FindContent(), dataFolder: data);
                using var game = GameRuntime.Install(host.Runtime, echoLogToConsole: false);
                var boot = new SceneObject(host.Runtime, "Boot") { KeepAcrossLoads = true }.AddComponent<CountingBoot>();
                host.StepUntil(() => boot.IsBootCompleted, 60);
                double ms = clock.Elapsed.TotalMilliseconds;
                Console.WriteLine(ms.ToString("F3", CultureInfo.InvariantCulture) + " " + boot.Attempts.ToString(CultureInfo.InvariantCulture));
                return 0;
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        private static string FindContent()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException("Run the benchmark inside the repository.");
        }
    }

    /// <summary>The game's boot, counting the bootstrapper's attempts (one progress report each, then the last).</summary>
    private sealed class CountingBoot : AmberLume.Boot
    {
        private int _reports;

        public int Attempts => _reports - 1;

        protected override void OnBootProgress(float progress) => _reports++;
    }
}
