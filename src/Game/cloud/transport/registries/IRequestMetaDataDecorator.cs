namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>A top-level body member added to requests of the endpoints its patterns match.</summary>
public interface IRequestMetaDataDecorator
{
    string GetMetaDataKey();

    object? GetMetaDataValue(string endpoint);

    /// <summary>Endpoint patterns; "*" stands for one run of letters and digits.</summary>
    IReadOnlyList<string> GetEndPoints();
}
