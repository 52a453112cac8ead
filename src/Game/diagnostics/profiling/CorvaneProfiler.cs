using System.Diagnostics;
using System.Globalization;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.Diagnostics;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.Profiling;

/// <summary>
/// Named samples timed with stopwatches, nested on a stack, written to the engine log. The sampling
/// calls exist only in profiling builds (<c>-p:Profiling=true</c>); elsewhere every call to them is
/// removed at compile time and no sample is taken. Main thread only.
/// </summary>
public static class CorvaneProfiler
{
    public const string PROFILE_FILENAME_FORMAT = "profiler_{0}_{1}.log";
    public const string DEFAULT_FOLDER = "[Output]/Profiler";
    public const string LifecycleObjectName = "CorvaneProfilerLifecycle";

    private static readonly Dictionary<string, Stopwatch> Stopwatches = [];
    private static readonly Stack<string> SampleStack = new();
    private static readonly Dictionary<string, double> Timings = [];
    private static bool _sessionSetup;
    private static string _profileFilename = string.Empty;

    /// <summary>Where profile files would go; no writer exists yet.</summary>
    public static string OutputPath { get; set; } = DEFAULT_FOLDER;

    /// <summary>The session's file name, set at the first begun sample; empty before.</summary>
    public static string CurrentProfileFile => _profileFilename;

    [Conditional("PROFILING")]
    public static void BeginSample(string name) => BeginSampleInternal(name);

    [Conditional("PROFILING")]
    public static void EndSample() => EndSampleInternal();

    [Conditional("PROFILING")]
    public static void StoreSample(string name, double timing) => Timings[name] = timing;

    /// <summary>Starts a sample; a second begin of a running name, or no name, only warns.</summary>
    internal static void BeginSampleInternal(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            LogWarning("Sample name cannot be null or empty");
            return;
        }
        if (Stopwatches.ContainsKey(name))
        {
            LogWarning("Trying to start a new sample when it's already begun");
            return;
        }
        if (!_sessionSetup) SetUpSession();
        Log("Sample Begin: " + name);
        SampleStack.Push(name);
        Timings[name] = -1;
        var stopwatch = new Stopwatch();
        Stopwatches[name] = stopwatch;
        stopwatch.Restart();
    }

    /// <summary>Ends the newest sample and logs its whole milliseconds; with none running it only warns.</summary>
    internal static void EndSampleInternal()
    {
        if (!_sessionSetup)
        {
            LogWarning("Session not setup for profiler. Call BeginSample to setup.");
            return;
        }
        if (SampleStack.Count == 0)
        {
            LogWarning("Trying to stop a sample when there are none left");
            return;
        }
        string name = SampleStack.Pop();
        var stopwatch = Stopwatches[name];
        stopwatch.Stop();
        Log(string.Format(CultureInfo.InvariantCulture, "Sample Created: {0} {1}ms", name, stopwatch.ElapsedMilliseconds));
        Stopwatches.Remove(name);
    }

    /// <summary>Logs the running samples from the newest down with their milliseconds so far.</summary>
    public static void LogSampleStack()
    {
        Log("=========SAMPLE STACK==========");
        foreach (string name in SampleStack) Log(name + " - " + Stopwatches[name].ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
        Log("===============================");
    }

    /// <summary>One row "name - timingms" per stored timing; empty when there are none.</summary>
    public static string ConstructProfileData()
    {
        var text = new StringBuilder();
        foreach (var (name, timing) in Timings) text.Append(CultureInfo.InvariantCulture, $"{name} - {timing}ms\n");
        return text.ToString();
    }

    internal static void OnApplicationQuit() => Log("On Applicaiton Quit");

    /// <summary>Forgets every sample and the session, for tests.</summary>
    internal static void Reset()
    {
        Stopwatches.Clear();
        SampleStack.Clear();
        Timings.Clear();
        _sessionSetup = false;
        _profileFilename = string.Empty;
    }

    private static void SetUpSession()
    {
        var now = DateTime.UtcNow.ToLocalTime();
        _profileFilename = ProfileFileName(now);
        _sessionSetup = true;
        if (Runtime.HasCurrent) new SceneObject(Runtime.Current, LifecycleObjectName) { KeepAcrossLoads = true }.AddComponent<CorvaneProfilerLifecycle>();
    }

    /// <summary>The file name of a session started at local time <paramref name="local"/>: short date and long time, "/" and ":" made "-".</summary>
    internal static string ProfileFileName(DateTime local) =>
        ("profiler_" + local.ToString("d", CultureInfo.CurrentCulture) + "_" + local.ToString("T", CultureInfo.CurrentCulture) + ".log").Replace('/', '-').Replace(':', '-');

    private static void Log(string message) => EngineLog.Info(typeof(CorvaneProfiler).FullName + " - " + message);

    private static void LogWarning(string message) => EngineLog.Warning(typeof(CorvaneProfiler).FullName + message);
}

/// <summary>Tells the profiler that the application quits.</summary>
public sealed class CorvaneProfilerLifecycle : Component
{
    protected override void OnQuit() => CorvaneProfiler.OnApplicationQuit();
}

/// <summary>The profiler's console command.</summary>
public sealed class CorvaneProfilerCommandHandler : BaseCommandHandler
{
    [ConsoleCommand("CorvaneProfiler", "LogSamples", "Logs the current samples")]
    public static void LogSamples() => Log(CorvaneProfiler.ConstructProfileData());
}
