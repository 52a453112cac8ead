using System.Diagnostics;
using System.Globalization;
using AmberLume.App.Scripting;
using AmberLume.Bench.Scenes;

namespace AmberLume.Bench.Boot;

/// <summary>
/// From process start to the first drawn frame of the first screen, in a 540 × 960 window, against the
/// floor of a bare Raylib-cs program (bench/BareWindow: the same window, a 1024² texture uploaded, two
/// frames drawn). Three programs take turns in every round, the order turning from round to round, each
/// on a fresh data folder: the bare window, the game for a new player (its first screen is the first-run
/// story) and the game for a returning one (the title; the script then goes on to the idle map and into
/// the first level). The game's moment is the log line of its input script's first wait, written at the
/// start of the frame after the one that drew the awaited view; the bare program prints its own. Memory
/// is the resident set at those moments (the game's "memory" lines also give its managed heap, the GPU
/// copies of textures and the rest, native). Runs under its own Xvfb when there is no display.
/// Prints medians with means and the goals. Options: --rounds N (default 7), --app DIR (the game's
/// AmberLume.dll from DIR, such as a ReadyToRun publish, instead of the one built beside the benchmark).
/// </summary>
public static class BootToScreenBenchmark
{
    private const double TimeGoal = 5.0;
    private const double MapGoalMb = 100, LevelGoalMb = 150;

    private static readonly string[] NewPlayerScript = ["1 wait view StoryIntroView 1800", "2 memory story", "3 quit"];

