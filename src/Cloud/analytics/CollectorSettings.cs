namespace AmberLume.Cloud.Analytics;

/// <summary>What the collector checks requests against: the game's app id, upload secret and crash signature secret.</summary>
/// <remarks>PackageSignature: The package signature the game's builds carry; null checks no package hash.</remarks>
public sealed record CollectorSettings(string AppId, string SecretId, string Secret, string GameId, string CrashSignatureSecret, string? PackageSignature = null)
{
    /// <summary>From the game's build constants ("CORVANE_ANALYTICS_APP_ID" is compiled into the game, so it is given).</summary>
    public static CollectorSettings FromConstants(IReadOnlyDictionary<string, string?> constants, string appId = "amberlume", string gameId = "amber-lume") =>
        new(appId, constants.GetValueOrDefault("CORVANE_ANALYTICS_SECRET_ID") ?? string.Empty, constants.GetValueOrDefault("CORVANE_ANALYTICS_SECRET") ?? string.Empty,
            gameId, constants.GetValueOrDefault("HMAC_SIGNATURE_SECRET") ?? string.Empty);

    /// <summary>From the game's deployment settings file (content/Settings/BuildConstants.json).</summary>
    public static CollectorSettings FromSettingsFile(string path)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
            values[member.Name] = member.Value.ValueKind == System.Text.Json.JsonValueKind.String ? member.Value.GetString() : null;
        return FromConstants(values);
    }

    /// <summary>Without the secrets, for logs.</summary>
    public override string ToString() => $"{nameof(CollectorSettings)}({AppId}, {SecretId}, {GameId})";
}
