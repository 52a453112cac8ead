using CorvaneModules.CorvaneRequest;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Whole seconds per priority that a cloud request may take; filled by the composition.</summary>
public sealed class RequestTimeoutSettings
{
    public readonly Dictionary<RequestPriority, int> timeoutsInSeconds = [];

    /// <exception cref="KeyNotFoundException">The priority has no entry (a programming error).</exception>
    public TimeSpan GetTimeout(RequestPriority priority) =>
        timeoutsInSeconds.TryGetValue(priority, out int seconds)
            ? TimeSpan.FromSeconds(seconds)
            : throw new KeyNotFoundException($"No time-out is set for the priority {priority}; fill {nameof(timeoutsInSeconds)} for every priority.");
}
