using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Features;

/// <summary>The log category of the feature manager ("FeatureManager").</summary>
public sealed class FeatureManagerLog : ILogCategory
{
    public static readonly FeatureManagerLog Instance = new();

    public string CategoryName => "FeatureManager";
}
