namespace CorvaneModules.PloverUi.Analytics;

/// <summary>The clock of the view analytics: how long the UI framework has run. Any thread.</summary>
public interface ITime
{
    /// <summary>Seconds since the clock was made; never decreasing.</summary>
    float GetSecondsSinceAppStart();
}
