namespace CorvaneModules.Analytics;

/// <summary>The headers that prove a request body came from the game.</summary>
public interface ISignatureHeadersGenerator
{
    /// <summary>The secret id and the signature over exactly <paramref name="body"/> (and whatever else the platform adds).</summary>
    Dictionary<string, string> GenerateSignatureHeaders(byte[] body);
}
