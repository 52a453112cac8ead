using System.Security.Cryptography;
using System.Text;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// HMAC-SHA256 of the compact JSON text of <see cref="BackupRequestDto"/>, keyed with the UTF-8 bytes of
/// the shared backup key (a deployment setting, never compiled in). Any thread.
/// </summary>
public sealed class HmacRequestSignatureGenerator : IRequestSignatureGenerator
{
    private readonly byte[] _key;

    public HmacRequestSignatureGenerator(string key) => _key = Encoding.UTF8.GetBytes(key ?? throw new ArgumentNullException(nameof(key)));

    public string Generate(string? deviceId, string? gameName, byte[] compressedSettings)
    {
        var dto = new BackupRequestDto { DeviceUid = deviceId, Game = gameName, UserSettings = compressedSettings };
        byte[] text = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(dto);
        return Convert.ToHexStringLower(HMACSHA256.HashData(_key, text));
    }
}
