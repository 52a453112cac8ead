using CorvaneModules.Features;

namespace CorvaneModules.LevelRelease;

/// <summary>When level release is activated: at every safe moment, ended when its time is over and activated whenever it may.</summary>
public interface ILevelReleaseFeatureActivation : IFeatureActivation
{
    /// <summary>Ends an instance whose time is over, else activates one that may be; one step per call.</summary>
    void RefreshFeatureState();
}
