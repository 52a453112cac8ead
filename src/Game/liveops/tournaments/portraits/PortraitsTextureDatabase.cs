using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Portraits;

/// <summary>
/// The portraits of opponents without an account, once per game at "Portraits/PortraitsDatabase". Its list names
/// the textures by resource path ("Portraits/bee-0", ...); the pictures are authored by tools/ArtGen. The member
/// name is a data name.
/// </summary>
[SingletonAssetPath("Assets/[ModuleAssets]/Resources/Portraits/PortraitsDatabase.asset")]
public sealed class PortraitsTextureDatabase : SingletonAsset<PortraitsTextureDatabase>
{
    public const string ResourcePath = "Portraits/PortraitsDatabase";

    /// <summary>The portrait textures in their fixed order (the seed picks by position).</summary>
    public List<string> portraitTextures = [];

    /// <summary>The texture at |seed rem count|; null when the list is empty.</summary>
    public Texture2D? GetRandomPortrait(int seed) => PortraitTextureList.Pick(portraitTextures, seed);

    /// <summary>Every listed texture the content has, in order.</summary>
    public List<Texture2D> LoadPortraits() => PortraitTextureList.LoadAll(portraitTextures);
}
