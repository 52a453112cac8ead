namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Keeps the nonce a response hands out.</summary>
public interface INonce
{
    /// <summary>Stores the envelope's nonce when its session and value are both non-empty; otherwise the previous one stays.</summary>
    void HandleNonceData(CloudResponseObject envelope);
}
