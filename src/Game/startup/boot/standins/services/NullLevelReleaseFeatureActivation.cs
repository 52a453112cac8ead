using CorvaneModules.LevelRelease;

namespace AmberLume.StandIns;

/// <summary>The ILevelReleaseFeatureActivation of a game whose module is not composed yet: no release is ever activated.</summary>
public sealed class NullLevelReleaseFeatureActivation : ILevelReleaseFeatureActivation
{
    public event Action<object> FeatureActivated
    {
        add { }
        remove { }
    }
}
