/*
 * Turns settings text into the bytes that are signed and uploaded.
 */
namespace CorvaneModules.UserSettingsBackup;

public interface IStringCompressor
{
    byte[] CompressToBytes(string text);
}
