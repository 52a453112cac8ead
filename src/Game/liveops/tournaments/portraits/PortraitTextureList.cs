using AmberLume.Engine;

namespace CorvaneModules.Portraits;

/// <summary>The pick from an ordered list of portrait textures, named by their resource paths and loaded when picked.</summary>
internal static class PortraitTextureList
{
    /// <summary>The texture at the position the seed picks; null for a missing or empty list, or a texture the content lacks.</summary>
    public static Texture2D? Pick(IReadOnlyList<string>? portraitTextures, int seed)
    {
        if (portraitTextures is not { Count: > 0 }) return null;
        string path = portraitTextures[PortraitPick.Position(seed, portraitTextures.Count)];
        return Runtime.Current.Resources.Load<Texture2D>(path);
    }

    /// <summary>Every texture of the list the content has, in order.</summary>
    public static List<Texture2D> LoadAll(IReadOnlyList<string>? portraitTextures)
    {
        var textures = new List<Texture2D>(portraitTextures?.Count ?? 0);
        foreach (string path in portraitTextures ?? [])
        {
            if (Runtime.Current.Resources.Load<Texture2D>(path) is { } texture) textures.Add(texture);
        }
        return textures;
    }
}
