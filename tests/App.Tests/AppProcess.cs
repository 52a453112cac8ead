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

    private static Result Run(string? display, string[] args, TimeSpan? cap = null)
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
}
