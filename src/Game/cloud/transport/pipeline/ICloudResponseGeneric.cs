namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>A response with the endpoint's typed result, parsed from the same body.</summary>
public interface ICloudResponseGeneric<out TResult> : ICloudResponse
{
    /// <summary>The result record, or null when the body did not hold a readable one.</summary>
    TResult? GetResult();
}
