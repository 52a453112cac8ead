namespace AmberLume.LiveOps;

/// <summary>
/// The live-ops features as the boot's stand-in offers them until the feature manager's own
/// (<see cref="CorvaneModules.Features.IFeatureManager"/>) is composed: the boot publishes it and passes it on.
/// </summary>
public interface IFeatureManager
{
    /// <summary>Registers the feature type handlers; allowed once.</summary>
    void RegisterFeatureHandlers(object[] handlers);
}
