using System.Text.Json;

namespace AmberLume.Cloud;

/// <summary>What the server reads from the game's build constants file.</summary>
public static class CloudSettings
{
    public const string SharedGameSecretName = "SHARED_GAME_SECRET";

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
