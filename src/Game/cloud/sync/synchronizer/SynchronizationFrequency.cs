namespace CorvaneModules.CloudSynchronization;

/// <summary>When a synchronisable runs; the numbers are its data values.</summary>
public enum SynchronizationFrequency
{
    /// <summary>Only at a sync point that starts a new session (the first of a run, every return to the foreground).</summary>
    NewSession = 0,

    /// <summary>At every sync point.</summary>
    Resume = 1,
}
