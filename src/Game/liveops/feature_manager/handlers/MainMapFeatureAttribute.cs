namespace CorvaneModules.Features;

/// <summary>Marks a handler class whose features show on the main map.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class MainMapFeatureAttribute : Attribute;
