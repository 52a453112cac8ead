using System.Text.Json.Serialization;

namespace CorvaneModules.RuntimeTools;

public interface IBuildProperties
{
    /// <summary>The build number the cloud requests send in their context; -1 unless the build wrote one.</summary>
    int GetBuildId();
}

/// <summary>The build's own settings asset, "content/BuildProperties.json".</summary>
[SingletonAssetPath("Assets/Resources/BuildProperties.asset")]
public sealed class BuildProperties : SingletonAsset<BuildProperties>, IBuildProperties
{
    [JsonPropertyName("buildId")]
    public int BuildId { get; init; } = -1;

    public int GetBuildId() => BuildId;
}
