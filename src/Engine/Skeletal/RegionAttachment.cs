namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A picture drawn as a quad on its slot's bone: centred at (<see cref="X"/>, <see cref="Y"/>) in the
/// bone's space, turned by <see cref="Rotation"/> degrees, <see cref="Width"/> by <see cref="Height"/>
/// skeleton units before its scale. Call <see cref="UpdateOffsets"/> after changing the placement.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    // Corners in the order bottom-left, top-left, top-right, bottom-right, as x, y pairs.
    private readonly float[] _offsets = new float[8];
    private readonly float[] _uvs = new float[8];

    public RegionAttachment(string name, string path) : base(name)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    /// <summary>The atlas name of the picture.</summary>
    public string Path { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public float Width { get; set; }

    public float Height { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; null draws nothing.</summary>
    public AtlasRegion? Region
    {
        get => _region;
        set
        {
            _region = value;
            if (value is null) return;
            _uvs[0] = value.U; _uvs[1] = value.V;
            _uvs[2] = value.U; _uvs[3] = value.V2;
            _uvs[4] = value.U2; _uvs[5] = value.V2;
            _uvs[6] = value.U2; _uvs[7] = value.V;
        }
    }

    private AtlasRegion? _region;

    /// <summary>The four corners in the bone's space, bottom-left first and then clockwise.</summary>
    public ReadOnlySpan<float> Offsets => _offsets;

    /// <summary>The four corners' texture coordinates, in the order of <see cref="Offsets"/>.</summary>
    public ReadOnlySpan<float> UVs => _uvs;

    /// <summary>Recomputes the corners from the placement.</summary>
    public void UpdateOffsets()
    {
        float halfW = Width * 0.5f * ScaleX, halfH = Height * 0.5f * ScaleY;
        float radians = Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        Corner(0, -halfW, -halfH, cos, sin);
        Corner(1, -halfW, halfH, cos, sin);
        Corner(2, halfW, halfH, cos, sin);
        Corner(3, halfW, -halfH, cos, sin);
    }

    private void Corner(int i, float x, float y, float cos, float sin)
    {
        _offsets[i * 2] = X + x * cos - y * sin;
        _offsets[i * 2 + 1] = Y + x * sin + y * cos;
    }

    /// <summary>Writes the four corners in skeleton space into <paramref name="output"/> (8 floats) by the bone's world transform.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> output)
    {
        ArgumentNullException.ThrowIfNull(bone);
        float a = bone.A, b = bone.B, c = bone.C, d = bone.D, x = bone.WorldX, y = bone.WorldY;
        for (int i = 0; i < 8; i += 2)
        {
            float ox = _offsets[i], oy = _offsets[i + 1];
            output[i] = a * ox + b * oy + x;
            output[i + 1] = c * ox + d * oy + y;
        }
    }
}
