using CorvaneAnalytics;

namespace CorvaneModules.ExternalAnalytics;

/// <summary>The fan-out to outside analytics: every tracked event reaches each listener once, in registration order. With none it does nothing.</summary>
public sealed class ExternalAnalytics : IExternalAnalytics
{
    private readonly List<IExternalAnalyticsListener> _listeners = [];

    public void RegisterListener(IExternalAnalyticsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void Track(string eventName, object? value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].Track(eventName, value);
    }
}
