namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>Makes the signing key of a mode for one signature; the key is never stored.</summary>
public interface ISharedSecretGenerator
{
    byte[] Generate(AuthenticationMode mode);
}
