using System.Text.Json.Serialization;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Shop;

/// <summary>
/// The authored presentation of one shop item: an asset of the content folder "ShopItemMetaData" named
/// exactly like the item's identifier. An asset whose first member "_type_" is "CPShopItemMetaData" is a
/// <see cref="CPShopItemMetaData"/>. The lower-case fields are data names.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The asset's fields keep their data names beside the properties that read them.")]
[JsonPolymorphic(TypeDiscriminatorPropertyName = "_type_")]
[JsonDerivedType(typeof(CPShopItemMetaData), nameof(CPShopItemMetaData))]
public class ShopItemMetaData : INamedAsset
{
    /// <summary>The resources folder the assets live in.</summary>
    public const string Folder = "ShopItemMetaData";

    /// <summary>The authoring path of the folder.</summary>
    public const string AssetFolder = "Assets/[ShopItems]/Resources/ShopItemMetaData";

    public string title = string.Empty;

    public string description = string.Empty;

    /// <summary>A sprite of the default UI atlas or, for the pictures it lacks, of the shop's atlas (see <see cref="AtlasFor"/>).</summary>
    public string imageSpriteName = string.Empty;

    /// <summary>The asset's name, the identifier of its item; set as it is loaded.</summary>
    [JsonIgnore]
    public string Name { get; set; } = string.Empty;

    /// <summary>The title; the asset's name when none is authored.</summary>
    [JsonIgnore]
    public string Title => string.IsNullOrEmpty(title) ? Name : title;

    /// <summary>The description; "Description of " and the title when none is authored.</summary>
    [JsonIgnore]
    public string Description => string.IsNullOrEmpty(description) ? "Description of " + Title : description;

    /// <summary>The description as authored.</summary>
    [JsonIgnore]
    public string DescriptionRaw => description;

    [JsonIgnore]
    public string ImageSpriteName => imageSpriteName;

    /// <summary>The shop's atlas, which holds the item pictures the default atlas lacks.</summary>
    public const string ShopAtlasPath = "UI/Atlases/Shop";

    /// <summary>The content path of the atlas to draw <paramref name="spriteName"/> from: the default atlas when it has the sprite, else the shop's.</summary>
    public static string AtlasFor(string spriteName) =>
        CorvaneModules.PloverUi.UIAtlas.Load(CorvaneModules.PloverUi.SharedViewTemplates.AtlasPath)?.GetSprite(spriteName) is not null
            ? CorvaneModules.PloverUi.SharedViewTemplates.AtlasPath
            : ShopAtlasPath;
}
