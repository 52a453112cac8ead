namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>The fixture feature's button in the main map's left column, its countdown under its title. Main thread only.</summary>
public sealed class FixtureSideButton : MapFeatureSideButton
{
    /// <summary>Set by whoever makes the button from its template.</summary>
    [NonSerialized] public MapFeatureHandler? Handler;

    public override MapFeatureHandler MapFeatureHandler => Handler ?? throw new InvalidOperationException("The fixture's side button is made with its feature's handler.");

    protected override bool VisibilityCheckerImplementor(object? data) => true;
}
