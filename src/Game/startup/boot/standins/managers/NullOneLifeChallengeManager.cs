using AmberLume.LiveOps;

namespace AmberLume.StandIns;

/// <summary>The one-life challenge feature handler, until level events are built.</summary>
public sealed class NullOneLifeChallengeManager
{
    public NullOneLifeChallengeManager(IFeatureManager featureManager, NullOneLifeChallengeProvider provider)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        ArgumentNullException.ThrowIfNull(provider);
    }
}
