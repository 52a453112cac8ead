namespace AmberLume.StandIns;

/// <summary>Drives cloud synchronisation at full-screen changes and boot completion, until the cloud is built.</summary>
public sealed class NullCloudSynchronizationHandler
{
    public NullCloudSynchronizationHandler(CorvaneModules.PuzzleGames.GameCore.IFullScreenManager fullScreenManager, ICloudSynchronizableDataDistributor dataDistributor, ICloudSynchronizer cloudSynchronizer, CorvaneModules.Foundation.IApplicationLifeCycleEvents applicationLifeCycleEvents, IDeviceRegistrator deviceRegistrator)
    {
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(dataDistributor);
        ArgumentNullException.ThrowIfNull(cloudSynchronizer);
        ArgumentNullException.ThrowIfNull(applicationLifeCycleEvents);
        ArgumentNullException.ThrowIfNull(deviceRegistrator);
    }
}
