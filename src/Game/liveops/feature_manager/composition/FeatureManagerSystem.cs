using CorvaneModules.Foundation;

namespace CorvaneModules.Features;

/// <summary>What the feature manager's module offers; the field name is the record's data name.</summary>
public sealed class FeatureManagerSystem(IFeatureManager featureManager) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IFeatureManager featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
#pragma warning restore CA1051
}