    private static readonly string[] ReturningScript =
    [
        "1 wait view IntroView 1800",
        "2 memory title",
        "3 wait input 900",
        "4 click 5 5",
        "33 tap PlayButton",
        "33 wait view MainMapButtonsView 1800",
        "34 wait input 900",
        "94 memory map",
        "95 tap Dot1",
        "95 wait view AMLLevelStartView 900",
        "96 wait input 900",
        "97 tap PlayButton",
        "97 wait view GameView 900",
        "98 wait input 900",
        "158 memory level-1",
        "159 quit",
    ];

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 7);
        int appAt = Array.IndexOf(args, "--app");
        string app = Path.Combine(appAt >= 0 && appAt + 1 < args.Length ? Path.GetFullPath(args[appAt + 1]) : AppContext.BaseDirectory, "AmberLume.dll");
        string folder = Directory.CreateTempSubdirectory("amberlume-boot-to-screen-").FullName;
        using var display = PrivateDisplay.StartWhenNeeded();
        try
        {
            string returning = Path.Combine(folder, "returning");
            ReturningPlayerFolder.Prepare(returning, 540, 960, seed: 7);
            var bare = new Samples();
            var newPlayer = new Samples();
            var returningPlayer = new Samples();
            var runs = new (Samples Into, Func<int, Sample> Run)[]
            {
                (bare, _ => Bare(display?.Name)),
                (newPlayer, i => Game(display?.Name, app, Path.Combine(folder, $"new-{i}"), null, NewPlayerScript, folder)),
                (returningPlayer, i => Game(display?.Name, app, Path.Combine(folder, $"returning-{i}"), returning, ReturningScript, folder)),
            };
            // The first programs pay for the disk cache: one of each, not counted.
            foreach (var (_, run) in runs) run(-1);
            for (int round = 0; round < rounds; round++)
            {
                for (int k = 0; k < runs.Length; k++)
                {
                    var (into, run) = runs[(k + round) % runs.Length];
                    into.Add(run(round));
                }
            }
            Console.WriteLine("game: " + app);
            Print(rounds, bare, newPlayer, returningPlayer);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Print(int rounds, Samples bare, Samples newPlayer, Samples returning)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "boot-to-screen: {0} rounds, 540x960, fresh data folder each; load average {1}", rounds, LoadAverage()));
        double floor = bare.MedianMs;
        Console.WriteLine(string.Format(c, "  {0,-36} {1,10} {2,10} {3,8}", "process start to first drawn frame", "median ms", "mean ms", "x floor"));
        foreach (var (name, s) in new[] { ("bare Raylib-cs window (floor)", bare), ("new player: the first-run story", newPlayer), ("returning player: the title", returning) })
            Console.WriteLine(string.Format(c, "  {0,-36} {1,10:F0} {2,10:F0} {3,8:F2}", name, s.MedianMs, s.MeanMs, s.MedianMs / floor));
        double worst = Math.Max(newPlayer.MedianMs, returning.MedianMs) / floor;
        Console.WriteLine(string.Format(c, "  goal: each at most {0:F0}x the floor -> {1}", TimeGoal, worst <= TimeGoal ? "met" : "NOT met"));

        double floorMb = Mb(bare.MedianResident);
        Console.WriteLine(string.Format(c, "  {0,-36} {1,10} {2,10} {3,10} {4,10} {5,10}", "resident (medians)", "resident", "+ floor", "managed", "textures", "native"));
        Console.WriteLine(string.Format(c, "  {0,-36} {1,7:F1} MB", "bare Raylib-cs window (floor)", floorMb));
        foreach (var (name, s, key) in new[] { ("new player: the story", newPlayer, "story"), ("returning player: the title", returning, "title"), ("returning player: the idle map", returning, "map"), ("returning player: level 1", returning, "level-1") })
        {
            if (!s.Reports.TryGetValue(key, out var list) || list.Count == 0)
            {
                Console.WriteLine(string.Format(c, "  {0,-36} not reached", name));
                continue;
            }
            double resident = Median(list, r => r.Resident);
            Console.WriteLine(string.Format(c, "  {0,-36} {1,7:F1} MB {2,7:F1} MB {3,7:F1} MB {4,7:F1} MB {5,7:F1} MB",
                name, resident, resident - floorMb, Median(list, r => r.Managed), Median(list, r => r.TextureBytes), Median(list, r => r.Native)));
        }
        Console.WriteLine(string.Format(c, "  goals: the idle map at most the floor + {0:F0} MB, level 1 at most the floor + {1:F0} MB", MapGoalMb, LevelGoalMb));
    }

    private static Sample Bare(string? display)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "AmberLume.BareWindow.dll");
        var start = Start(display, program);
        var t0 = DateTime.UtcNow;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the bare window.");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The bare window printed no ready line: {output}");
        var parts = line.Trim().Split(' ');
        var ready = DateTime.Parse(parts[1], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        return new Sample((ready - t0).TotalMilliseconds, long.Parse(parts[2], CultureInfo.InvariantCulture), []);
    }

    private static Sample Game(string? display, string app, string data, string? template, string[] script, string folder)
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        if (template is null) Directory.CreateDirectory(data);
        else CopyFolder(template, data);
        string scriptFile = Path.Combine(folder, "script-" + Path.GetFileName(data) + ".txt");
        File.WriteAllLines(scriptFile, script);
        var start = Start(display, app, "--offline", "--seed", "7", "--size", "540x960", "--input", scriptFile, "--frames", "20000", "--data-dir", data);
        var t0 = DateTime.UtcNow;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string log = Path.Combine(data, "logs", "amberlume.log");
        if (process.ExitCode != 0) throw new InvalidOperationException($"The game ended with exit code {process.ExitCode}: {errors.Result}{output}");

        double ms = double.NaN;
        var reports = new Dictionary<string, MemoryReport>();
        foreach (string line in File.ReadLines(log))
        {
            if (double.IsNaN(ms) && line.Contains("Input script line 1, frame 1: waited", StringComparison.Ordinal))
                ms = (DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal) - t0).TotalMilliseconds;
            if (MemoryReport.TryParse(line, out string name, out var report)) reports[name] = report;
        }
        if (double.IsNaN(ms)) throw new InvalidOperationException("The game's log has no line of the script's first wait: " + log);
        long resident = reports.Count > 0 ? reports.Values.First().Resident : 0;
        return new Sample(ms, resident, reports);
    }

    private static ProcessStartInfo Start(string? display, string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            // A copy starts as a fresh run on the same saves: no logs, no lock.
            if (relative.StartsWith("logs", StringComparison.Ordinal) || relative.EndsWith(".lock", StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static double Median(List<MemoryReport> reports, Func<MemoryReport, long> value) => Mb((long)Rounds.Median(reports.Select(r => (double)value(r)).ToArray()));

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private sealed record Sample(double Ms, long Resident, Dictionary<string, MemoryReport> Reports);

    private sealed class Samples
    {
        private readonly List<double> _ms = [];
        private readonly List<double> _resident = [];

        public Dictionary<string, List<MemoryReport>> Reports { get; } = [];

        public double MedianMs => Rounds.Median(_ms);

        public double MeanMs => _ms.Average();

        public long MedianResident => (long)Rounds.Median(_resident);

        public void Add(Sample sample)
        {
            _ms.Add(sample.Ms);
            _resident.Add(sample.Resident);
            foreach (var (name, report) in sample.Reports)
            {
                if (!Reports.TryGetValue(name, out var list)) Reports[name] = list = [];
                list.Add(report);
            }
        }
    }

    /// <summary>An Xvfb server of the benchmark's own when there is no display; null when there is one.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process _server;

        private PrivateDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static PrivateDisplay? StartWhenNeeded()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
            _ = server.StandardError.ReadToEndAsync();
            string? number = server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb named no display.");
            return new PrivateDisplay(server, ":" + number.Trim());
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
