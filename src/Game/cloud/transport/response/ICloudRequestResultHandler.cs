namespace CorvaneModules.CorvaneCloud.RequestManagement;

public interface ICloudRequestResultHandler
{
    /// <summary>Keeps the nonce and time of a well-formed envelope, publishes its metadata, and logs a failure. Never throws for a failed response.</summary>
    void HandleResponse(ICloudResponse response, string endpoint);
}
