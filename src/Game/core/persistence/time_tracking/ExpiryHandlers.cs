using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.TimeTracking;

internal static class ExpiryHandlers
{
    /// <summary>Calls each handler on its own: one that throws is logged under "TimeTracking", and the rest still run.</summary>
    public static void RaiseEach(Action<ITimer> handlers, ITimer timer)
    {
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ITimer>)handler)(timer);
            }
            catch (Exception e)
            {
                Log.Error(LogCategory.Instance, () => $"A handler of the expiry of timer '{timer.GetIdentifier()}' failed: {e}");
            }
        }
    }
}
