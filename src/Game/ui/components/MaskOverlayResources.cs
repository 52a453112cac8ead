using AmberLume.Engine;

namespace Corvane;

/// <summary>The mask overlay's texture and materials, made in code.</summary>
public static class MaskOverlayResources
{
    /// <summary>Side of the blob texture, in texels.</summary>
    public const int BlobTextureSize = 64;

    // Alpha by distance from the centre in texels: opaque to 18, clear from 32.
    private static readonly byte[] SmoothAlpha = [253, 248, 237, 219, 191, 155, 113, 76, 45, 23, 10, 3, 1];

    /// <summary>The alpha of the soft blob at a distance (in texels, rounded) from its centre.</summary>
    public static byte SmoothBlobAlpha(int distance) => distance switch
    {
        <= 18 => 255,
        >= 32 => 0,
        _ => SmoothAlpha[distance - 19],
    };

    /// <summary>
    /// The soft blob: a 64 × 64 white texture whose alpha falls with the distance from its centre,
    /// opaque up to 18 texels and clear from 32.
    /// </summary>
    public static Texture2D LoadBlobTexture_verySmooth()
    {
        const int size = BlobTextureSize;
        var texture = new Texture2D(size, size, "MaskOverlay blob") { Filter = FilterMode.Bilinear, Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                int distance = (int)MathF.Round(MathF.Sqrt(dx * dx + dy * dy), MidpointRounding.ToEven);
                texture.SetPixel32(x, y, new Color32(255, 255, 255, SmoothBlobAlpha(distance)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A material of the blob pass ("MaskOverlay_OverlayBlob").</summary>
    public static Material LoadBlobMaterial() => new(Shader.Find(Shader.MaskOverlayBlobName)!) { Name = "MaskOverlay blobs" };

    /// <summary>A material of the full-screen pass ("MaskOverlay").</summary>
    public static Material LoadOverlayMaterial() => new(Shader.Find(Shader.MaskOverlayName)!) { Name = "MaskOverlay" };
}
