using AmberLume.Engine;

namespace AmberLume.Portraits;

/// <summary>
/// A game-side list of portrait textures (by resource path) with its own pick; not a singleton: the screen that
/// shows the portraits holds it. The member name is a data name.
/// </summary>
public sealed class PortraitsDatabase
{
    /// <summary>The portrait textures in their fixed order.</summary>
    public List<string> portraitTextures = [];

    /// <summary>The texture at |hash rem count|; null when the list is empty.</summary>
    public Texture2D? GetRandomPortrait(int hash) => CorvaneModules.Portraits.PortraitTextureList.Pick(portraitTextures, hash);
}
