namespace CorvaneModules.Analytics;

public interface IUploadHeadersBuilder
{
    /// <summary>Every header of a request whose body is exactly <paramref name="body"/>.</summary>
    Dictionary<string, string> ConfigureHTTPHeaders(byte[] body);
}
