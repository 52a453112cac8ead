namespace CorvaneModules.UserSettingsBackup;

public interface IRequestSignatureGenerator
{
    /// <summary>The backup's signature as 64 lower-case hexadecimal characters.</summary>
    string Generate(string? deviceId, string? gameName, byte[] compressedSettings);
}
