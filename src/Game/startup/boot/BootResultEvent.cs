using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.Foundation;

[Event("bootResult")]
[EventDescription("This is sent every time boot completes")]
public sealed class BootResultEvent : BasicEvent
{
    /// <summary>Whether the run before this one reached the end of its boot.</summary>
    public RequiredParam<bool> DidCompleteBootstrappingPreviousSession { get; set; }
}
