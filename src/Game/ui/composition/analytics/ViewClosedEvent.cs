/*
 * Carries the data of one closed view to analytics; ViewReporter fills it as the view starts to
 * disappear, after stopping its time tracker.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.PloverUi.Analytics;

[Event("viewClosed", true, Category = "PloverUI")]
[EventDescription("Sent whenever a view is closed. View analytics can be switched off for single views.")]
public sealed class ViewClosedEvent : BasicEvent
{
    [EventPropertyDescription("The name of the view's scene object.")]
    public RequiredParam<string> ViewName { get; set; }

    /// <summary>
    /// The button's methodName, or "Close" when there is no last button, it is destroyed or its
    /// methodName is null.
    /// </summary>
    [EventPropertyDescription("The name of the button that triggered the close.")]
    public RequiredParam<string> ViewButton { get; set; }

    [EventPropertyDescription("A comma-separated text of all parameters passed to the view when it was loaded.")]
    public OptionalParam<string> ViewParams { get; set; }

    /// <summary>
    /// Unfocused time is left out, and halves round to even: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    [EventPropertyDescription("How many seconds passed from the view being shown to its being closed.")]
    public OptionalParam<int> SecondsOpen { get; set; }
}
