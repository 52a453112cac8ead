namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A picture drawn as triangles over its vertices (plain or weighted, see <see cref="VertexAttachment"/>).
/// <see cref="RegionUVs"/> place each vertex in its picture (0..1, v up from the picture's bottom);
/// <see cref="UpdateUVs"/> turns them into texture coordinates once the region is known.
/// </summary>
public sealed class MeshAttachment : VertexAttachment
{
    public MeshAttachment(string name, string path) : base(name)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
    }

    public string Path { get; set; }

    /// <summary>The picture; null draws nothing.</summary>
    public AtlasRegion? Region { get; set; }

    public float[] RegionUVs { get; set; } = [];

    /// <summary>Texture coordinates per vertex, from <see cref="UpdateUVs"/>.</summary>
    public float[] UVs { get; private set; } = [];

    /// <summary>Index triples into the vertices.</summary>
    public int[] Triangles { get; set; } = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Vertex floats of the outer hull (editing data, kept for writing back).</summary>
    public int HullLength { get; set; }

    /// <summary>Editing data kept for writing back; null when the file has none.</summary>
    public int[]? Edges { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Maps <see cref="RegionUVs"/> into the region's corners of the texture.</summary>
    public void UpdateUVs()
    {
        var uvs = RegionUVs;
        var result = UVs.Length == uvs.Length ? UVs : new float[uvs.Length];
        float u = Region?.U ?? 0f, v = Region?.V ?? 0f;
        float width = (Region?.U2 ?? 1f) - u, height = (Region?.V2 ?? 1f) - v;
        for (int i = 0; i + 1 < uvs.Length; i += 2)
        {
            result[i] = u + uvs[i] * width;
            result[i + 1] = v + uvs[i + 1] * height;
        }
        UVs = result;
    }
}
