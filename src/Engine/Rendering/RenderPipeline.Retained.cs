using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Batches kept from a camera's last frame. Most of a frame is drawn as it was the frame before: a screen
// of widgets standing still, the buttons over a scrolling map. Each camera keeps the buffers of the
// batches it sent, by their place in its draw order, and what each draw in them was made from (the mesh
// at its revision and sub-mesh, the matrix, the tint and texture transform). A draw that is the same as
// the last frame's draw at its place, starting at the same vertex, keeps the vertices it left there;
// one that only moved has its positions transformed again (its colours, texture coordinates and indices
// stand); any other (a mesh rebuilt, a material recoloured, a draw culled, added or reordered) is
// transformed afresh into its place, so what is sent is always what a fresh transform gives, and a
// button breathing in a batch of fifty widgets costs its own four vertices, not the batch's.
// Only the last frame's batches are kept: the references they hold are those the camera drew then.
public sealed partial class RenderPipeline
{
    /// <summary>
    /// Keep each camera's batches from frame to frame and transform only the draws that changed (on by
    /// default). Off, every draw is transformed every frame, which sends the same vertices more slowly.
    /// </summary>
    public bool RetainsBatches { get; set; } = true;

    /// <summary>A camera's batches of its last frame, by their place in its draw order.</summary>
    internal sealed class RetainedBatches
    {
        public RetainedBatch[] Slots = [];
        public int Used;
        public readonly KeptPlan Plan = new();
        public readonly StateSequence States = new();

        public void Ensure(int count)
        {
            if (Slots.Length >= count) return;
            int old = Slots.Length;
            Array.Resize(ref Slots, Math.Max(count, old * 2));
            for (int i = old; i < Slots.Length; i++) Slots[i] = new RetainedBatch();
        }

        /// <summary>Forgets the batches past <paramref name="count"/>, so nothing the camera no longer draws is held.</summary>
        public void Keep(int count)
        {
            for (int i = count; i < Used; i++) Slots[i].Forget();
            Used = count;
        }
    }

    /// <summary>One batch as it was sent: its state, its vertices and indices, and what each of its draws was made from.</summary>
    internal sealed class RetainedBatch
    {
        public Vector3[] Positions = [];
        public Vector2[] UV = [];
        public Color[] Colors = [];
        public int[] Indices = [];
        public int VertexCount;
        public int IndexCount;
        public Part[] Parts = new Part[4];
        public int PartCount;
        public DrawState State;

        public void Forget()
        {
            Array.Clear(Parts, 0, PartCount);
            PartCount = 0;
            VertexCount = 0;
            IndexCount = 0;
            State = default;
        }

        /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in all, keeping what is there.</summary>
        public void Reserve(int vertices, int indices)
        {
            int needVertices = vertices;
            if (needVertices > Positions.Length)
            {
                int size = Math.Max(needVertices, Math.Max(64, Positions.Length * 2));
                Array.Resize(ref Positions, size);
                Array.Resize(ref UV, size);
                Array.Resize(ref Colors, size);
            }
            int needIndices = indices;
            if (needIndices > Indices.Length) Array.Resize(ref Indices, Math.Max(needIndices, Math.Max(96, Indices.Length * 2)));
        }
    }

    /// <summary>What one draw's vertices were made from.</summary>
    internal struct Part
    {
        public Mesh Mesh;
        public int Revision;
        public int SubMesh;
        public Matrix4x4 Matrix;
        public Color Tint;
        public Vector2 Scale;
        public Vector2 Offset;
        public bool Flat;
        public int FirstVertex;
        public int FirstIndex;
        public int IndexCount;
    }

    /// <summary>Whether the draw is made from what the kept part was, but for its matrix; <paramref name="moved"/> when that differs.</summary>
    private static bool Holds(in Part part, in RenderItem item, in VertexSource source, out bool moved)
    {
        moved = part.Matrix != item.Matrix;
        return ReferenceEquals(part.Mesh, item.Mesh) && part.Revision == item.Mesh.Revision && part.SubMesh == item.SubMesh && part.Flat == source.Flat
            && part.Tint == source.Tint && part.Scale == source.Scale && part.Offset == source.Offset;
    }

    /// <summary>The material's part of a draw's vertices: the tint and the texture transform.</summary>
    internal readonly record struct VertexSource(bool Flat, Color Tint, Vector2 Scale, Vector2 Offset)
    {
        public static VertexSource Of(Material material)
        {
            var shader = material.Shader;
            bool flat = shader.Program == ShaderProgram.Flat;
            return new VertexSource(flat, flat ? shader.FlatColor : material.Color, material.MainTextureScale, material.MainTextureOffset);
        }
    }

