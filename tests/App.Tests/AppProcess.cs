using System.Diagnostics;

namespace AmberLume.App.Tests;

/// <summary>Starts the game program as its own process, the way a person would, and collects its output.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the program with the arguments. A window needs an X display: without DISPLAY the run goes
    /// through xvfb-run when it is installed.
    /// </summary>
    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>
    /// Runs the program's window on the X display <paramref name="display"/> (a test's own server), where
    /// no other test's window takes the keyboard focus from it or from them.
    /// </summary>
    public static Result RunOn(string display, params string[] args) => Run(display, args);

    /// <summary>As <see cref="RunOn(string, string[])"/> for a run that plays long (the first-run story and more): it may take up to <paramref name="cap"/>.</summary>
    public static Result RunOn(string display, TimeSpan cap, params string[] args) => Run(display, args, cap);

    /// <summary>As <see cref="Run(string[])"/> for a run that plays long: it may take up to <paramref name="cap"/>.</summary>
    public static Result Run(TimeSpan cap, params string[] args) => Run(null, args, cap);

    /// <summary>Runs the program with <paramref name="environment"/> added to its environment (such as LANG).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string> environment, params string[] args) => Run(null, args, environment: environment);

    /// <summary>Starts the program as <see cref="Run(string[])"/> would, without waiting: the caller stops it (see <see cref="Stop"/>).</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(null, args, environment);
        // Nobody reads a started program's output: the log file in its data folder has it.
        start.RedirectStandardOutput = start.RedirectStandardError = false;
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the game program.");
    }

    /// <summary>Ends a started program with SIGTERM, as a service manager would (the game quits cleanly), and returns its exit code.</summary>
    public static int Stop(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        if (!process.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
            kill.WaitForExit();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return process.ExitCode;
    }

    private static Result Run(string? display, string[] args, TimeSpan? cap = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = StartInfo(display, args, environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game program.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var limit = cap ?? TimeSpan.FromSeconds(90);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game program did not exit within {limit.TotalSeconds:0} s.");
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    private static ProcessStartInfo StartInfo(string? display, string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "AmberLume.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        bool needsX = display is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !args.Contains("--headless") && !args.Contains("--help");
        if (needsX)
        {
            start.FileName = "xvfb-run";
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return start;
    }
}
