using System.Numerics;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Turns a posed skeleton into one mesh: every slot in draw order that shows a textured region or
/// mesh with some alpha adds its triangles, coloured by tint × slot × attachment (straight, not
/// premultiplied). Consecutive slots of the same texture and blend share a sub-mesh, so the mesh has
/// one sub-mesh per change of either, in draw order. Reuses its buffers: no allocation once they
/// have grown to the skeleton's size. Main thread only.
/// </summary>
public sealed class SkeletonMeshBuilder
{
    private Vector3[] _vertices = new Vector3[64];
    private Color[] _colors = new Color[64];
    private Vector2[] _uvs = new Vector2[64];
    private int[] _indices = new int[96];
    private float[] _world = new float[64];
    private Run[] _runs = new Run[4];
    private int _vertexCount, _indexCount, _runCount;

    private struct Run
    {
        public Texture Texture;
        public SkeletonBlendMode Blend;
        public int Start;
        public int Count;
    }

    /// <summary>Sub-meshes of the last build.</summary>
    public int SubMeshCount => _runCount;

    /// <summary>Vertices of the last build.</summary>
    public int VertexCount => _vertexCount;

    public Texture GetTexture(int subMesh) => _runs[subMesh].Texture;

    /// <summary><see cref="SkeletonBlendMode.Additive"/> or <see cref="SkeletonBlendMode.Normal"/> (multiply and screen draw as normal).</summary>
    public SkeletonBlendMode GetBlend(int subMesh) => _runs[subMesh].Blend;

    /// <summary>Rebuilds <paramref name="mesh"/> from the skeleton's current world transforms and slots.</summary>
    public void Build(Skeleton skeleton, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(mesh);
        _vertexCount = _indexCount = _runCount = 0;
        var tint = skeleton.Color;
        var drawOrder = skeleton.DrawOrderList;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var slot = drawOrder[i];
            switch (slot.Attachment)
            {
                case RegionAttachment region when region.Region?.Texture is { } texture:
                {
                    var color = tint * slot.Color * region.Color;
                    if (color.A <= 0f) break;
                    Begin(texture, slot.Data.BlendMode, 4, 6);
                    AddQuad(region, slot.Bone, color);
                    break;
                }
                case MeshAttachment meshAttachment when meshAttachment.Region?.Texture is { } texture:
                {
                    var color = tint * slot.Color * meshAttachment.Color;
                    int floats = meshAttachment.WorldVerticesLength;
                    if (color.A <= 0f || floats == 0 || meshAttachment.UVs.Length < floats) break;
                    Begin(texture, slot.Data.BlendMode, floats / 2, meshAttachment.Triangles.Length);
                    if (_world.Length < floats) _world = new float[Math.Max(floats, _world.Length * 2)];
                    meshAttachment.ComputeWorldVertices(slot, _world);
                    int first = _vertexCount;
                    var uvs = meshAttachment.UVs;
                    for (int v = 0; v < floats; v += 2) AddVertex(_world[v], _world[v + 1], uvs[v], uvs[v + 1], color);
                    AddIndices(meshAttachment.Triangles, first);
                    break;
                }
            }
        }
        mesh.Clear();
        mesh.SetVertices(_vertices.AsSpan(0, _vertexCount));
        mesh.SetColors(_colors.AsSpan(0, _vertexCount));
        mesh.SetUVs(_uvs.AsSpan(0, _vertexCount));
        for (int r = 0; r < _runCount; r++) mesh.SetTriangles(_indices.AsSpan(_runs[r].Start, _runs[r].Count), r);
    }

    private void Begin(Texture texture, SkeletonBlendMode blend, int vertices, int indices)
    {
        var mode = blend == SkeletonBlendMode.Additive ? SkeletonBlendMode.Additive : SkeletonBlendMode.Normal;
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture || _runs[_runCount - 1].Blend != mode)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run { Texture = texture, Blend = mode, Start = _indexCount, Count = 0 };
        }
        int neededVertices = _vertexCount + vertices;
        if (neededVertices > _vertices.Length)
        {
            int size = Math.Max(neededVertices, _vertices.Length * 2);
            Array.Resize(ref _vertices, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _uvs, size);
        }
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices, _indices.Length * 2));
    }

    /// <summary>A region's four corners, placed by the bone, straight into the buffers.</summary>
    private void AddQuad(RegionAttachment region, Bone bone, Color color)
    {
        float a = bone.A, b = bone.B, c = bone.C, d = bone.D, x = bone.WorldX, y = bone.WorldY;
        var offsets = region.Offsets;
        var uvs = region.UVs;
        int first = _vertexCount;
        var vertices = _vertices.AsSpan(first, 4);
        var texture = _uvs.AsSpan(first, 4);
        for (int v = 0; v < 4; v++)
        {
            float ox = offsets[v * 2], oy = offsets[v * 2 + 1];
            vertices[v] = new Vector3(a * ox + b * oy + x, c * ox + d * oy + y, 0f);
            texture[v] = new Vector2(uvs[v * 2], uvs[v * 2 + 1]);
        }
        _colors.AsSpan(first, 4).Fill(color);
        _vertexCount = first + 4;
        var indices = _indices.AsSpan(_indexCount, 6);
        indices[0] = first;
        indices[1] = first + 1;
        indices[2] = first + 2;
        indices[3] = first + 2;
        indices[4] = first + 3;
        indices[5] = first;
        _indexCount += 6;
        _runs[_runCount - 1].Count += 6;
    }

    private void AddVertex(float x, float y, float u, float v, Color color)
    {
        _vertices[_vertexCount] = new Vector3(x, y, 0f);
        _uvs[_vertexCount] = new Vector2(u, v);
        _colors[_vertexCount] = color;
        _vertexCount++;
    }

    private void AddIndices(int[] triangles, int offset)
    {
        for (int i = 0; i < triangles.Length; i++) _indices[_indexCount++] = triangles[i] + offset;
        _runs[_runCount - 1].Count += triangles.Length;
    }
}
