using AmberLume.Engine;

namespace CorvaneModules.GameCore.TemplateAssets;

/// <summary>
/// Marks a template with the version it was authored at and the asset it was made from. Both are
/// authored with the template and copied with every instance; nothing in the game reads them at run time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field beside the property that reads it.")]
public sealed class AssetVersion : Component
{
    /// <summary>The template's authored version.</summary>
    public int version;

    /// <summary>The asset the template was made from; empty for a template made from nothing.</summary>
    public AssetGuidReference originAsset = new();

    public int Version => version;
}

/// <summary>A reference to an asset by its identifier.</summary>
[Serializable]
public sealed class AssetGuidReference
{
    /// <summary>The identifier of the asset; empty for none.</summary>
    public string assetGuid = string.Empty;
}
