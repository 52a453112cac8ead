using CorvaneModules.Foundation;

namespace CorvaneModules.Prerequisites;

/// <summary>What the prerequisites module offers: one facade under both faces. Field names are data names.</summary>
public sealed class PrerequisitesSystem(PrerequisitesFacade facade) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IPrerequisites prerequisites = facade ?? throw new ArgumentNullException(nameof(facade));

    public readonly IAssetPrerequisites assetPrerequisites = facade;
#pragma warning restore CA1051
}
