using AmberLume.Engine;

namespace CorvaneModules.Analytics;

/// <summary>
/// Forwards the engine's pause to the analytics client, and has it write what it keeps for the frame's
/// end (after the frame's updates, and before the preferences go to disk at a pause, a loss of focus
/// or the quit); on an object kept across scene loads.
/// </summary>
public sealed class CorvaneAnalyticsLifecycle : Component
{
    internal CorvaneAnalytics? Client { get; set; }

    protected override void OnLateUpdate() => Client?.SavePendingState();

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused) Client?.SavePendingState();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) Client?.ApplicationPaused();
    }

    protected override void OnQuit() => Client?.SavePendingState();
}
