namespace CorvaneModules.LevelRelease;

/// <summary>Which released levels are open. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ILevelReleaseFeatureActivation
{
    /// <summary>A level release (new levels) was activated; carries the activated feature instance.</summary>
    event Action<object> FeatureActivated;
}
