namespace AmberLume.LevelPlay;

/// <summary>
/// The cloud synchronisation driver as a played level needs it: one request for a synchronisation that
/// is not a new session, made when an attempt reaches its final state. Failures stay inside the driver.
/// Main thread only.
/// </summary>
public interface ICloudSynchronizationRequester
{
    void SynchronizeCloud();
}
