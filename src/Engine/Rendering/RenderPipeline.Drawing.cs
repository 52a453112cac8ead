using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Gathering the renderers of the frame, sorting them per camera, and filling the batches.
public sealed partial class RenderPipeline
{
    private RenderItem[] _items = new RenderItem[64];
    private int _itemCount;
    private UInt128[] _keys = new UInt128[64];
    private float[] _depths = new float[64];

    private Vector3[] _positions = new Vector3[1024];
    private Vector2[] _uv = new Vector2[1024];
    private Color[] _colors = new Color[1024];
    private int[] _indices = new int[1536];
    private DrawItem[] _batchItems = new DrawItem[64];
    private int _vertexCount;
    private int _indexCount;
    private int _batchItemCount;
    private int _batchDrawCount;
    private bool _recordItems;
    private DrawState _batchState;

    /// <summary>
    /// One sub-mesh of one renderer, gathered once per frame for every camera. Items are kept in
    /// draw order for ties: scene order, then sub-mesh, then the renderer's place on its object.
    /// </summary>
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
        public int Layer;
    }

    private void GatherRenderers()
    {
        _itemCount = 0;
        var roots = _runtime.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i]);
    }

    /// <summary>Gathers an object and its subtree in pre-order: a parent before its children, siblings in order.</summary>
    private void Gather(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        int first = _itemCount;
        int renderers = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true, IsDestroyed: false } renderer)
            {
                Gather(renderer, obj.Layer);
                renderers++;
            }
        }
        if (renderers > 1) OrderBySubMesh(first, _itemCount);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].Owner);
    }

    private void Gather(Renderer renderer, int layer)
    {
        var mesh = renderer.GetRenderMesh();
        if (mesh is null || mesh.VertexCount == 0) return;
        var matrix = renderer.RenderMatrix;
        var center = Vector3.Transform(mesh.Bounds.Center, matrix);
        int sortingOrder = renderer.SortingOrder;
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
            item.SortingOrder = sortingOrder;
            item.Layer = layer;
        }
    }

    /// <summary>
    /// The items of one object with several renderers: sub-mesh 0 of every renderer first, then
    /// sub-mesh 1, and so on, each in component order (a stable insertion sort of a handful).
    /// </summary>
    private void OrderBySubMesh(int first, int end)
    {
        for (int i = first + 1; i < end; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= first && _items[j].SubMesh > item.SubMesh)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    /// <summary>
    /// The draw order of an item as one number: queue, then camera depth (front to back below the
    /// transparent queues, back to front from them), then sorting order (transparent only), then
    /// the item's index, which carries scene order and sub-mesh. Ascending keys are draw order.
    /// </summary>
    private static UInt128 SortKey(int queue, float depth, int sortingOrder, int item)
    {
        bool transparent = queue >= Shader.TransparentQueueStart;
        uint d = OrderedBits(depth);
        if (transparent) d = ~d;
        uint order = transparent ? (uint)sortingOrder ^ 0x8000_0000u : 0u;
        ulong upper = ((ulong)((uint)queue ^ 0x8000_0000u) << 32) | d;
        ulong lower = ((ulong)order << 32) | (uint)item;
        return new UInt128(upper, lower);
    }

    /// <summary>
    /// Bits of a float that order as <see cref="float.CompareTo(float)"/> does: NaN below every
    /// number, −0 equal to +0.
    /// </summary>
    private static uint OrderedBits(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value == 0f) value = 0f;
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    /// <summary>Drops the frame's references so destroyed objects are not kept alive by the pipeline.</summary>
    private void ClearGathered()
    {
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        Array.Clear(_batchItems, 0, _batchItemCount);
        _batchItemCount = 0;
        _batchDrawCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _batchState = default;
    }

    private void DrawRenderers(Camera camera)
    {
        if (_keys.Length < _itemCount)
        {
            _keys = new UInt128[Math.Max(_itemCount, _keys.Length * 2)];
            _depths = new float[_keys.Length];
        }
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var items = _items.AsSpan(0, _itemCount);
        var keys = _keys.AsSpan();
        int count = 0;
        bool ordered = true;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!camera.DrawsLayer(item.Layer)) continue;
            float depth = Vector3.Dot(item.Center - position, forward);
            _depths[i] = depth;
            var key = SortKey(item.Queue, depth, item.SortingOrder, i);
            if (count > 0 && key < keys[count - 1]) ordered = false;
            keys[count++] = key;
        }
        keys = keys[..count];
        if (!ordered) keys.Sort(); // keys come in scene order, which often is draw order already
        foreach (var key in keys)
        {
            int i = (int)(uint)key;
            ref readonly var item = ref items[i];
            Append(item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Texture, item.Matrix, item.Renderer.ClipRect, _depths[i]);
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
        if (_batchDrawCount > 0 && (state != _batchState || _vertexCount + vertexCount > MaxBatchVertices)) Flush();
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
        _batchDrawCount++;
        int order = _drawOrder++;
        if (!_recordItems) return;
        if (_batchItemCount == _batchItems.Length) Array.Resize(ref _batchItems, _batchItems.Length * 2);
        _batchItems[_batchItemCount++] = new DrawItem(renderer, mesh, subMesh, material, vertexCount, triangles.Length,
            material.RenderQueue, depth, order);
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
        if (_batchDrawCount == 0) return;
        var batch = new DrawBatch(
            _positions.AsSpan(0, _vertexCount), _uv.AsSpan(0, _vertexCount), _colors.AsSpan(0, _vertexCount),
            _indices.AsSpan(0, _indexCount), _batchState, _batchItems.AsSpan(0, _batchItemCount));
        _vertexCount = 0;
        _indexCount = 0;
        _batchDrawCount = 0;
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
