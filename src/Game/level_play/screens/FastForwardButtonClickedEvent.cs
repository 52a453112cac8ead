using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.LevelPlaying;

[Event("fastForwardButtonClicked")]
[EventDescription("Sent when the player skips the first stage of a screen's presentation with the fast-forward button")]
public sealed class FastForwardButtonClickedEvent : BasicEvent
{
    /// <summary>The object name of the view whose presentation was skipped.</summary>
    public RequiredParam<string> ViewName { get; set; }
}
