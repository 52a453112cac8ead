using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// A shader with its settings: main texture with offset and scale, tint colour, named colour,
/// float and texture properties, render queue and an optional clip rectangle. The tint multiplies
/// the vertex colours and the offset and scale move the texture coordinates of every draw.
/// </summary>
/// <remarks>
/// "_MainTex" and "_Color" are the names of <see cref="MainTexture"/> and <see cref="Color"/> in the
/// named-property calls. A material belongs to the main thread.
/// </remarks>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private int _renderQueue = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, every property, queue and clip.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        CopyPropertiesFrom(source);
        Name = source.Name;
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates after <see cref="MainTextureScale"/>.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>The tint; multiplies the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The render queue: lower draws first, and below <see cref="Shader.TransparentQueueStart"/> draws
    /// as opaque. Reads the shader's queue until set; setting -1 goes back to it.
    /// </summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader.RenderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>
    /// Draws with this material only inside this rectangle of screen (or target) pixels, counted
    /// from the bottom-left; null means no clip. Combined with a renderer's clip by intersection.
    /// </summary>
    public Rect? ClipRect { get; set; }

    public bool HasProperty(string name) =>
        name is MainTextureProperty or ColorProperty
        || _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else _colors[name] = value;
    }

    /// <summary>The colour property, or transparent black when it was never set.</summary>
    public Color GetColor(string name) =>
        name == ColorProperty ? Color : _colors.GetValueOrDefault(name, Color.Clear);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : _textures.GetValueOrDefault(name);

    /// <summary>Takes every property, the queue and the clip of <paramref name="source"/>; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Color = source.Color;
        _renderQueue = source._renderQueue;
        ClipRect = source.ClipRect;
        Copy(source._colors, _colors);
        Copy(source._floats, _floats);
        Copy(source._textures, _textures);

        static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
        {
            to.Clear();
            foreach (var (key, value) in from) to[key] = value;
        }
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
