/*
 * Carries the data of one shown view to analytics; ViewReporter logs it just before starting the
 * time tracker.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.PloverUi.Analytics;

[Event("viewShown", true, Category = "PloverUI")]
[EventDescription("Sent whenever a view is shown. View analytics can be switched off for single views.")]
public sealed class ViewShownEvent : BasicEvent
{
    [EventPropertyDescription("The name of the view's scene object.")]
    public RequiredParam<string> ViewName { get; set; }

    /// <summary>
    /// ViewReporter builds this text again from the view's Parameters for ViewClosedEvent.
    /// </summary>
    [EventPropertyDescription("A comma-separated text of all parameters passed to the view when it was loaded.")]
    public OptionalParam<string> ViewParams { get; set; }
}
