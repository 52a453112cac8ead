namespace CorvaneAnalytics;

/// <summary>An outside analytics service's end of <see cref="IExternalAnalytics"/>: each tracked event, with its optional value. Main thread only.</summary>
public interface IExternalAnalyticsListener
{
    void Track(string eventName, object? value);
}
