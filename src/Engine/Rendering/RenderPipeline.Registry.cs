using System.Numerics;
using System.Runtime.InteropServices;

namespace AmberLume.Engine;

// The live renderers in scene order, each with its world bounds kept up to date by change reports:
// a transform that moves, a mesh whose bounds change, a renderer that says its mesh changed, a texture
// that changes size (for sprites, whose quads follow their texture's size). The table is put back in scene order only when the hierarchy changed; so in a
// frame in which nothing moved, nothing is walked or measured.
// A renderer switched on between frames whose place its neighbours tell takes a row at the end of the
// table and is linked in after the row it follows; before the next frame draws, the links are read
// into the rows in one pass. So a refill that switches on a whole board of pieces moves the table's
// rows once, not once per piece.
public sealed partial class RenderPipeline
{
    private RendererEntry[] _entries = new RendererEntry[64];
    private RendererEntry[] _spareEntries = new RendererEntry[64];
    // Beside the rows, what culling reads, packed: the cameras scan this alone for renderers out of view.
    private CullBox[] _boxes = new CullBox[64];
    private CullBox[] _spareBoxes = new CullBox[64];
    private int _entryCount;
    private int _removedEntries;
    private int _liveRenderers;
    private bool _orderStale;
    private int _orderStamp;
    private readonly List<Renderer> _stale = [];
    private readonly List<Renderer> _polled = [];
    private int _textureEpoch = Texture.SizeEpoch;
    private int _frameStamp;
    // Rows from here on were added since the table was last in row order; those placed by their
    // neighbours are linked in (see LinkAfter), the others wait for the walk.
    private int _firstLinked = int.MaxValue;
    private int _frontLinked = -1; // the first linked row before every row of the table
    private int _lowestLinkTarget = int.MaxValue; // rows before it keep their places when the links are read

    /// <summary>One live renderer and the mesh it gave when last measured.</summary>
    private struct RendererEntry
    {
        public Renderer? Renderer; // null: the renderer left, the row waits for compaction
        public Mesh? Mesh;
        public int Layer;
        public int AskedFrame; // the frame in which GetRenderMesh was last called
        public int OrderStamp;
        public bool Drawable;  // a mesh with vertices
        public bool Polled;    // asked and measured every frame
        public int NextLinked; // +1: the first row linked in right after this one (0: none); kept when the row is left
    }

    /// <summary>A row's world box as last measured, and its layer's bit in a culling mask (0: nothing to draw).</summary>
    private struct CullBox
    {
        public Vector3 Center;
        public Vector3 Extents;
        public int LayerBit;
    }

    /// <summary>Renderers live now (enabled, on objects active in the hierarchy).</summary>
    public int LiveRendererCount => _liveRenderers;

    /// <summary>Rows of the renderer table, live ones and those left by renderers since gone.</summary>
    internal int RendererRows => _entryCount;

    /// <summary>True while the table waits to be put back in scene order by a walk of the scene.</summary>
    internal bool SceneOrderStale => _orderStale;

    /// <summary>True while rows placed by their neighbours wait to be read into row order (before the next frame draws).</summary>
    internal bool RowsLinked => _firstLinked != int.MaxValue;

