namespace CorvaneModules.CorvaneCloud.RequestManagement;

public interface IHmacHashGenerator
{
    /// <summary>The 32-byte HMAC-SHA256 of the message.</summary>
    byte[] ComputeHash(byte[] key, byte[] message);
}
