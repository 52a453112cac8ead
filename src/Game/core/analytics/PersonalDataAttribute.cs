namespace CorvaneModules.CorvaneAnalyticsModule;

/// <summary>Marks an event parameter that carries the player's personal data, for the event catalogue; nothing in the client reads it.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class PersonalDataAttribute : Attribute;
