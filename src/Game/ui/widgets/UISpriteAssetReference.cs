namespace CorvaneModules.PloverUi;

/// <summary>
/// A stored reference to a sprite of an atlas: the atlas's asset identifier and the sprite's name.
/// Authoring data only; nothing at run time resolves it.
/// </summary>
[Serializable]
public sealed class UISpriteAssetReference
{
    public string? uiAtlasGuid;
    public string? spriteName;

    public string? SpriteName => spriteName;
}
