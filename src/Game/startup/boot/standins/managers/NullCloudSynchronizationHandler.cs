namespace AmberLume.StandIns;

/// <summary>
/// Drives cloud synchronisation at full-screen changes and boot completion, until the cloud is built:
/// it only counts and logs the synchronisations asked of it (a played level's end asks one).
/// </summary>
public sealed class NullCloudSynchronizationHandler : AmberLume.LevelPlay.ICloudSynchronizationRequester
{
    /// <summary>The synchronisations asked so far.</summary>
    public int SynchronizationsRequested { get; private set; }

    public void SynchronizeCloud()
    {
        SynchronizationsRequested++;
        CorvaneModules.CorvaneLogging.Log.Info(SyncLog.Instance, () => "A cloud synchronisation was asked (not a new session); none runs until the cloud is built.");
    }

    private sealed class SyncLog : CorvaneModules.CorvaneLogging.ILogCategory
    {
        public static readonly SyncLog Instance = new();

        public string CategoryName => "CloudSynchronizationHandler";
    }

    public NullCloudSynchronizationHandler(CorvaneModules.PuzzleGames.GameCore.IFullScreenManager fullScreenManager, ICloudSynchronizableDataDistributor dataDistributor, ICloudSynchronizer cloudSynchronizer, CorvaneModules.Foundation.IApplicationLifeCycleEvents applicationLifeCycleEvents, IDeviceRegistrator deviceRegistrator)
    {
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(dataDistributor);
        ArgumentNullException.ThrowIfNull(cloudSynchronizer);
        ArgumentNullException.ThrowIfNull(applicationLifeCycleEvents);
        ArgumentNullException.ThrowIfNull(deviceRegistrator);
    }
}
