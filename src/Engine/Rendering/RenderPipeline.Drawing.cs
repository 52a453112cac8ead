using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// One camera's draws: the renderers it sees, sorted into draw order, planned into batches, and sent.
public sealed partial class RenderPipeline
{
    /// <summary>
    /// Slack, in pixels, around the pixel centres a draw covers: more than the GPU's snapping of vertices
    /// to its sub-pixel grid, so rounding never hides an overlap.
    /// </summary>
    private const float PixelSlack = 0.05f;

    private RenderItem[] _items = new RenderItem[64];
    private int _itemCount;
    private UInt128[] _keys = new UInt128[64];
    private readonly Dictionary<DrawState, int> _stateIds = [];
    private readonly (DrawState State, int Id)[] _recentStates = new (DrawState, int)[4];
    private int _recentStateCount;
    private int _stateCount;
    private DrawState[] _states = new DrawState[16]; // by number; items keep only the number
    private readonly DrawOrderSort _drawOrderSort = new();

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
    /// One sub-mesh of one renderer seen by the camera being drawn, gathered in scene order (then
    /// sub-mesh, then the renderer's place on its object), which is the order of ties.
    /// </summary>
    internal struct RenderItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 Matrix;
        public int StateId;    // the state's number among the camera's states (see _states)
        public int Vertices;   // the mesh's vertex count
        public int SubMesh;
        public int Queue;
        public int SortingOrder;
        public float Depth;
        public float DepthMin;
        public float DepthMax;
        public RectInt Area;   // the pixels whose centres the draw may cover, inside its scissor
        public bool Solid;     // opaque, writes depth and colour: its order against depth-separated solid draws does not show
    }

    /// <summary>
    /// Gathers what the camera sees of the live renderers, in scene order: renderers on layers outside
    /// its mask are skipped, renderers whose world box misses its view (or its depth range) are culled
    /// untouched, and the rest are asked for their mesh (once per frame) and become one item per
    /// drawable sub-mesh with a material.
    /// </summary>
    private void GatherVisible(Camera camera)
    {
        _itemCount = 0;
        var sequence = RetainsBatches ? (camera.RetainedBatches ??= new RetainedBatches()).States : null;
        BeginStates(sequence);
        var view = camera.WorldToCameraMatrix;
        float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * camera.Aspect;
        var viewport = _pass.Viewport;
        var scissor = _pass.Scissor;
        var projection = new ScreenProjection(view, viewport, halfWidth, halfHeight, camera.NearClipPlane, camera.FarClipPlane, scissor);
        int mask = camera.CullingMask;
        bool cull = Culls;
        SceneObject? lastOwner = null;
        int ownerStart = 0, ownerRenderers = 0;

        var boxes = _boxes;
        int culled = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if ((i & ((1 << BlockShift) - 1)) == 0)
            {
                // A block out of view is skipped whole; its rows are not read.
                ref readonly var block = ref _blocks[i >> BlockShift];
                if ((mask & block.Layers) == 0)
                {
                    i += (1 << BlockShift) - 1;
                    continue;
                }
                if (cull && !projection.Sees(block.Min, block.Max))
                {
                    culled += (block.Layers & ~mask) == 0 ? block.Drawables : CountDrawn(i, mask);
                    i += (1 << BlockShift) - 1;
                    continue;
                }
            }
            ref readonly var cullBox = ref boxes[i];
            if ((mask & cullBox.LayerBit) == 0) continue; // left, nothing to draw, or a layer not drawn
            bool visible = projection.Sees(cullBox.Center, cullBox.Extents, out var center, out var extents);
            if (cull && !visible)
            {
                culled++;
                continue;
            }
            ref var entry = ref _entries[i];
            var renderer = entry.Renderer!;
            if (!entry.Polled && entry.AskedFrame != _frameStamp)
            {
                // Seen: asked for its mesh as every drawn renderer is, once per frame.
                var mesh = renderer.GetRenderMesh();
                entry.AskedFrame = _frameStamp;
                if (mesh != entry.Mesh || renderer.BoundsStale)
                {
                    Measure(i);
                    if (!entry.Drawable) continue;
                    visible = projection.Sees(boxes[i].Center, boxes[i].Extents, out center, out extents);
                    if (cull && !visible)
                    {
                        culled++;
                        continue;
                    }
                }
            }
            var box = projection.ScreenBox(center, extents);
            var area = ScreenProjection.Covered(box, scissor);

            var owner = renderer.Owner;
            if (owner != lastOwner)
            {
                if (ownerRenderers > 1) OrderBySubMesh(ownerStart, _itemCount);
                lastOwner = owner;
                ownerStart = _itemCount;
                ownerRenderers = 0;
            }
            ownerRenderers++;
            GatherItems(renderer, entry.Mesh!, box, area, center.Z, center.Z - extents.Z, center.Z + extents.Z, cull);
        }
        if (ownerRenderers > 1) OrderBySubMesh(ownerStart, _itemCount);
        EndStates(sequence);
        _statistics.Culled += culled;
    }

    /// <summary>Rows of the block starting at <paramref name="first"/> on a layer the mask draws.</summary>
    private int CountDrawn(int first, int mask)
    {
        int count = 0, end = Math.Min(_entryCount, first + (1 << BlockShift));
        for (int i = first; i < end; i++)
        {
            if ((mask & _boxes[i].LayerBit) != 0) count++;
        }
        return count;
    }

    private void GatherItems(Renderer renderer, Mesh mesh, Rect box, RectInt area, float depth, float depthMin, float depthMax, bool cull)
    {
        var matrix = renderer.RenderMatrix;
        int sortingOrder = renderer.SortingOrder;
        var rendererClip = renderer.ClipRect;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (!mesh.IsDrawable(s)) continue;
            var material = renderer.GetRenderMaterial(s);
            if (material is null) continue;
            var scissor = Scissor(rendererClip, material.ClipRect);
            if (scissor.IsEmpty) continue;
            if (cull && !Touches(box, scissor)) continue; // clipped away: nothing of it would show

            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[_itemCount++];
            item.Renderer = renderer;
            item.Mesh = mesh;
            item.Material = material;
            item.Matrix = matrix;
            var state = StateOf(material, renderer.GetRenderTexture(s, material), scissor);
            item.StateId = StateIdOf(state);
            item.Vertices = mesh.VertexCount;
            item.SubMesh = s;
            item.Queue = material.RenderQueue;
            item.SortingOrder = sortingOrder;
            item.Depth = depth;
            item.DepthMin = depthMin;
            item.DepthMax = depthMax;
            item.Area = area.Intersect(scissor);
            item.Solid = state is { Blend: BlendMode.Opaque, DepthWrite: true, ColorWrite: true };
        }
    }

    /// <summary>The camera's states seen so far forgotten (their textures let go): numbers are given again from 0.</summary>
    private void ForgetStates()
    {
        _stateIds.Clear();
        Array.Clear(_states, 0, _stateCount);
        _stateCount = 0;
        Array.Clear(_recentStates, 0, _recentStateCount);
        _recentStateCount = 0;
    }

    /// <summary>
    /// The state's number among the camera's states, so planning looks states up by index, from the
    /// table of them. The last few states met answer first: scene order repeats a handful (a cell, its
    /// piece, the piece's overlay).
    /// </summary>
    private int TableStateId(in DrawState state)
    {
        for (int r = 0; r < _recentStateCount; r++)
        {
            ref readonly var recent = ref _recentStates[r];
            if (recent.State.Equals(state)) return recent.Id;
        }
        if (!_stateIds.TryGetValue(state, out int id))
        {
            id = _stateCount++;
            _stateIds.Add(state, id);
            if (id == _states.Length) Array.Resize(ref _states, id * 2);
            _states[id] = state;
        }
        if (_recentStateCount < _recentStates.Length) _recentStateCount++;
        Array.Copy(_recentStates, 0, _recentStates, 1, _recentStateCount - 1);
        _recentStates[0] = (state, id);
        return id;
    }

    /// <summary>The camera's scissor cut by a renderer's and a material's clip rectangles.</summary>
    private RectInt Scissor(Rect? rendererClip, Rect? materialClip)
    {
        var scissor = _pass.Scissor;
        if (rendererClip is { } c) scissor = scissor.Intersect(RectInt.FromRect(c));
        if (materialClip is { } m) scissor = scissor.Intersect(RectInt.FromRect(m));
        return scissor;
    }

    private static DrawState StateOf(Material material, Texture? texture, RectInt scissor)
    {
        var shader = material.Shader;
        bool flat = shader.Program == ShaderProgram.Flat;
        return new DrawState(
            flat ? Texture2D.White : texture ?? Texture2D.White,
            flat ? ShaderProgram.TextureTimesColor : shader.Program,
            shader.Blend, shader.DepthWrite, shader.ColorWrite, scissor);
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
        ForgetStates();
        Array.Clear(_planned, 0, _plannedCount);
        _plannedCount = 0;
        Array.Clear(_batchItems, 0, _batchItemCount);
        _batchItemCount = 0;
        _batchDrawCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _batchState = default;
    }

    private void DrawRenderers(Camera camera)
    {
        GatherVisible(camera);
        int count = _itemCount;
        if (_keys.Length < count)
        {
            _keys = new UInt128[Math.Max(count, _keys.Length * 2)];
            _nextInBatch = new int[_keys.Length];
        }
        var retained = RetainsBatches ? camera.RetainedBatches ??= new RetainedBatches() : null;
        if (retained is null || !TryKeptPlan(retained.Plan))
        {
            var keys = _keys.AsSpan(0, count);
            bool ordered = true;
            for (int i = 0; i < count; i++)
            {
                ref readonly var item = ref _items[i];
                keys[i] = SortKey(item.Queue, item.Depth, item.SortingOrder, i);
                if (i > 0 && keys[i] < keys[i - 1]) ordered = false;
            }
            if (!ordered) _drawOrderSort.Sort(keys); // items come in scene order, which often is draw order already

            PlanBatches(keys);
            if (retained is not null) KeepPlan(retained.Plan);
        }
        retained?.Ensure(_plannedCount);
        for (int b = 0; b < _plannedCount; b++)
        {
            ref readonly var batch = ref _planned[b];
            if (retained is not null)
            {
                DrawRetained(retained.Slots[b], batch);
                continue;
            }
            for (int i = batch.First; i >= 0; i = _nextInBatch[i])
            {
                ref readonly var item = ref _items[i];
                Append(item.Renderer, item.Mesh, item.SubMesh, item.Material, _states[item.StateId], item.Matrix, item.Depth);
            }
            Flush();
        }
        if (retained is not null) retained.Keep(_plannedCount);
        else camera.RetainedBatches = null;
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        Array.Clear(_planned, 0, _plannedCount);
        _plannedCount = 0;
    }

    /// <summary>Transforms one sub-mesh into the batch of <paramref name="state"/>, first sending the batch being filled when the state differs.</summary>
    private void Append(Renderer? renderer, Mesh mesh, int subMesh, Material material, in DrawState state, in Matrix4x4 matrix, float depth)
    {
        int vertexCount = mesh.VertexCount;
        var triangles = mesh.GetTriangles(subMesh);
        if (_batchDrawCount > 0 && (!state.Equals(_batchState) || _vertexCount + vertexCount > MaxBatchVertices)) Flush();
        _batchState = state;
        Reserve(vertexCount, triangles.Length);
        int first = _vertexCount;
        WriteVertices(mesh, triangles, matrix, VertexSource.Of(material), first, _positions.AsSpan(first, vertexCount),
            _colors.AsSpan(first, vertexCount), _uv.AsSpan(first, vertexCount), _indices.AsSpan(_indexCount, triangles.Length));

        _vertexCount += vertexCount;
        _indexCount += triangles.Length;
        _batchDrawCount++;
        _statistics.Draws++;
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
        CountBatch(_batchState, _vertexCount);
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

    /// <summary>
    /// A camera's view as the pipeline tests world boxes against it: camera space, then the pixels of
    /// its viewport, whose centres a box may cover. Culling compares in camera space against the
    /// scissor's edges carried back there, so a box out of view costs a handful of multiplications.
    /// </summary>
    private readonly struct ScreenProjection
    {
        private readonly Vector3 _row0, _row1, _row2, _abs0, _abs1, _abs2, _translation;
        private readonly float _scaleX, _scaleY, _originX, _originY, _near, _far;
        private readonly float _left, _right, _bottom, _top;
        private readonly bool _degenerate;

        public ScreenProjection(in Matrix4x4 view, RectInt viewport, float halfWidth, float halfHeight, float near, float far, RectInt scissor)
        {
            // Column j of the (row-vector) matrix gives camera coordinate j.
            _row0 = new Vector3(view.M11, view.M21, view.M31);
            _row1 = new Vector3(view.M12, view.M22, view.M32);
            _row2 = new Vector3(view.M13, view.M23, view.M33);
            _abs0 = Vector3.Abs(_row0);
            _abs1 = Vector3.Abs(_row1);
            _abs2 = Vector3.Abs(_row2);
            _translation = new Vector3(view.M41, view.M42, view.M43);
            _scaleX = halfWidth > 0f ? viewport.Width / (2f * halfWidth) : 0f;
            _scaleY = halfHeight > 0f ? viewport.Height / (2f * halfHeight) : 0f;
            _originX = viewport.X + viewport.Width * 0.5f;
            _originY = viewport.Y + viewport.Height * 0.5f;
            _near = MathF.Min(near, far);
            _far = MathF.Max(near, far);
            _degenerate = _scaleX <= 0f || _scaleY <= 0f;
            _left = _degenerate ? 0f : (scissor.X - _originX) / _scaleX;
            _right = _degenerate ? 0f : (scissor.XMax - _originX) / _scaleX;
            _bottom = _degenerate ? 0f : (scissor.Y - _originY) / _scaleY;
            _top = _degenerate ? 0f : (scissor.YMax - _originY) / _scaleY;
        }

        /// <summary>
        /// Whether the world box reaches the camera's depth range and touches the scissor's rectangle
        /// (edges included: a thin or tiny box still counts); gives the box in camera space. A box with
        /// NaN in it is kept: culling must never hide what the GPU might draw.
        /// </summary>
        public bool Sees(in Vector3 center, in Vector3 extents, out Vector3 cameraCenter, out Vector3 cameraExtents)
        {
            cameraCenter = new Vector3(Vector3.Dot(center, _row0), Vector3.Dot(center, _row1), Vector3.Dot(center, _row2)) + _translation;
            cameraExtents = new Vector3(Vector3.Dot(extents, _abs0), Vector3.Dot(extents, _abs1), Vector3.Dot(extents, _abs2));
            if (_degenerate) return false;
            var min = cameraCenter - cameraExtents;
            var max = cameraCenter + cameraExtents;
            if (max.X >= _left && min.X <= _right && max.Y >= _bottom && min.Y <= _top && max.Z >= _near && min.Z <= _far) return true;
            return float.IsNaN(min.X + min.Y + min.Z + max.X + max.Y + max.Z);
        }

        /// <summary>Whether a world box given by its corners reaches the view, as <see cref="Sees(in Vector3, in Vector3, out Vector3, out Vector3)"/> tests.</summary>
        public bool Sees(Vector3 min, Vector3 max) => Sees((min + max) * 0.5f, (max - min) * 0.5f, out _, out _);

        /// <summary>The box on the screen, in pixels.</summary>
        public Rect ScreenBox(in Vector3 cameraCenter, in Vector3 cameraExtents) => Rect.FromMinMax(
            _originX + (cameraCenter.X - cameraExtents.X) * _scaleX, _originY + (cameraCenter.Y - cameraExtents.Y) * _scaleY,
            _originX + (cameraCenter.X + cameraExtents.X) * _scaleX, _originY + (cameraCenter.Y + cameraExtents.Y) * _scaleY);

        /// <summary>The pixels of <paramref name="scissor"/> whose centres lie in the screen box, with a little slack; NaN edges cover the whole scissor.</summary>
        public static RectInt Covered(Rect box, RectInt scissor)
        {
            if (float.IsNaN(box.X + box.Y + box.Width + box.Height)) return scissor;
            int px0 = Pixel(MathF.Ceiling(box.XMin - 0.5f - PixelSlack), scissor.X, scissor.XMax);
            int px1 = Pixel(MathF.Floor(box.XMax - 0.5f + PixelSlack) + 1f, scissor.X, scissor.XMax);
            int py0 = Pixel(MathF.Ceiling(box.YMin - 0.5f - PixelSlack), scissor.Y, scissor.YMax);
            int py1 = Pixel(MathF.Floor(box.YMax - 0.5f + PixelSlack) + 1f, scissor.Y, scissor.YMax);
            return px1 > px0 && py1 > py0 ? new RectInt(px0, py0, px1 - px0, py1 - py0) : new RectInt(px0, py0, 0, 0);
        }

        private static int Pixel(float value, int min, int max) => (int)Math.Clamp(value, min, max);
    }

    /// <summary>Whether a screen rectangle reaches the pixel rectangle, edges included; a thin or tiny box still counts.</summary>
    private static bool Touches(Rect box, RectInt pixels) =>
        !pixels.IsEmpty && !(box.XMax < pixels.X || box.XMin > pixels.XMax || box.YMax < pixels.Y || box.YMin > pixels.YMax);
}