    /// <summary>Sends one planned batch through the camera's batch at its place, transforming only the draws that differ from the last frame's.</summary>
    private void DrawRetained(RetainedBatch slot, in PlannedBatch batch)
    {
        var state = _states[batch.StateId];
        Update(slot, batch);
        slot.State = state;
        for (int i = batch.First; i >= 0; i = _nextInBatch[i])
        {
            _statistics.Draws++;
            int order = _drawOrder++;
            if (!_recordItems) continue;
            ref readonly var item = ref _items[i];
            if (_batchItemCount == _batchItems.Length) Array.Resize(ref _batchItems, _batchItems.Length * 2);
            _batchItems[_batchItemCount++] = new DrawItem(item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Mesh.VertexCount,
                item.Mesh.GetTriangles(item.SubMesh).Length, item.Material.RenderQueue, item.Depth, order);
        }
        var sent = new DrawBatch(
            slot.Positions.AsSpan(0, slot.VertexCount), slot.UV.AsSpan(0, slot.VertexCount), slot.Colors.AsSpan(0, slot.VertexCount),
            slot.Indices.AsSpan(0, slot.IndexCount), state, _batchItems.AsSpan(0, _batchItemCount));
        CountBatch(state, slot.VertexCount);
        try
        {
            Backend.Draw(sent);
        }
        finally
        {
            Array.Clear(_batchItems, 0, _batchItemCount);
            _batchItemCount = 0;
        }
    }

    /// <summary>
    /// Brings the batch's buffers up to the planned draws: a draw that is the last frame's draw at its place, made
    /// from the same things and starting at the same vertex and index, keeps the vertices it left there; any other
    /// is transformed into its place. Writing runs front to back and only below the draw being looked at, so the
    /// vertices a kept draw left are never overwritten before it is reached.
    /// </summary>
    private void Update(RetainedBatch slot, in PlannedBatch batch)
    {
        int kept = slot.PartCount, k = 0, vertices = 0, indices = 0;
        for (int i = batch.First; i >= 0; i = _nextInBatch[i], k++)
        {
            ref readonly var item = ref _items[i];
            var mesh = item.Mesh;
            var source = VertexSource.Of(item.Material);
            int vertexCount = mesh.VertexCount;
            if (k < kept && slot.Parts[k].FirstVertex == vertices && slot.Parts[k].FirstIndex == indices && Holds(slot.Parts[k], item, source, out bool moved))
            {
                // A draw that only moved (a scrolled row) has the same colours, texture coordinates and indices:
                // its positions alone are transformed again.
                if (moved)
                {
                    var to = slot.Positions.AsSpan(vertices, vertexCount);
                    var from = mesh.Vertices;
                    var m = item.Matrix;
                    for (int v = 0; v < to.Length; v++) to[v] = Vector3.Transform(from[v], m);
                    slot.Parts[k].Matrix = m;
                }
                vertices += vertexCount;
                indices += slot.Parts[k].IndexCount;
                continue;
            }
            var triangles = mesh.GetTriangles(item.SubMesh);
            slot.Reserve(vertices + vertexCount, indices + triangles.Length);
            WriteVertices(mesh, triangles, item.Matrix, source, vertices,
                slot.Positions.AsSpan(vertices, vertexCount), slot.Colors.AsSpan(vertices, vertexCount), slot.UV.AsSpan(vertices, vertexCount),
                slot.Indices.AsSpan(indices, triangles.Length));
            if (k == slot.Parts.Length) Array.Resize(ref slot.Parts, slot.Parts.Length * 2);
            slot.Parts[k] = new Part
            {
                Mesh = mesh, Revision = mesh.Revision, SubMesh = item.SubMesh, Matrix = item.Matrix,
                Tint = source.Tint, Scale = source.Scale, Offset = source.Offset, Flat = source.Flat,
                FirstVertex = vertices, FirstIndex = indices, IndexCount = triangles.Length,
            };
            vertices += vertexCount;
            indices += triangles.Length;
        }
        if (k < kept) Array.Clear(slot.Parts, k, kept - k);
        slot.PartCount = k;
        slot.VertexCount = vertices;
        slot.IndexCount = indices;
    }

    /// <summary>
    /// Writes one sub-mesh as a batch sends it: positions to world space, colours times the tint (the
    /// tint alone without vertex colours or on a flat shader), texture coordinates through the texture
    /// transform, indices moved past the <paramref name="first"/> vertices already in the batch.
    /// </summary>
    private static void WriteVertices(Mesh mesh, ReadOnlySpan<int> triangles, in Matrix4x4 matrix, in VertexSource source, int first,
        Span<Vector3> positions, Span<Color> outColors, Span<Vector2> outUV, Span<int> outIndices)
    {
        int vertexCount = mesh.VertexCount;
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        var uv = mesh.UV;
        var m = matrix;
        for (int i = 0; i < positions.Length; i++) positions[i] = Vector3.Transform(vertices[i], m);
        if (colors.Length == vertexCount && !source.Flat)
        {
            // As four lanes: the same products as the colour's own operator, one multiplication a vertex.
            var from = MemoryMarshal.Cast<Color, Vector4>(colors);
            var to = MemoryMarshal.Cast<Color, Vector4>(outColors);
            var tint = source.Tint;
            var by = new Vector4(tint.R, tint.G, tint.B, tint.A);
            for (int i = 0; i < to.Length; i++) to[i] = from[i] * by;
        }
        else
        {
            outColors.Fill(source.Tint);
        }
        if (uv.Length == vertexCount)
        {
            var scale = source.Scale;
            var offset = source.Offset;
            for (int i = 0; i < outUV.Length; i++) outUV[i] = uv[i] * scale + offset;
        }
        else
        {
            outUV.Fill(source.Offset);
        }
        for (int i = 0; i < outIndices.Length; i++) outIndices[i] = triangles[i] + first;
    }
}
