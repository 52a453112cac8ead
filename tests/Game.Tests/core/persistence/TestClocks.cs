using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;
// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>A clock that moves only when told.</summary>
internal sealed class ManualClock(DateTime utcNow) : ICorvaneDateTime
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

/// <summary>
/// Wall-clock time that follows a manual engine time source: a start moment plus the source's
/// seconds, so stepping frames of a headless host moves it, and a jump of the source moves it too.
/// </summary>
internal sealed class EngineDrivenClock(DateTime startUtc, ManualTimeSource source) : ICorvaneDateTime
{
    /// <summary>Added on top of the engine time: the device clock set forward or back.</summary>
    public double OffsetSeconds { get; set; }

    public DateTime UtcNow => DateTime.SpecifyKind(startUtc, DateTimeKind.Utc).AddSeconds(source.Now + OffsetSeconds);
}

/// <summary>Records the game log entries written on the thread that made it (tests run in parallel).</summary>
internal sealed class ThreadLogCapture : ITransport, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string? Category, string Message)> _entries = [];

    public ThreadLogCapture() => CorvaneModules.CorvaneLogging.Log.AddTransport(this);

    public IReadOnlyList<(LogLevel Level, string? Category, string Message)> Entries
    {
        get
        {
            lock (_entries) return [.. _entries];
        }
    }

    public void Log(LogLevel level, string? category, string message, object? context)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_entries) _entries.Add((level, category, message));
    }

    public void Dispose() => CorvaneModules.CorvaneLogging.Log.RemoveTransport(this);
}
