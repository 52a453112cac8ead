using AmberLume.Engine;
using CorvaneModules.Profiling;
using Debug = CorvaneModules.Diagnostics.Debug;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class ProfilerAndDebugShimTests : IDisposable
{
    private const string Prefix = "CorvaneModules.Profiling.CorvaneProfiler";

    public ProfilerAndDebugShimTests() => CorvaneProfiler.Reset();

    public void Dispose() => CorvaneProfiler.Reset();

    [Fact]
    public void SamplesNestOnAStackAndMisuseOnlyWarns()
    {
        using var log = EngineLog.CaptureThisThread();

        CorvaneProfiler.EndSampleInternal();
        CorvaneProfiler.BeginSampleInternal("");
        CorvaneProfiler.BeginSampleInternal("outer");
        CorvaneProfiler.BeginSampleInternal("inner");
        CorvaneProfiler.BeginSampleInternal("outer");
        CorvaneProfiler.EndSampleInternal();
        CorvaneProfiler.EndSampleInternal();
        CorvaneProfiler.EndSampleInternal();

        Assert.Equal([
            (LogType.Warning, Prefix + "Session not setup for profiler. Call BeginSample to setup."),
            (LogType.Warning, Prefix + "Sample name cannot be null or empty"),
            (LogType.Log, Prefix + " - Sample Begin: outer"),
            (LogType.Log, Prefix + " - Sample Begin: inner"),
            (LogType.Warning, Prefix + "Trying to start a new sample when it's already begun"),
            (LogType.Log, Prefix + " - Sample Created: inner Nms"),
            (LogType.Log, Prefix + " - Sample Created: outer Nms"),
            (LogType.Warning, Prefix + "Trying to stop a sample when there are none left"),
        ], log.Entries.Select(e => (e.Type, ElapsedAsN(e.Message))));
        Assert.StartsWith("profiler_", CorvaneProfiler.CurrentProfileFile, StringComparison.Ordinal);
        Assert.DoesNotContain(':', CorvaneProfiler.CurrentProfileFile);
        Assert.Equal("outer - -1ms\ninner - -1ms\n", CorvaneProfiler.ConstructProfileData());
    }

    // A sample's time is the wall clock's: a loaded machine makes "0ms" a "1ms" now and then.
    private static string ElapsedAsN(string message) =>
        System.Text.RegularExpressions.Regex.Replace(message, @"(Sample Created: \S+ )\d+ms$", "${1}Nms");

    [Fact]
    public void WithoutProfilingTheSamplingCallsAreGoneAndTheCommandLogsAnEmptyText()
    {
        using var log = EngineLog.CaptureThisThread();

        CorvaneProfiler.BeginSample("compiled away");
        CorvaneProfiler.StoreSample("compiled away", 5);
        CorvaneProfilerCommandHandler.LogSamples();

#if PROFILING
        Assert.Contains("compiled away - 5ms", log.Entries[^1].Message, StringComparison.Ordinal);
#else
        Assert.Equal((LogType.Log, ""), (log.Entries.Single().Type, log.Entries.Single().Message));
        Assert.Equal(string.Empty, CorvaneProfiler.CurrentProfileFile);
#endif
    }

    [Fact]
    public void TheShimKeepsTheLast25MessagesAndForwardsEachAtItsLevel()
    {
        using var log = EngineLog.CaptureThisThread();

        Debug.Log("first");
        Debug.LogWarningFormat("{0:0.0}", 1.5);
        Debug.LogError(null);
        for (int i = 4; i <= 26; i++) Debug.LogFormat("m{0}", i);
        Debug.LogAssertion("not kept");

        var kept = Assert.IsType<List<string>>(Debug.DebugHashTable[Debug.LogsKey]);
        Assert.Equal(25, kept.Count);
        Assert.Equal("1.5", kept[0]);
        Assert.Equal("Null", kept[1]);
        Assert.Equal("m26", kept[^1]);
        Assert.Equal([(LogType.Log, "first"), (LogType.Warning, "1.5"), (LogType.Error, "Null")], log.Entries.Take(3).Select(e => (e.Type, e.Message)));
        Assert.Equal((LogType.Assert, "not kept"), (log.Entries[^1].Type, log.Entries[^1].Message));
    }
}
