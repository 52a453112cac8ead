namespace CorvaneAnalytics;

/// <summary>
/// An event parameter whose value the analytics client's debug log leaves out: a store receipt, its
/// signature, a purchase token. The collector still receives it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class NotLoggedAttribute : Attribute;
