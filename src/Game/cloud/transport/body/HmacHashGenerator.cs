using System.Security.Cryptography;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class HmacHashGenerator : IHmacHashGenerator
{
    public byte[] ComputeHash(byte[] key, byte[] message) => HMACSHA256.HashData(key, message);
}
