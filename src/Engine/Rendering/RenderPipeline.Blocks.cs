using System.Numerics;

namespace AmberLume.Engine;

// The renderer table in blocks of consecutive rows, each with the box around its rows' boxes and the
// layers they are on. Scene order keeps neighbours together (a map's rows, a board's cells), so a
// camera skips a block out of view with one test and never reads its rows. A block's box grows at once
// when a row in it is measured (so it always holds every row) and is made tight again before the next
// frame's cameras; blocks without changes are never visited.
public sealed partial class RenderPipeline
{
    private const int BlockShift = 6; // 64 rows a block

    private BlockBox[] _blocks = new BlockBox[4];
    private int _blockCount;
    private readonly List<int> _looseBlocks = [];

    /// <summary>A block of rows: the box around them, the layers they are on, how many have something to draw.</summary>
    private struct BlockBox
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Layers;
        public int Drawables;
        public bool Loose;
    }

    /// <summary>Makes the boxes of the blocks from the one holding <paramref name="firstRow"/> on again from their rows (after those rows moved).</summary>
    private void RebuildBlocks(int firstRow = 0)
    {
        _blockCount = (_entryCount + (1 << BlockShift) - 1) >> BlockShift;
        if (_blocks.Length < _blockCount) Array.Resize(ref _blocks, Math.Max(_blockCount, _blocks.Length * 2));
        for (int b = firstRow >> BlockShift; b < _blockCount; b++) Tighten(b);
        if (firstRow == 0) _looseBlocks.Clear(); // else loose blocks before it are still to be made tight
    }

    /// <summary>Grows the row's block around the row's new box at once, and has it made tight before the next frame.</summary>
    private void BlockTakes(int slot)
    {
        int b = slot >> BlockShift;
        if (b >= _blockCount) return; // a row added since the last rebuild: the rebuild of this frame covers it
        ref var block = ref _blocks[b];
        ref readonly var box = ref _boxes[slot];
        if (box.LayerBit != 0) Include(ref block, box);
        if (!block.Loose)
        {
            block.Loose = true;
            _looseBlocks.Add(b);
        }
    }

    /// <summary>Before the cameras: every block that took changes is made tight again.</summary>
    private void TightenLooseBlocks()
    {
        foreach (int b in _looseBlocks)
        {
            if (b < _blockCount) Tighten(b);
        }
        _looseBlocks.Clear();
    }

    private void Tighten(int b)
    {
        int first = b << BlockShift, end = Math.Min(_entryCount, first + (1 << BlockShift));
        var block = new BlockBox();
        for (int i = first; i < end; i++)
        {
            ref readonly var box = ref _boxes[i];
            if (box.LayerBit == 0) continue;
            Include(ref block, box);
            block.Drawables++;
        }
        _blocks[b] = block;
    }

    /// <summary>
    /// Grows the block around a row's box and takes its layer; a box with NaN in it reaches everywhere,
    /// so its block is never culled.
    /// </summary>
    private static void Include(ref BlockBox block, in CullBox box)
    {
        var min = box.Center - box.Extents;
        var max = box.Center + box.Extents;
        if (float.IsNaN(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            min = new Vector3(float.NegativeInfinity);
            max = new Vector3(float.PositiveInfinity);
        }
        bool first = block.Layers == 0;
        block.Min = first ? min : Vector3.Min(block.Min, min);
        block.Max = first ? max : Vector3.Max(block.Max, max);
        block.Layers |= box.LayerBit;
    }
}
