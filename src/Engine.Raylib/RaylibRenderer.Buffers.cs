using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Rlgl = Raylib_cs.Rlgl;
using RlShader = Raylib_cs.Shader;
using RlShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace AmberLume.Engine.Backends.Raylib;

// The renderer's own vertex array: one interleaved vertex buffer and one index buffer that every
// batch is copied into and drawn from with a single indexed draw. Sending vertex by vertex through
// rlgl's immediate mode costs three native calls per vertex and repeats every shared vertex; this
// costs two buffer uploads and one draw per batch.
public sealed partial class RaylibRenderer
{
    /// <summary>Vertices one draw can index: rlgl draws elements with 16-bit indices.</summary>
    private const int MaxVertices = 65536;

    /// <summary>Indices one draw takes; a batch with more goes in several draws.</summary>
    private const int MaxIndices = 3 * MaxVertices;

    private GpuVertex[] _vertices = [];
    private ushort[] _indices = [];
    private uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;

    /// <summary>One vertex as the programs read it: position, texture coordinate, colour in bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GpuVertex
    {
        public Vector3 Position;
        public Vector2 UV;
        public Color32 Color;
    }

    private unsafe void LoadBuffers()
    {
        if (_vertexArray != 0) return;
        // raylib binds the same attribute locations in every program it loads; they all share one vertex stage.
        var program = _programs[(int)ShaderProgram.TextureTimesColor];
        foreach (var other in _programs)
        {
            if (other.Id == 0) continue; // a slot without a program of its own (flat draws)
            if (!SameVertexInputs(program, other))
                throw new InvalidOperationException("The renderer's programs disagree on their vertex attribute locations; they must share one vertex stage.");
        }

        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        int stride = sizeof(GpuVertex);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, MaxVertices * stride, true);
        Attribute(program.Locs[(int)RlShaderLocation.VertexPosition], 3, Rlgl.FLOAT, false, stride, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Position)));
        Attribute(program.Locs[(int)RlShaderLocation.VertexTexcoord01], 2, Rlgl.FLOAT, false, stride, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.UV)));
        Attribute(program.Locs[(int)RlShaderLocation.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, stride, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Color)));
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return; // the program does not read it
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private static unsafe bool SameVertexInputs(RlShader a, RlShader b) =>
        a.Locs[(int)RlShaderLocation.VertexPosition] == b.Locs[(int)RlShaderLocation.VertexPosition]
        && a.Locs[(int)RlShaderLocation.VertexTexcoord01] == b.Locs[(int)RlShaderLocation.VertexTexcoord01]
        && a.Locs[(int)RlShaderLocation.VertexColor] == b.Locs[(int)RlShaderLocation.VertexColor];

    private void UnloadBuffers()
    {
        if (_vertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
        _vertexArray = 0;
    }

    /// <summary>
    /// Draws the batch's triangles with the program and texture: its vertices go up once and its
    /// indices in draws of at most <see cref="MaxIndices"/>. A batch of more vertices than 16-bit
    /// indices reach (one very large mesh) goes up as separate triangles instead.
    /// </summary>
    private unsafe void DrawTriangles(in DrawBatch batch, RlShader program, uint textureId)
    {
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(program.Locs[(int)RlShaderLocation.MatrixMvp], _viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(_vertexArray);

        var indices = batch.Indices;
        int usable = indices.Length - indices.Length % 3;
        if (batch.Positions.Length <= MaxVertices)
        {
            UploadVertices(batch);
            for (int first = 0; first < usable; first += MaxIndices)
            {
                var part = indices.Slice(first, Math.Min(MaxIndices, usable - first));
                if (_indices.Length < part.Length) _indices = new ushort[Math.Min(MaxIndices, Math.Max(part.Length, _indices.Length * 2))];
                for (int i = 0; i < part.Length; i++) _indices[i] = (ushort)part[i];
                DrawIndexed(part.Length);
            }
        }
        else
        {
            const int cornersPerDraw = MaxVertices / 3 * 3;
            for (int first = 0; first < usable; first += cornersPerDraw)
            {
                var part = indices.Slice(first, Math.Min(cornersPerDraw, usable - first));
                UploadCorners(batch, part);
                DrawIndexed(part.Length);
            }
        }
        Rlgl.DisableVertexArray();
    }

    private unsafe void UploadVertices(in DrawBatch batch)
    {
        int count = batch.Positions.Length;
        EnsureVertexRoom(count);
        StageVertices(batch, 0);
        fixed (GpuVertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, data, count * sizeof(GpuVertex), 0);
    }

    /// <summary>Writes the batch's vertices into the staging array from <paramref name="first"/> on (room already made).</summary>
    private void StageVertices(in DrawBatch batch, int first)
    {
        var positions = batch.Positions;
        var uv = batch.UV;
        var colors = batch.Colors;
        var target = _vertices.AsSpan(first, positions.Length);
        for (int i = 0; i < target.Length; i++)
        {
            ref var v = ref target[i];
            v.Position = positions[i];
            v.UV = uv[i];
            v.Color = ToBytes(colors[i]);
        }
    }

    /// <summary>Uploads the corners of the triangles as their own vertices, indexed 0, 1, 2, ...</summary>
    private unsafe void UploadCorners(in DrawBatch batch, ReadOnlySpan<int> corners)
    {
        EnsureVertexRoom(corners.Length);
        if (_indices.Length < corners.Length) _indices = new ushort[Math.Min(MaxIndices, Math.Max(corners.Length, _indices.Length * 2))];
        var positions = batch.Positions;
        var uv = batch.UV;
        var colors = batch.Colors;
        for (int i = 0; i < corners.Length; i++)
        {
            int k = corners[i];
            ref var v = ref _vertices[i];
            v.Position = positions[k];
            v.UV = uv[k];
            v.Color = ToBytes(colors[k]);
            _indices[i] = (ushort)i;
        }
        fixed (GpuVertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, data, corners.Length * sizeof(GpuVertex), 0);
    }

    /// <summary>
    /// The colour in bytes exactly as <see cref="Color.ToColor32"/> gives it (×255, rounded half to
    /// even, clamped; NaN as 0), four channels at once: this runs for every vertex drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 ToBytes(in Color color)
    {
        if (!Vector128.IsHardwareAccelerated) return color.ToColor32();
        var v = Vector128.LoadUnsafe(ref Unsafe.As<Color, float>(ref Unsafe.AsRef(in color)));
        v = Vector128.Clamp(Vector128.Round(v * 255f), Vector128<float>.Zero, Vector128.Create(255f));
        var ints = Vector128.ConvertToInt32(v);
        var bytes = Vector128.Narrow(Vector128.Narrow(ints, ints), Vector128<short>.Zero);
        uint packed = bytes.AsUInt32().ToScalar();
        return Unsafe.As<uint, Color32>(ref packed);
    }

    /// <summary>Grows the staging array to hold <paramref name="count"/> vertices, keeping what it holds (batches may be waiting in it).</summary>
    private void EnsureVertexRoom(int count)
    {
        if (_vertices.Length < count) Array.Resize(ref _vertices, Math.Min(MaxVertices, Math.Max(count, _vertices.Length * 2)));
    }

    /// <summary>Uploads the first <paramref name="count"/> staged indices and draws them as triangles.</summary>
    private unsafe void DrawIndexed(int count)
    {
        fixed (ushort* data = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, data, count * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, count, null);
    }
}
