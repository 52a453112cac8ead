namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Keeps the server time a response carries.</summary>
public interface IServerTime
{
    /// <summary>The stored server time, unix seconds; raised once per stored time.</summary>
    event Action<int> ServerTimeUpdated;

    /// <summary>Stores a non-zero "time" with the device's UTC time of receipt; "time" 0 changes nothing.</summary>
    void HandleServerTime(CloudResponseObject envelope);
}
