using System.Collections.Concurrent;

namespace AmberLume.Engine;

/// <summary>How a draw's colour combines with what the target already holds.</summary>
public enum BlendMode
{
    /// <summary>Overwrites: no blending.</summary>
    Opaque = 0,
    /// <summary>src·a + dst·(1 − a).</summary>
    Alpha = 1,
    /// <summary>src + dst·(1 − a): the colour already carries its alpha.</summary>
    Premultiplied = 2,
    /// <summary>src·a + dst.</summary>
    Additive = 3,
    /// <summary>dst·src: the target is darkened by the colour drawn (white leaves it as it was).</summary>
    Multiply = 4,
}

/// <summary>What the fragment stage computes; every backend implements these few programs.</summary>
public enum ShaderProgram
{
    /// <summary>Texture × vertex colour.</summary>
    TextureTimesColor = 0,
    /// <summary>Vertex colour, with alpha = vertex alpha × texture alpha (glyph atlases).</summary>
    FontAlpha = 1,
    /// <summary>Texture × vertex colour with alpha forced to 1.</summary>
    OpaqueTexture = 2,
    /// <summary>One flat colour (<see cref="Shader.FlatColor"/>); texture and vertex colours are ignored.</summary>
    Flat = 3,
    /// <summary>
    /// A premultiplied texture × the vertex colour premultiplied in the program (rgb × a, a), for
    /// <see cref="BlendMode.Premultiplied"/>: vertex colours stay straight, as every widget writes them.
    /// </summary>
    PremultipliedTextureTimesColor = 4,
    /// <summary>
    /// A soft blob of the mask overlay: the vertex colour with alpha = vertex alpha × texture alpha, so
    /// alpha blending lightens the grey mask buffer towards the colour (white) inside the blob.
    /// </summary>
    MaskBlob = 5,
    /// <summary>
    /// The mask overlay's full-screen pass: the texture's colour (the mask buffer's grey) with alpha 1,
    /// for <see cref="BlendMode.Multiply"/>, so the frame is darkened by the buffer's grey level.
    /// </summary>
    MaskOverlay = 6,
}

/// <summary>
/// A named, immutable description of how a material draws: program, blending, depth and colour
/// writes, and the default render queue. Found by name through <see cref="Find"/>; shaders are shared
/// by every runtime and thread.
/// </summary>
/// <remarks>
/// Built-ins: "Unlit/Transparent Colored" (texture × vertex colour, alpha blended, no depth write),
/// "Unlit/Premultiplied Colored", "Unlit/Additive Colored", "Unlit/Font" (alpha from the texture,
/// colour from the vertices), "Unlit/Texture" (opaque), "VertexLit" (flat magenta, the look of a
/// missing shader), "DepthMask" (writes depth only), and the mask overlay's two passes
/// "MaskOverlay_OverlayBlob" (soft blobs into the mask buffer) and "MaskOverlay" (the buffer multiplied
/// over the frame). Any other name that contains "Premultiplied"
/// or "Additive" gets the transparent-coloured shader with that blending.
/// </remarks>
public sealed class Shader
{
    /// <summary>Render queues below this draw as opaque (front to back), the rest as transparent (back to front).</summary>
    public const int TransparentQueueStart = 2500;

    public const int OpaqueQueue = 2000;

    public const int TransparentQueue = 3000;

    public const string TransparentColoredName = "Unlit/Transparent Colored";
    public const string PremultipliedColoredName = "Unlit/Premultiplied Colored";
    public const string AdditiveColoredName = "Unlit/Additive Colored";
    public const string FontName = "Unlit/Font";
    public const string TextureName = "Unlit/Texture";
    public const string VertexLitName = "VertexLit";
    public const string DepthMaskName = "DepthMask";
    public const string MaskOverlayBlobName = "MaskOverlay_OverlayBlob";
    public const string MaskOverlayName = "MaskOverlay";

    private static readonly ConcurrentDictionary<string, Shader?> Cache = new(StringComparer.Ordinal);

    private Shader(string name, ShaderProgram program, BlendMode blend, bool depthWrite, bool colorWrite, int renderQueue)
    {
        Name = name;
        Program = program;
        Blend = blend;
        DepthWrite = depthWrite;
        ColorWrite = colorWrite;
        RenderQueue = renderQueue;
    }

    public string Name { get; }

    public ShaderProgram Program { get; }

    public BlendMode Blend { get; }

    /// <summary>Draws write depth; every draw tests depth less-or-equal either way.</summary>
    public bool DepthWrite { get; }

    /// <summary>False for depth-only shaders.</summary>
    public bool ColorWrite { get; }

    /// <summary>The queue of materials that set none.</summary>
    public int RenderQueue { get; }

    /// <summary>The colour of <see cref="ShaderProgram.Flat"/> draws.</summary>
    public Color FlatColor => Color.Magenta;

    /// <summary>The default transparent shader; what sprites draw with.</summary>
    public static Shader TransparentColored { get; } = Find(TransparentColoredName)!;

    /// <summary>The shader of a material whose shader could not be found: flat magenta.</summary>
    public static Shader VertexLit { get; } = Find(VertexLitName)!;

    /// <summary>The shader of that name, or null when no built-in matches and no rule applies.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Cache.GetOrAdd(name, Create);
    }

    private static Shader? Create(string name) => name switch
    {
        TransparentColoredName => new(name, ShaderProgram.TextureTimesColor, BlendMode.Alpha, false, true, TransparentQueue),
        FontName => new(name, ShaderProgram.FontAlpha, BlendMode.Alpha, false, true, TransparentQueue),
        TextureName => new(name, ShaderProgram.OpaqueTexture, BlendMode.Opaque, true, true, OpaqueQueue),
        VertexLitName => new(name, ShaderProgram.Flat, BlendMode.Opaque, true, true, OpaqueQueue),
        DepthMaskName => new(name, ShaderProgram.OpaqueTexture, BlendMode.Opaque, true, false, OpaqueQueue),
        MaskOverlayBlobName => new(name, ShaderProgram.MaskBlob, BlendMode.Alpha, false, true, TransparentQueue),
        MaskOverlayName => new(name, ShaderProgram.MaskOverlay, BlendMode.Multiply, false, true, TransparentQueue),
        _ when name.Contains("Premultiplied", StringComparison.Ordinal) =>
            new(name, ShaderProgram.PremultipliedTextureTimesColor, BlendMode.Premultiplied, false, true, TransparentQueue),
        _ when name.Contains("Additive", StringComparison.Ordinal) =>
            new(name, ShaderProgram.TextureTimesColor, BlendMode.Additive, false, true, TransparentQueue),
        _ => null,
    };

    public override string ToString() => Name;
}
