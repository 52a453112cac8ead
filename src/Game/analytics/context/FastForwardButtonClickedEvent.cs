/*
 * Carries the view name given to Analytics.LogFastForwardButtonClicked, unchanged.
 */
using CorvaneAnalytics;

namespace AmberLume.Analytics;

[Event("fastForwardButtonClicked", true)]
public sealed class FastForwardButtonClickedEvent : BasicEvent
{
    public RequiredParam<string> ViewName { get; set; }
}
