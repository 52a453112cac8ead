namespace AmberLume.StandIns;

/// <summary>The crash reporter set up before anything else.</summary>
public interface ICrashReporter
{
    /// <summary>Whether a crash was reported in this run.</summary>
    bool HasCrashed { get; }

    /// <summary>True when the previous run of the application ended in a crash.</summary>
    bool DidCrashInLastSession { get; }
}
