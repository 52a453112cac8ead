using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

/// <summary>An event went out without one of its required parameters.</summary>
[Event("requiredParamMissing", true, Category = "CorvaneAnalytics")]
public sealed class RequiredParamMissing
{
    public RequiredParamMissing(string eventName, string memberName, string eventClassName)
    {
        MissingEventName = eventName;
        MissingParamName = memberName;
        MissingEventType = eventClassName;
    }

    public RequiredParam<string> MissingEventName { get; set; }

    /// <summary>The full class name of the event.</summary>
    public RequiredParam<string> MissingEventType { get; set; }

    public RequiredParam<string> MissingParamName { get; set; }
}
