namespace CorvaneAnalytics;

/// <summary>Marks an event parameter that carries personal data (an advertising id), for the event catalogue and the privacy review.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class PersonalDataAttribute : Attribute;
