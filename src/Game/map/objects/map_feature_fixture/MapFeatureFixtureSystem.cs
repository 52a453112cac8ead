namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>What the fixture feature's module offers: its handler and its images' provider.</summary>
public sealed class MapFeatureFixtureSystem(FixtureFeatureHandler handler, FixturePrerequisitesProvider images) : CorvaneModules.Foundation.ISystem
{
    public FixtureFeatureHandler Handler { get; } = handler ?? throw new ArgumentNullException(nameof(handler));

    public FixturePrerequisitesProvider Images { get; } = images ?? throw new ArgumentNullException(nameof(images));
}
