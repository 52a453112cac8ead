using System.Text.Json;

namespace CorvaneModules.GoogleSignin;

/// <summary>The game's OAuth client id, the string member "WebClientId" of the text resource "WebClientId".</summary>
public static class WebClientId
{
    public const string WEB_CLIENT_ID_RESOURCE_NAME = "WebClientId";

    /// <exception cref="InvalidOperationException">The resource is missing or holds no "WebClientId" text.</exception>
    public static string Get(AmberLume.Engine.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string text = runtime.Resources.Load<AmberLume.Engine.TextAsset>(WEB_CLIENT_ID_RESOURCE_NAME)?.Text
            ?? throw new InvalidOperationException($"The text resource \"{WEB_CLIENT_ID_RESOURCE_NAME}\" is missing; it names the game's OAuth client.");
        using var document = JsonDocument.Parse(text);
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("WebClientId", out var id) && id.ValueKind == JsonValueKind.String
            ? id.GetString()!
            : throw new InvalidOperationException($"\"{WEB_CLIENT_ID_RESOURCE_NAME}\" holds no \"WebClientId\" text.");
    }
}
