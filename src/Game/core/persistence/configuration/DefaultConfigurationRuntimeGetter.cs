using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Configuration;

/// <summary>The document built into the game, the text resource "Configuration/configuration".</summary>
public sealed class DefaultConfigurationRuntimeGetter : IDefaultConfigurationGetter
{
    public const string ResourcePath = "Configuration/configuration";

    /// <exception cref="InvalidOperationException">The resource is missing or is not a JSON object.</exception>
    public Hashtable Get()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath)
            ?? throw new InvalidOperationException($"The built-in configuration \"{ResourcePath}\" is missing from the content.");
        return StoredJson.ParseObject(asset.Text, out string? problem)
            ?? throw new InvalidOperationException($"The built-in configuration \"{ResourcePath}\" is unusable: {problem}.");
    }
}
