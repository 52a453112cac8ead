namespace AmberLume.StandIns;

/// <summary>The live-ops features. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IFeatureManager
{
    /// <summary>Registers the feature type handlers; allowed once.</summary>
    void RegisterFeatureHandlers(object[] handlers);
}
