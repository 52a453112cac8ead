namespace CorvaneModules.CorvaneCloud.RequestManagement;

public interface IRequestSignature
{
    /// <summary>64 lower-case hex digits: HMAC-SHA256 of the endpoint path followed by the JSON text, keyed for the mode.</summary>
    string Calculate(string endpoint, string jsonText, AuthenticationMode mode);
}
