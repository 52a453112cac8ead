using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Gathering the renderers of the frame, sorting them per camera, and filling the batches.
public sealed partial class RenderPipeline
{
    private RenderItem[] _items = new RenderItem[64];
    private int _itemCount;
    private SortKey[] _keys = new SortKey[64];

    private Vector3[] _positions = new Vector3[1024];
    private Vector2[] _uv = new Vector2[1024];
    private Color[] _colors = new Color[1024];
    private int[] _indices = new int[1536];
    private DrawItem[] _batchItems = new DrawItem[64];
    private int _vertexCount;
    private int _indexCount;
    private int _batchItemCount;
    private DrawState _batchState;

    /// <summary>One sub-mesh of one renderer, gathered once per frame for every camera.</summary>
    private struct RenderItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public Texture? Texture;
        public Matrix4x4 Matrix;
        public Vector3 Center;
        public int SubMesh;
        public int Queue;
        public int SortingOrder;
        public int SceneOrder;
        public int Layer;
    }

    /// <summary>What a camera sorts: small, so that sorting moves little memory.</summary>
    private readonly record struct SortKey(int Queue, float Depth, int SortingOrder, int SceneOrder, int SubMesh, int Item);

    private static readonly Comparison<SortKey> CompareKeys = default(SortKeyComparer).Compare;

    private readonly struct SortKeyComparer : IComparer<SortKey>
    {
        public int Compare(SortKey a, SortKey b)
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            if (a.Queue < Shader.TransparentQueueStart)
            {
                c = a.Depth.CompareTo(b.Depth); // front to back
            }
            else
            {
                c = b.Depth.CompareTo(a.Depth); // back to front
                if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
            }
            if (c != 0) return c;
            c = a.SceneOrder.CompareTo(b.SceneOrder);
            return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
        }
    }

    private void GatherRenderers()
    {
        _itemCount = 0;
        int sceneOrder = 0;
        var roots = _runtime.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], ref sceneOrder);
    }

    private void Gather(SceneObject obj, ref int sceneOrder)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        int order = sceneOrder++;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true, IsDestroyed: false } renderer) Gather(renderer, order, obj.Layer);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].Owner, ref sceneOrder);
    }

    private void Gather(Renderer renderer, int sceneOrder, int layer)
    {
        var mesh = renderer.GetRenderMesh();
        if (mesh is null || mesh.VertexCount == 0) return;
        var matrix = renderer.RenderMatrix;
        var center = Vector3.Transform(mesh.Bounds.Center, matrix);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!mesh.IsDrawable(s)) continue;
            var material = renderer.GetRenderMaterial(s);
            if (material is null) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[_itemCount++];
            item.Renderer = renderer;
            item.Mesh = mesh;
            item.Material = material;
            item.Texture = renderer.GetRenderTexture(s, material);
            item.Matrix = matrix;
            item.Center = center;
            item.SubMesh = s;
            item.Queue = material.RenderQueue;
            item.SortingOrder = renderer.SortingOrder;
            item.SceneOrder = sceneOrder;
            item.Layer = layer;
        }
    }

    /// <summary>Drops the frame's references so destroyed objects are not kept alive by the pipeline.</summary>
    private void ClearGathered()
    {
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        Array.Clear(_batchItems, 0, _batchItemCount);
        _batchItemCount = 0;
        _batchState = default;
    }

    private void DrawRenderers(Camera camera)
    {
        if (_keys.Length < _itemCount) _keys = new SortKey[Math.Max(_itemCount, _keys.Length * 2)];
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int count = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            ref readonly var item = ref _items[i];
            if (!camera.DrawsLayer(item.Layer)) continue;
            float depth = Vector3.Dot(item.Center - position, forward);
            _keys[count++] = new SortKey(item.Queue, depth, item.SortingOrder, item.SceneOrder, item.SubMesh, i);
        }
        var keys = _keys.AsSpan(0, count);
        // A cached delegate: sorting with a struct comparer boxed it and made a delegate on every call.
        keys.Sort(CompareKeys);
        foreach (ref readonly var key in keys)
        {
            ref readonly var item = ref _items[key.Item];
            Append(item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Texture, item.Matrix, item.Renderer.ClipRect, key.Depth);
        }
    }

    /// <summary>Transforms one sub-mesh into the batch, first sending the batch when the state changes.</summary>
    private void Append(Renderer? renderer, Mesh mesh, int subMesh, Material material, Texture? texture, in Matrix4x4 matrix, Rect? clip, float depth)
    {
        var shader = material.Shader;
        bool flat = shader.Program == ShaderProgram.Flat;
        var scissor = _pass.Scissor;
        if (clip is { } c) scissor = scissor.Intersect(RectInt.FromRect(c));
        if (material.ClipRect is { } m) scissor = scissor.Intersect(RectInt.FromRect(m));
        if (scissor.IsEmpty) return;

        var state = new DrawState(
            flat ? Texture2D.White : texture ?? Texture2D.White,
            flat ? ShaderProgram.TextureTimesColor : shader.Program,
            shader.Blend, shader.DepthWrite, shader.ColorWrite, scissor);
        int vertexCount = mesh.VertexCount;
        var triangles = mesh.GetTriangles(subMesh);
        if (_batchItemCount > 0 && (state != _batchState || _vertexCount + vertexCount > MaxBatchVertices)) Flush();
        _batchState = state;
        Reserve(vertexCount, triangles.Length);

        var source = mesh.Vertices;
        var colors = mesh.Colors;
        var uv = mesh.UV;
        bool hasColors = colors.Length == vertexCount && !flat;
        bool hasUV = uv.Length == vertexCount;
        var tint = flat ? shader.FlatColor : material.Color;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        int first = _vertexCount;

        var positions = _positions.AsSpan(first, vertexCount);
        for (int i = 0; i < positions.Length; i++) positions[i] = Vector3.Transform(source[i], matrix);
        var outColors = _colors.AsSpan(first, vertexCount);
        if (hasColors)
        {
            for (int i = 0; i < outColors.Length; i++) outColors[i] = colors[i] * tint;
        }
        else
        {
            outColors.Fill(tint);
        }
        var outUV = _uv.AsSpan(first, vertexCount);
        if (hasUV)
        {
            for (int i = 0; i < outUV.Length; i++) outUV[i] = uv[i] * scale + offset;
        }
        else
        {
            outUV.Fill(offset);
        }
        var outIndices = _indices.AsSpan(_indexCount, triangles.Length);
        for (int i = 0; i < outIndices.Length; i++) outIndices[i] = triangles[i] + first;

        _vertexCount += vertexCount;
        _indexCount += triangles.Length;
        if (_batchItemCount == _batchItems.Length) Array.Resize(ref _batchItems, _batchItems.Length * 2);
        _batchItems[_batchItemCount++] = new DrawItem(renderer, mesh, subMesh, material, vertexCount, triangles.Length,
            material.RenderQueue, depth, _drawOrder++);
    }

    private void Reserve(int vertices, int indices)
    {
        int needVertices = _vertexCount + vertices;
        if (needVertices > _positions.Length)
        {
            int size = Math.Max(needVertices, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uv, size);
            Array.Resize(ref _colors, size);
        }
        int needIndices = _indexCount + indices;
        if (needIndices > _indices.Length) Array.Resize(ref _indices, Math.Max(needIndices, _indices.Length * 2));
    }

    /// <summary>Sends the batch being filled, if any, to the backend.</summary>
    private void Flush()
    {
        if (_batchItemCount == 0) return;
        var batch = new DrawBatch(
            _positions.AsSpan(0, _vertexCount), _uv.AsSpan(0, _vertexCount), _colors.AsSpan(0, _vertexCount),
            _indices.AsSpan(0, _indexCount), _batchState, _batchItems.AsSpan(0, _batchItemCount));
        _vertexCount = 0;
        _indexCount = 0;
        try
        {
            Backend.Draw(batch);
        }
        finally
        {
            Array.Clear(_batchItems, 0, _batchItemCount);
            _batchItemCount = 0;
        }
    }
}
