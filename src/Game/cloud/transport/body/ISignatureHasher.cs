/*
 * Computes a request's hashed context signature from its nonce part.
 */
namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The context's "signature".</summary>
public interface ISignatureHasher
{
    string GetHashedSignature(INonceBodyPart noncePart);
}
