namespace CorvaneModules.LevelRelease;

/// <summary>Refreshes level release's activation at every safe moment the game signals.</summary>
public sealed class LevelReleaseActivationRefresher
{
    public LevelReleaseActivationRefresher(ILevelReleaseFeatureActivation activation, ILevelReleaseSyncEventProvider syncEventProvider)
    {
        ArgumentNullException.ThrowIfNull(activation);
        ArgumentNullException.ThrowIfNull(syncEventProvider);
        syncEventProvider.SafeToSync += activation.RefreshFeatureState;
    }
}
