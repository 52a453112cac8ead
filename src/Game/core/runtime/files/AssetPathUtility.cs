using AmberLume.Engine;

namespace CorvaneModules.FileSystemWrappers;

/// <summary>Project asset paths ("Assets/[Effects]/Resources/EffectPoolSettings.asset") to resource paths and identifiers.</summary>
public static class AssetPathUtility
{
    private const string ResourcesFolder = "Resources/";

    /// <summary>
    /// The text after the first "Resources/", cut at its last dot when it has one:
    /// "Assets/[Effects]/Resources/EffectPoolSettings.asset" gives "EffectPoolSettings".
    /// </summary>
    /// <exception cref="ArgumentException">
    /// The path has no "Resources/", or what follows is not a resource path that stays inside the
    /// content (empty, rooted, or with a ".." segment).
    /// </exception>
    public static string AssetPathToResourcePath(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        int start = assetPath.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        if (start < 0) throw new ArgumentException($"Asset path \"{assetPath}\" must contain \"{ResourcesFolder}\".", nameof(assetPath));
        string path = assetPath[(start + ResourcesFolder.Length)..];
        int dot = path.LastIndexOf('.');
        if (dot >= 0) path = path[..dot];
        ContentPath.Validate(path, nameof(assetPath));
        return path;
    }

    /// <summary>The text before the last dot with every '/', '\' and ':' made '_'.</summary>
    /// <exception cref="ArgumentException">The path has no dot.</exception>
    public static string AssetPathToUniqueIdentifier(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        int dot = assetPath.LastIndexOf('.');
        if (dot < 0) throw new ArgumentException($"Asset path \"{assetPath}\" must have a file extension.", nameof(assetPath));
        return assetPath[..dot].Replace('/', '_').Replace('\\', '_').Replace(':', '_');
    }
}

/// <summary>Decodes image files into textures.</summary>
public interface ITextureLoader
{
    /// <summary>A new texture of the PNG or JPEG file; the caller owns it.</summary>
    /// <param name="filePath">The image file.</param>
    /// <param name="mipMapsEnabled">Kept for the call's shape: the engine's textures have no mip maps.</param>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not an image the engine decodes.</exception>
    Texture2D LoadTexture(string filePath, bool mipMapsEnabled);
}

public sealed class TextureLoader : ITextureLoader
{
    // The runtime's decoder is raylib's native one in the window.
    public Texture2D LoadTexture(string filePath, bool mipMapsEnabled) => Runtime.HasCurrent
        ? Runtime.Current.Textures.Decode(File.ReadAllBytes(filePath), Path.GetFileNameWithoutExtension(filePath))
        : ImageCodec.DecodeTexture(File.ReadAllBytes(filePath), Path.GetFileNameWithoutExtension(filePath));
}
