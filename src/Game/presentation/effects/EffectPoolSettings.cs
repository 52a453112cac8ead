using System.Text.Json.Serialization;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Where the effect templates live and where effects are placed in depth ("EffectPoolSettings").
/// Field names are the authored data names.
/// </summary>
[SingletonAssetPath("Assets/[Effects]/Resources/EffectPoolSettings.asset")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class EffectPoolSettings : SingletonAsset<EffectPoolSettings>
{
    /// <summary>Project path of the folder of effect templates.</summary>
    public string effectPrefabsFolderAssetPath = "Assets/Resources/Effects/";

    /// <summary>An editing aid kept with the data; the running game ignores it.</summary>
    public bool directInstantiation;

    /// <summary>World z of an effect spawned while no counted effect is alive; each live counted effect puts the next 0.1 nearer.</summary>
    public float placementInWorldZ = -10f;

    [JsonIgnore]
    public string EffectPrefabFolderAssetPath => effectPrefabsFolderAssetPath;

    /// <summary>The folder as a content path: the part after "Resources/" ("Effects/" by default).</summary>
    [JsonIgnore]
    public string EffectPrefabFolderResourcePath => ResourcePaths.FromAssetFolder(effectPrefabsFolderAssetPath);

    /// <summary>Always false: effects always come from the pool.</summary>
    [JsonIgnore]
    public bool DirectInstantiation => false;
}
