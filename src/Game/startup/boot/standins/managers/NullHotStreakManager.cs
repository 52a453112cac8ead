using CorvaneModules.LevelPlaying;
using AmberLume.LiveOps;

namespace AmberLume.StandIns;

/// <summary>The hot streak feature handler, until reward programs are built.</summary>
public sealed class NullHotStreakManager
{
    public NullHotStreakManager(IFeatureManager featureManager, NullHotStreakProvider provider, IPlayFlowEvents playFlowEvents)
    {
        ArgumentNullException.ThrowIfNull(featureManager);
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(playFlowEvents);
    }
}
