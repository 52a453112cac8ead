namespace CorvaneModules.Analytics.Events;

/// <summary>
/// Marks an event class that only devices without an install id send: it skips the event files and
/// goes at once to the production collector under the install id "UNKNOWN".
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UnregisteredDeviceEventAttribute : Attribute;