    internal void Register(Renderer renderer)
    {
        if (renderer.PipelineSlot >= 0) return;
        // Rows of renderers that left are otherwise dropped only when a frame draws: a tool that plays
        // thousands of turns without frames would grow the table with every spawn.
        if (_entryCount == _entries.Length && !_inFrame && _removedEntries * 2 >= _entryCount) Compact();
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _boxes, _entries.Length);
        }
        bool polled = !renderer.ReportsMeshChanges;
        int place = !_orderStale && !_inFrame ? FindSceneOrderPlace(renderer.Owner) : -1;
        int slot = _entryCount++;
        _entries[slot] = new RendererEntry { Renderer = renderer, Layer = renderer.Owner.Layer, Polled = polled, AskedFrame = -1 };
        if (place >= 0) LinkAfter(place - 1, slot);
        else _orderStale = true;
        _boxes[slot] = default;
        renderer.Pipeline = this;
        renderer.PipelineSlot = slot;
        renderer.Transform.LiveRenderers++;
        _liveRenderers++;
        if (polled)
        {
            renderer.PolledIndex = _polled.Count;
            _polled.Add(renderer);
        }
        else
        {
            renderer.BoundsStale = false;
            MarkBoundsStale(renderer);
        }
    }

    // How many active objects the search for a new renderer's place may look at before it leaves the table
    // to be put in order by the walk of the whole scene (inactive ones are passed without counting).
    private const int PlaceSearchLimit = 64;

    /// <summary>
    /// The row at which a renderer of <paramref name="obj"/> stands in scene order, found from the
    /// renderers nearest before the object (its previous siblings' subtrees, from the last, then its
    /// parent, up to the roots) while the table is in scene order; -1 when the object already has
    /// renderers (component order places them), a destroyed object is met or the search grows long.
    /// </summary>
    /// <remarks>
    /// So one effect switched on beside its piece costs a look at its neighbours, not the walk of every
    /// object of the scene that <see cref="RestoreSceneOrder"/> makes.
    /// </remarks>
    private int FindSceneOrderPlace(SceneObject obj)
    {
        if (obj.Transform.LiveRenderers > 0 || obj.IsDestroyed) return -1;
        int budget = PlaceSearchLimit;
        var roots = CollectionsMarshal.AsSpan(_runtime.Scene.RootList);
        var transform = obj.Transform;
        while (true)
        {
            var parent = transform.Parent;
            var siblings = parent is null ? default : CollectionsMarshal.AsSpan(parent.ChildList);
            int index = parent is null ? IndexOf(roots, transform.Owner) : IndexOf(siblings, transform);
            if (index < 0) return -1;
            for (int i = index - 1; i >= 0; i--)
            {
                int last = LastRowIn(parent is null ? roots[i] : siblings[i].Owner, ref budget);
                if (last != NoRow) return last < 0 ? -1 : last + 1;
            }
            if (parent is null) return 0;
            var owner = parent.Owner;
            if (--budget < 0 || owner.IsDestroyed) return -1;
            if (parent.LiveRenderers > 0)
            {
                int last = LastRowOf(owner);
                return last < 0 ? -1 : last + 1;
            }
            transform = parent;
        }
    }

    private const int NoRow = int.MinValue;

    /// <summary>
    /// The last row of the renderers in the object's subtree, searched in reverse scene order; NoRow
    /// when the subtree has none, -1 when the search must give up.
    /// </summary>
    private int LastRowIn(SceneObject obj, ref int budget)
    {
        // Renderers live only on objects active in the hierarchy: an inactive object (a parked pool
        // instance among those out) is passed at the price of one read, so it costs no budget.
        if (!obj.ActiveSelf) return obj.IsDestroyed ? -1 : NoRow;
        if (--budget < 0 || obj.IsDestroyed) return -1;
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            int last = LastRowIn(children[i].Owner, ref budget);
            if (last != NoRow) return last;
        }
        return obj.Transform.LiveRenderers > 0 ? LastRowOf(obj) : NoRow;
    }

    /// <summary>The last row held by one of the object's renderers in this table; -1 when there is none.</summary>
    private int LastRowOf(SceneObject obj)
    {
        int last = -1;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { PipelineSlot: >= 0 } renderer && renderer.Pipeline == this) last = Math.Max(last, renderer.PipelineSlot);
        }
        return last;
    }

    // By reference: a list's own search asks each element's Equals, a virtual call per sibling.
    private static int IndexOf<T>(ReadOnlySpan<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Length; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Links the new row <paramref name="slot"/> in right after row <paramref name="after"/> (-1: before
    /// every row), ahead of any row linked there before: the search found <paramref name="after"/> to
    /// hold the last renderer before the new one in scene order, so a row linked after it earlier
    /// comes later in scene order.
    /// </summary>
    private void LinkAfter(int after, int slot)
    {
        if (slot < _firstLinked) _firstLinked = slot;
        if (after < _lowestLinkTarget) _lowestLinkTarget = after;
        if (after < 0)
        {
            _entries[slot].NextLinked = _frontLinked + 1;
            _frontLinked = slot;
            return;
        }
        _entries[slot].NextLinked = _entries[after].NextLinked;
        _entries[after].NextLinked = slot + 1;
    }

    /// <summary>
    /// Reads the linked rows into row order (each right after the row it was linked to) in one pass
    /// over the rows from the first one something was linked after, which drops the rows left there;
    /// the rows before it keep their places, and their blocks stand.
    /// </summary>
    private void ReadLinkedRows()
    {
        int keep = Math.Max(_lowestLinkTarget, 0);
        SizeSpareRows(_entryCount - keep);
        int count = 0;
        if (_lowestLinkTarget < 0) TakeLinked(_frontLinked, keep, ref count);
        int end = Math.Min(_firstLinked, _entryCount);
        for (int i = keep; i < end; i++)
        {
            TakeRow(i, keep, ref count);
            TakeLinked(_entries[i].NextLinked - 1, keep, ref count);
        }
        Array.Copy(_spareEntries, 0, _entries, keep, count);
        Array.Copy(_spareBoxes, 0, _boxes, keep, count);
        Array.Clear(_entries, keep + count, _entryCount - keep - count);
        Array.Clear(_boxes, keep + count, _entryCount - keep - count);
        Array.Clear(_spareEntries, 0, count);
        _removedEntries -= _entryCount - keep - count; // every row from keep on was taken or dropped
        _entryCount = keep + count;
        _firstLinked = int.MaxValue;
        _frontLinked = -1;
        _lowestLinkTarget = int.MaxValue;
        RebuildBlocks(keep);
    }

    /// <summary>The chain of rows linked in from <paramref name="first"/> on, in order, each followed by the rows linked after it.</summary>
    private void TakeLinked(int first, int offset, ref int count)
    {
        for (int i = first; i >= 0; i = _entries[i].NextLinked - 1) TakeRow(i, offset, ref count);
    }

    /// <summary>Row <paramref name="i"/>, unless it was left, into the spare rows, to stand at row <paramref name="offset"/> + its index there.</summary>
    private void TakeRow(int i, int offset, ref int count)
    {
        ref var entry = ref _entries[i];
        if (entry.Renderer is not { } renderer) return;
        _spareEntries[count] = entry;
        _spareEntries[count].NextLinked = 0;
        _spareBoxes[count] = _boxes[i];
        renderer.PipelineSlot = offset + count++;
    }

    internal void Unregister(Renderer renderer)
    {
        int slot = renderer.PipelineSlot;
        if (slot < 0 || renderer.Pipeline != this) return;
        int linked = _entries[slot].NextLinked; // rows linked after this one still follow its place
        _entries[slot] = default;
        _entries[slot].NextLinked = linked;
        _boxes[slot] = default;
        BlockTakes(slot);
        _removedEntries++;
        renderer.PipelineSlot = -1;
        renderer.Transform.LiveRenderers--;
        _liveRenderers--;
        renderer.ListenedMesh?.RemoveBoundsListener(renderer);
        renderer.ListenedMesh = null;
        renderer.BoundsStale = false;
        if (renderer.PolledIndex >= 0)
        {
            int index = renderer.PolledIndex;
            var last = _polled[^1];
            _polled[index] = last;
            last.PolledIndex = index;
            _polled.RemoveAt(_polled.Count - 1);
            renderer.PolledIndex = -1;
        }
    }

    /// <summary>Queues a live renderer that reports its changes to be asked and measured again before the cameras draw.</summary>
    internal void MarkBoundsStale(Renderer renderer)
    {
        if (renderer.BoundsStale || renderer.PipelineSlot < 0 || renderer.PolledIndex >= 0) return;
        renderer.BoundsStale = true;
        _stale.Add(renderer);
    }

    /// <summary>The object's world matrix changed (it was read since the last change).</summary>
    internal void TransformMoved(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { PipelineSlot: >= 0 } renderer && renderer.Pipeline == this) MarkBoundsStale(renderer);
        }
    }

    /// <summary>Something on the object may now give another mesh (a mesh filter changed).</summary>
    internal void RenderMeshesChanged(SceneObject obj) => TransformMoved(obj);

    internal void LayerChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { PipelineSlot: >= 0 } renderer || renderer.Pipeline != this) continue;
            int slot = renderer.PipelineSlot;
            _entries[slot].Layer = obj.Layer;
            if (_entries[slot].Drawable) _boxes[slot].LayerBit = 1 << obj.Layer;
            BlockTakes(slot);
        }
    }

    /// <summary>Objects were reparented or reordered: the table goes back in scene order before the next frame draws.</summary>
    internal void SceneOrderChanged() => _orderStale = true;

    /// <summary>
    /// Before the cameras: the table in scene order again if the hierarchy changed, then every renderer
    /// that asks to be measured every frame and every reported change measured.
    /// </summary>
    private void PrepareRenderers()
    {
        _frameStamp++;
        int epoch = Texture.SizeEpoch;
        if (epoch != _textureEpoch)
        {
            // Rare (a texture was resized somewhere): measure again the renderers sized by their texture.
            _textureEpoch = epoch;
            for (int i = 0; i < _entryCount; i++)
            {
                if (_entries[i].Renderer is SpriteRenderer sprite) MarkBoundsStale(sprite);
            }
        }
        if (_orderStale) RestoreSceneOrder();
        else if (RowsLinked) ReadLinkedRows();
        else if (_removedEntries > 0 && _removedEntries * 8 >= _entryCount) Compact();
        else if (_blockCount != (_entryCount + (1 << BlockShift) - 1) >> BlockShift) RebuildBlocks();

        // Measuring may report more changes (a shared mesh rebuilt): the list is read as it grows.
        for (int i = 0; i < _stale.Count; i++)
        {
            var renderer = _stale[i];
            if (renderer.BoundsStale && renderer.PipelineSlot >= 0 && renderer.Pipeline == this) Measure(renderer.PipelineSlot);
        }
        _stale.Clear();
        for (int i = 0; i < _polled.Count; i++) Measure(_polled[i].PipelineSlot);
        TightenLooseBlocks();
    }

    /// <summary>Asks the renderer for its mesh and keeps its world box; listens to the mesh's bounds when the renderer reports its changes.</summary>
    private void Measure(int slot)
    {
        ref var entry = ref _entries[slot];
        ref var box = ref _boxes[slot];
        var renderer = entry.Renderer!;
        var mesh = renderer.GetRenderMesh();
        renderer.BoundsStale = false;
        entry.AskedFrame = _frameStamp;
        if (!entry.Polled && mesh != renderer.ListenedMesh)
        {
            renderer.ListenedMesh?.RemoveBoundsListener(renderer);
            renderer.ListenedMesh = mesh;
            mesh?.AddBoundsListener(renderer);
        }
        entry.Mesh = mesh;
        if (mesh is null || mesh.VertexCount == 0)
        {
            entry.Drawable = false;
            box.LayerBit = 0;
        }
        else
        {
            var bounds = mesh.Bounds.Transformed(renderer.RenderMatrix);
            box.Center = bounds.Center;
            box.Extents = bounds.Extents;
            box.LayerBit = 1 << entry.Layer;
            entry.Drawable = true;
        }
        BlockTakes(slot);
    }

    /// <summary>
    /// Puts the table in scene order (pre-order: a parent before its children, siblings in order, the
    /// renderers of one object in component order) by one walk of the scene.
    /// </summary>
    private void RestoreSceneOrder()
    {
        _orderStale = false;
        _orderStamp++;
        SizeSpareRows(_entryCount - _removedEntries);
        int count = 0;
        var roots = _runtime.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectInOrder(roots[i], ref count);
        // A renderer the walk missed (never expected: live renderers sit on active objects) keeps drawing, last.
        for (int i = 0; i < _entryCount; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Renderer is null || entry.OrderStamp == _orderStamp) continue;
            entry.Renderer.PipelineSlot = count;
            EnsureSpare(count);
            _spareBoxes[count] = _boxes[i];
            _spareEntries[count] = entry;
            _spareEntries[count++].NextLinked = 0;
        }
        UseSpareRows(count);
    }

    /// <summary>Makes the spare rows room for <paramref name="live"/> rows, to be filled in the new order.</summary>
    private void SizeSpareRows(int live)
    {
        if (_spareEntries.Length < live) _spareEntries = new RendererEntry[Math.Max(live, _entries.Length)];
        if (_spareBoxes.Length < _spareEntries.Length) _spareBoxes = new CullBox[_spareEntries.Length];
    }

    /// <summary>The first <paramref name="count"/> spare rows, filled in the new order, become the table; nothing is linked any more.</summary>
    private void UseSpareRows(int count)
    {
        Array.Clear(_entries, 0, _entryCount);
        (_entries, _spareEntries) = (_spareEntries, _entries);
        (_boxes, _spareBoxes) = (_spareBoxes, _boxes);
        if (_boxes.Length < _entries.Length) Array.Resize(ref _boxes, _entries.Length);
        _entryCount = count;
        _removedEntries = 0;
        _firstLinked = int.MaxValue;
        _frontLinked = -1;
        _lowestLinkTarget = int.MaxValue;
        RebuildBlocks();
    }

    private void CollectInOrder(SceneObject obj, ref int count)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Transform.LiveRenderers > 0)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Renderer { PipelineSlot: >= 0 } renderer || renderer.Pipeline != this) continue;
                int slot = renderer.PipelineSlot;
                ref var entry = ref _entries[slot];
                entry.OrderStamp = _orderStamp;
                EnsureSpare(count);
                _spareEntries[count] = entry;
                _spareEntries[count].NextLinked = 0;
                _spareBoxes[count] = _boxes[slot];
                renderer.PipelineSlot = count++;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectInOrder(children[i].Owner, ref count);
    }

    private void EnsureSpare(int index)
    {
        if (index < _spareEntries.Length && index < _spareBoxes.Length) return;
        Array.Resize(ref _spareEntries, Math.Max(index + 1, _spareEntries.Length * 2));
        Array.Resize(ref _spareBoxes, _spareEntries.Length);
    }

    /// <summary>Drops the rows of renderers that left, keeping the order of the rest.</summary>
    private void Compact()
    {
        if (RowsLinked && !_orderStale) ReadLinkedRows(); // moves rows only by the links, so it comes first
        int count = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Renderer is not { } renderer) continue;
            if (count != i)
            {
                _entries[count] = _entries[i];
                _boxes[count] = _boxes[i];
                renderer.PipelineSlot = count;
            }
            count++;
        }
        Array.Clear(_entries, count, _entryCount - count);
        Array.Clear(_boxes, count, _entryCount - count);
        _entryCount = count;
        _removedEntries = 0;
        RebuildBlocks();
    }
}
