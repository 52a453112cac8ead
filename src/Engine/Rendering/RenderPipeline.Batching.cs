using System.Runtime.CompilerServices;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Planning one camera's sorted draws into batches. A draw always joins the batch before it when they
// share a state; with grouping on, it joins the earliest batch of its state, inside its render queue,
// that comes after every placed draw it could be seen to swap with: two draws can swap unseen when
// they cover no pixel centre in common, or both are solid (opaque, writing depth and colour) and lie
// at depths a depth buffer tells apart. Taking the earliest batch keeps later layers free to group: a
// board's cells all join the first cells' batch, so each piece can join the first pieces' batch.
// The draws placed so far are kept in a grid of screen tiles, so a draw compares itself only with its
// neighbours. A draw is written once, and its tiles keep its number beside its batch: a board-wide
// draw (the board's floor, its mask) is entered in hundreds of tiles, which then cost eight bytes
// each, not the whole draw, and the grid stays small enough to stay in the caches. A crowded tile
// merges an entry into one of the same batch (the bound a draw takes from a tile is a batch number,
// so a merged box only ever errs on the safe side; the merger is the tile's own, its other tiles
// keep the draw as it was), and only when every entry is of a different batch forgets the earliest
// into a bound of its own. A wide draw (a full-screen layer, a board's floor) is not entered in the
// tiles at all: up to sixteen a camera are kept on a short list that every later draw checks directly,
// which is exact and saves writing and clearing hundreds of tiles for each.
// Only the latest conflict matters, and only against the batches of the draw's own state: a draw whose
// state has no batch yet in its queue starts one without looking, a tile whose latest batch cannot push
// the bound is passed over unread, and the look stops once the bound has passed the state's last batch
// (nothing of that state is left to join).
public sealed partial class RenderPipeline
{
    private const int TileShift = 5; // 32-pixel tiles
    private const int TileCapacity = 32;
    private const int WideTiles = 64; // a draw over more tiles than this is kept on the wide list
    private const int WideCapacity = 16; // past this many, wide draws go into the tiles like the others

    private int[] _nextInBatch = new int[64];
    private PlannedBatch[] _planned = new PlannedBatch[16];
    private int _plannedCount;
    // Per state (by its number in the camera's states) in the current queue: its first and last batch,
    // valid while its stamp is the queue's; batches of one state are chained in order.
    private (int First, int Last, int QueueStamp)[] _batchesOfState = new (int, int, int)[16];
    private int _queueStamp;

    private TileSlot[] _tileSlots = [];
    private TileHead[] _tiles = [];
    private PlacedDraw[] _placed = new PlacedDraw[64];
    private int _placedCount;
    private readonly List<int> _touchedTiles = [];
    private readonly TileSlot[] _wide = new TileSlot[WideCapacity];
    private int _wideCount;
    private int _tilesX, _tilesY, _tileOriginX, _tileOriginY;
    private bool _tilesCrowded; // a tile of the last plan merged or forgot entries

    /// <summary>
    /// A batch being planned: its state's number and its queue, its members as a list through <see cref="_nextInBatch"/>,
    /// and the next batch of the same state (−1 for none).
    /// </summary>
    internal struct PlannedBatch
    {
        public int StateId;
        public int Queue;
        public int First;
        public int Last;
        public int Vertices;
        public int NextOfState;
    }

    /// <summary>
    /// A tile's count of entries, the latest batch any of its entries (or forgotten ones) joined (−1:
    /// the tile is untouched), and the bound its forgotten entries left (−1 for none).
    /// </summary>
    private struct TileHead
    {
        public int Count;
        public int LatestBatch;
        public int Forgotten;
    }

    /// <summary>A placed draw as its tiles remember it (or a crowded tile's merger of several of one batch).</summary>
    private struct PlacedDraw
    {
        public RectInt Area;
        public float DepthMin, DepthMax;
        public bool Solid;
        public bool TileOwn; // a merger, pointed at by one tile's entry alone
    }

    /// <summary>An entry of a tile: the placed draw (its number in <see cref="_placed"/>) and the batch it joined.</summary>
    private struct TileSlot
    {
        public int Draw;
        public int Batch;
    }

