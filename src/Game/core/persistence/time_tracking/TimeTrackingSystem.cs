/*
 * Wraps the tracker as a system, whose field gives access to the timers.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.TimeTracking;

public sealed class TimeTrackingSystem : ISystem
{
    public readonly ITimeTracker TimeTracker;

    public TimeTrackingSystem(ITimeTracker timeTracker) => TimeTracker = timeTracker;
}
