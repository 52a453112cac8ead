namespace AmberLume.Cloud.Attribution;

/// <summary>The partner's credentials the attribution service checks requests against: the game's API key and API secret.</summary>
public sealed record AttributionSettings(string ApiKey, string ApiSecret)
{
    public const string ApiKeyName = "SINGULAR_API_KEY";
    public const string ApiSecretName = "SINGULAR_API_SECRET";

    /// <summary>From the game's build constants file (a flat JSON object of name to text); absent names read as empty, which refuses every request.</summary>
    public static AttributionSettings FromSettingsFile(string path) =>
        new(CloudSettings.ReadText(path, ApiKeyName), CloudSettings.ReadText(path, ApiSecretName));

    /// <summary>Without the secret, for logs.</summary>
    public override string ToString() => $"{nameof(AttributionSettings)}(key of {ApiKey.Length} characters)";
}