    /// <summary>Puts the sorted items into batches (see the notes at the top of this file).</summary>
    private void PlanBatches(ReadOnlySpan<UInt128> keys)
    {
        _plannedCount = 0;
        bool group = GroupsByState;
        if (group) ResetTiles();
        if (_batchesOfState.Length < _stateCount) _batchesOfState = new (int, int, int)[Math.Max(_stateCount, _batchesOfState.Length * 2)];
        if (_queueStamp > int.MaxValue - keys.Length - 1)
        {
            Array.Clear(_batchesOfState);
            _queueStamp = 0;
        }
        var chains = _batchesOfState;
        int queue = int.MinValue, queueStart = 0, queueStamp = _queueStamp;
        foreach (var key in keys)
        {
            int i = (int)(uint)key;
            ref readonly var item = ref _items[i];
            int vertices = item.Vertices;
            if (item.Queue != queue)
            {
                // Draws never move across a render queue.
                queue = item.Queue;
                queueStart = _plannedCount;
                queueStamp = ++_queueStamp;
            }

            int target = -1;
            ref var chain = ref chains[item.StateId];
            if (group)
            {
                if (chain.QueueStamp == queueStamp)
                {
                    int earliest = EarliestBatchAfterConflicts(item, queueStart, chain.Last);
                    for (int k = chain.First; k >= 0; k = _planned[k].NextOfState)
                    {
                        if (k >= earliest && _planned[k].Vertices + vertices <= MaxBatchVertices)
                        {
                            target = k;
                            break;
                        }
                    }
                }
            }
            else if (_plannedCount > queueStart)
            {
                ref readonly var last = ref _planned[_plannedCount - 1];
                if (last.StateId == item.StateId && last.Vertices + vertices <= MaxBatchVertices) target = _plannedCount - 1;
            }

            _nextInBatch[i] = -1;
            if (target < 0)
            {
                if (_plannedCount == _planned.Length) Array.Resize(ref _planned, _planned.Length * 2);
                target = _plannedCount++;
                _planned[target] = new PlannedBatch { StateId = item.StateId, Queue = item.Queue, First = i, Last = i, Vertices = vertices, NextOfState = -1 };
                if (group)
                {
                    if (chain.QueueStamp == queueStamp)
                    {
                        _planned[chain.Last].NextOfState = target;
                        chain.Last = target;
                    }
                    else
                    {
                        chain = (target, target, queueStamp);
                    }
                }
            }
            else
            {
                ref var joined = ref _planned[target];
                _nextInBatch[joined.Last] = i;
                joined.Last = i;
                joined.Vertices += vertices;
            }
            if (group) Remember(item, target);
        }
    }

    /// <summary>
    /// The first batch the item may join: after every placed draw it could be seen to swap with. Once
    /// the bound passes <paramref name="lastOfState"/> the item can only start a batch, so the look
    /// stops there with a bound past it.
    /// </summary>
    private int EarliestBatchAfterConflicts(in RenderItem item, int earliest, int lastOfState)
    {
        var a = item.Area;
        if (a.IsEmpty) return earliest;
        TileRange(a, out int tx0, out int ty0, out int tx1, out int ty1);
        float slack = _depthSeparation;
        for (int w = 0; w < _wideCount; w++)
        {
            var slot = _wide[w];
            if (slot.Batch > earliest && Conflicts(_placed[slot.Draw], item, slack)) earliest = slot.Batch;
        }
        if (earliest > lastOfState) return earliest;
        for (int ty = ty0; ty <= ty1; ty++)
        {
            for (int tx = tx0; tx <= tx1; tx++)
            {
                int tile = ty * _tilesX + tx;
                ref readonly var head = ref _tiles[tile];
                int latest = head.LatestBatch;
                if (latest <= earliest) continue; // nothing here can push the bound further
                earliest = Math.Max(earliest, head.Forgotten);
                // Newest first, and only until the bound reaches the tile's latest batch, which no entry
                // passes: a new batch over a crowded tile (an effect over the board) is met at once.
                int first = tile * TileCapacity;
                for (int e = first + head.Count - 1; e >= first && earliest < latest; e--)
                {
                    var slot = _tileSlots[e];
                    if (slot.Batch <= earliest) continue; // cannot push the bound further
                    if (Conflicts(_placed[slot.Draw], item, slack)) earliest = slot.Batch;
                }
                if (earliest > lastOfState) return earliest;
            }
        }
        return earliest;
    }

    /// <summary>
    /// Whether drawing the item before the placed draw could look different from drawing it after: they
    /// cover a pixel centre in common, and are not both solid draws at depths a depth buffer tells apart
    /// (<paramref name="depthSlack"/> below 0: the target has no depth buffer).
    /// </summary>
    private static bool Conflicts(in PlacedDraw placed, in RenderItem item, float depthSlack) =>
        Conflicts(item.Area, item.DepthMin, item.DepthMax, item.Solid, placed.Area, placed.DepthMin, placed.DepthMax, placed.Solid, depthSlack);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Conflicts(RectInt a, float aMin, float aMax, bool aSolid, RectInt b, float bMin, float bMax, bool bSolid, float depthSlack)
    {
        if (a.X >= b.XMax || b.X >= a.XMax || a.Y >= b.YMax || b.Y >= a.YMax) return false;
        if (depthSlack >= 0f && aSolid && bSolid && (aMin > bMax + depthSlack || aMax + depthSlack < bMin)) return false;
        return true;
    }

