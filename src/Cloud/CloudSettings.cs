using System.Text.Json;

namespace AmberLume.Cloud;

/// <summary>What the server reads from the game's build constants file.</summary>
public static class CloudSettings
{
    public const string SharedGameSecretName = "SHARED_GAME_SECRET";
    public const string DeviceCountryCodeName = "CLOUD_DEVICE_COUNTRY";
    public const string DefaultDeviceCountryCode = "US";
    public const string PushAppIdName = "ONESIGNAL_APP_ID";

    /// <summary>The folder of the server's authored content beside the program that hosts it.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "cloud-content");

    /// <summary>"CLOUD_DEVICE_COUNTRY" of a build constants file, the country given to every device; "US" when absent.</summary>
    public static string ReadDeviceCountryCode(string settingsFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(DeviceCountryCodeName, out var code)
            && code.ValueKind == JsonValueKind.String && code.GetString() is { Length: > 0 } text ? text : DefaultDeviceCountryCode;
    }

    /// <summary>The text under <paramref name="name"/> of a build constants file; empty when absent or not a text.</summary>
    public static string ReadText(string settingsFile, string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String ? value.GetString()! : string.Empty;
    }

    /// <summary>"SHARED_GAME_SECRET" of a build constants file (a flat JSON object of name to text).</summary>
    /// <exception cref="InvalidDataException">The file holds no such text.</exception>
    public static string ReadSharedGameSecret(string settingsFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(SharedGameSecretName, out var secret) && secret.ValueKind == JsonValueKind.String
            ? secret.GetString()!
            : throw new InvalidDataException($"'{settingsFile}' has no \"{SharedGameSecretName}\".");
    }
}
