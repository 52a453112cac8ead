using AmberLume.Engine;

namespace CorvaneModules.Analytics;

/// <summary>Forwards the engine's pause to the analytics client; on an object kept across scene loads.</summary>
public sealed class CorvaneAnalyticsLifecycle : Component
{
    internal CorvaneAnalytics? Client { get; set; }

    protected override void OnPause(bool paused)
    {
        if (paused) Client?.ApplicationPaused();
    }
}