    /// <summary>Enters a placed draw in the tiles it covers; a full tile forgets its earliest entry into its bound.</summary>
    private void Remember(in RenderItem item, int batch)
    {
        var a = item.Area;
        if (a.IsEmpty) return;
        TileRange(a, out int tx0, out int ty0, out int tx1, out int ty1);
        int draw = Place(new PlacedDraw { Area = a, DepthMin = item.DepthMin, DepthMax = item.DepthMax, Solid = item.Solid });
        var entry = new TileSlot { Draw = draw, Batch = batch };
        if (_wideCount < WideCapacity && (tx1 - tx0 + 1) * (ty1 - ty0 + 1) > WideTiles)
        {
            _wide[_wideCount++] = entry;
            return;
        }
        for (int ty = ty0; ty <= ty1; ty++)
        {
            for (int tx = tx0; tx <= tx1; tx++)
            {
                int tile = ty * _tilesX + tx;
                ref var head = ref _tiles[tile];
                int first = tile * TileCapacity, count = head.Count;
                if (head.LatestBatch < 0) _touchedTiles.Add(tile);
                head.LatestBatch = Math.Max(head.LatestBatch, batch);
                if (count < TileCapacity)
                {
                    _tileSlots[first + count] = entry;
                    head.Count = count + 1;
                    continue;
                }
                // The latest entry of the same batch is the likeliest neighbour (draws come in scene
                // order); it takes the new one in, which keeps a tile of one batch at constant cost.
                int same = -1, oldest = first;
                for (int e = first + count - 1; e >= first; e--)
                {
                    if (_tileSlots[e].Batch == batch)
                    {
                        same = e;
                        break;
                    }
                    if (_tileSlots[e].Batch < _tileSlots[oldest].Batch) oldest = e;
                }
                _tilesCrowded = true;
                if (same >= 0)
                {
                    MergeInto(ref _tileSlots[same], draw);
                    continue;
                }
                head.Forgotten = Math.Max(head.Forgotten, _tileSlots[oldest].Batch);
                _tileSlots[oldest] = entry;
            }
        }
    }

    /// <summary>
    /// Grows a crowded tile's entry by the placed draw <paramref name="draw"/>. The merger is the tile's
    /// own: a draw its other tiles point at is copied first, and a merger already made is grown where it
    /// stands, so a tile of one batch stays at constant cost.
    /// </summary>
    private void MergeInto(ref TileSlot slot, int draw)
    {
        var added = _placed[draw];
        var merged = _placed[slot.Draw];
        merged.Area = Union(merged.Area, added.Area);
        merged.DepthMin = MathF.Min(merged.DepthMin, added.DepthMin);
        merged.DepthMax = MathF.Max(merged.DepthMax, added.DepthMax);
        merged.Solid &= added.Solid;
        if (merged.TileOwn)
        {
            _placed[slot.Draw] = merged;
            return;
        }
        merged.TileOwn = true;
        slot.Draw = Place(merged);
    }

    /// <summary>Keeps a placed draw for the tiles to point at; its number.</summary>
    private int Place(in PlacedDraw draw)
    {
        if (_placedCount == _placed.Length) Array.Resize(ref _placed, _placed.Length * 2);
        _placed[_placedCount] = draw;
        return _placedCount++;
    }

    private static RectInt Union(RectInt a, RectInt b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new RectInt(x0, y0, Math.Max(a.XMax, b.XMax) - x0, Math.Max(a.YMax, b.YMax) - y0);
    }

    private void TileRange(RectInt area, out int tx0, out int ty0, out int tx1, out int ty1)
    {
        tx0 = Math.Clamp((area.X - _tileOriginX) >> TileShift, 0, _tilesX - 1);
        ty0 = Math.Clamp((area.Y - _tileOriginY) >> TileShift, 0, _tilesY - 1);
        tx1 = Math.Clamp((area.XMax - 1 - _tileOriginX) >> TileShift, 0, _tilesX - 1);
        ty1 = Math.Clamp((area.YMax - 1 - _tileOriginY) >> TileShift, 0, _tilesY - 1);
    }

    /// <summary>Empties the tiles the last camera used and sizes the grid to this camera's scissor.</summary>
    private void ResetTiles()
    {
        foreach (int tile in _touchedTiles) _tiles[tile] = new TileHead { LatestBatch = -1, Forgotten = -1 };
        _touchedTiles.Clear();
        _placedCount = 0;
        _wideCount = 0;
        _tilesCrowded = false;
        var s = _pass.Scissor;
        _tileOriginX = s.X;
        _tileOriginY = s.Y;
        _tilesX = Math.Max(1, (s.Width + (1 << TileShift) - 1) >> TileShift);
        _tilesY = Math.Max(1, (s.Height + (1 << TileShift) - 1) >> TileShift);
        int tiles = _tilesX * _tilesY;
        if (_tiles.Length < tiles)
        {
            _tiles = new TileHead[tiles];
            Array.Fill(_tiles, new TileHead { LatestBatch = -1, Forgotten = -1 });
            _tileSlots = new TileSlot[tiles * TileCapacity];
        }
    }
}
