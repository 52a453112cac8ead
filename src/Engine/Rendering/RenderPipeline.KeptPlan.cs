using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// A camera's plan of its last frame, used again when planning would give the same batches. The plan is a
// function of what each gathered item brings to it, in gather order: its state's number (with the
// camera's states in that order), queue, vertex count, sorting order and depth (which make the draw
// order), and, for the grouping, which pairs of draws of one queue could be seen to swap. When a frame's
// items bring the same, the last frame's batches stand as they are. A draw whose pixels or depth range
// changed (a breathing button, a label growing a letter) keeps the plan only when it conflicts with
// exactly the draws it conflicted with before, it stays in the tiles it was entered in, and no tile was
// crowded: the planner then looks at every conflict exactly, and the tiles hold what they held, so the
// same conflicts give the same batches. Anything else (an item added, culled, reordered, restated or
// moved in depth, a moved draw entering another tile, many draws moved) plans afresh.
public sealed partial class RenderPipeline
{
    // Items whose pixels changed that are checked against the others before planning afresh is cheaper.
    private const int MaxMovedForKeptPlan = 32;
    private const int MaxPairsForKeptPlan = 16_384;

    private int[] _movedItems = new int[MaxMovedForKeptPlan];

    /// <summary>Plans kept from the frame before, counted over the pipeline's life (for tests).</summary>
    internal int PlansKept { get; private set; }

    /// <summary>What one item brought to the plan.</summary>
    internal struct PlanInput
    {
        public int StateId;
        public int Queue;
        public int Vertices;
        public int SortingOrder;
        public float Depth;
        public float DepthMin;
        public float DepthMax;
        public RectInt Area;
        public bool Solid;

        internal static PlanInput Of(in RenderItem item) => new()
        {
            StateId = item.StateId, Queue = item.Queue, Vertices = item.Vertices, SortingOrder = item.SortingOrder,
            Depth = item.Depth, DepthMin = item.DepthMin, DepthMax = item.DepthMax, Area = item.Area, Solid = item.Solid,
        };
    }

    /// <summary>A camera's last plan and what it was made from.</summary>
    internal sealed class KeptPlan
    {
        public PlanInput[] Inputs = [];
        public int ItemCount;
        public DrawState[] States = [];
        public int StateCount;
        public PlannedBatch[] Batches = [];
        public int BatchCount;
        public int[] NextInBatch = [];
        public float DepthSeparation;
        public bool Grouped;
        public RectInt Scissor; // the tiles' grid
        public bool Crowded;    // a tile merged or forgot entries: its bounds hang on the areas themselves
        public bool Valid;

        public void Forget()
        {
            Array.Clear(States, 0, StateCount);
            StateCount = 0;
            Valid = false;
        }
    }

    /// <summary>
    /// Puts the last frame's plan in place of planning when the gathered items would be planned the same
    /// (see the notes at the top of this file); false when they must be planned.
    /// </summary>
    private bool TryKeptPlan(KeptPlan kept)
    {
        int count = _itemCount;
        if (!kept.Valid || kept.ItemCount != count || kept.StateCount != _stateCount || kept.Grouped != GroupsByState
            || kept.DepthSeparation.CompareTo(_depthSeparation) != 0 || kept.Scissor != _pass.Scissor) return false;
        for (int s = 0; s < _stateCount; s++)
        {
            if (!kept.States[s].Equals(_states[s])) return false;
        }
        var inputs = kept.Inputs;
        int moved = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref _items[i];
            ref readonly var was = ref inputs[i];
            // Bits, not values: a NaN depth plans afresh, and -0 against +0 too, which is merely safe.
            if (item.StateId != was.StateId || item.Queue != was.Queue || item.Vertices != was.Vertices || item.SortingOrder != was.SortingOrder
                || item.Solid != was.Solid || BitConverter.SingleToInt32Bits(item.Depth) != BitConverter.SingleToInt32Bits(was.Depth)) return false;
            if (item.Area == was.Area && item.DepthMin.Equals(was.DepthMin) && item.DepthMax.Equals(was.DepthMax)) continue;
            if (!GroupsByState) continue; // without grouping, only the order and the states make batches
            if (kept.Crowded || !SameTiles(item.Area, was.Area, kept.Scissor)
                || moved == MaxMovedForKeptPlan || (moved + 1) * count > MaxPairsForKeptPlan) return false;
            _movedItems[moved++] = i;
        }
        float slack = _depthSeparation;
        for (int m = 0; m < moved; m++)
        {
            int i = _movedItems[m];
            var now = PlanInput.Of(_items[i]);
            ref readonly var before = ref inputs[i];
            for (int j = 0; j < count; j++)
            {
                if (j == i || inputs[j].Queue != before.Queue) continue;
                if (Conflicts(now, PlanInput.Of(_items[j]), slack) != Conflicts(before, inputs[j], slack)) return false;
            }
        }

        if (_planned.Length < kept.BatchCount) _planned = new PlannedBatch[kept.Batches.Length];
        Array.Copy(kept.Batches, _planned, kept.BatchCount);
        _plannedCount = kept.BatchCount;
        Array.Copy(kept.NextInBatch, _nextInBatch, count);
        // The areas and depth ranges that changed are this frame's from now on.
        for (int m = 0; m < moved; m++) inputs[_movedItems[m]] = PlanInput.Of(_items[_movedItems[m]]);
        PlansKept++;
        return true;
    }

    /// <summary>Keeps the plan just made, with what it was made from, for the camera's next frame.</summary>
    private void KeepPlan(KeptPlan kept)
    {
        int count = _itemCount;
        if (kept.Inputs.Length < count) kept.Inputs = new PlanInput[Math.Max(count, kept.Inputs.Length * 2)];
        if (kept.NextInBatch.Length < count) kept.NextInBatch = new int[kept.Inputs.Length];
        for (int i = 0; i < count; i++) kept.Inputs[i] = PlanInput.Of(_items[i]);
        Array.Copy(_nextInBatch, kept.NextInBatch, count);
        kept.ItemCount = count;
        Array.Clear(kept.States, 0, kept.StateCount);
        if (kept.States.Length < _stateCount) kept.States = new DrawState[Math.Max(_stateCount, kept.States.Length * 2)];
        Array.Copy(_states, kept.States, _stateCount);
        kept.StateCount = _stateCount;
        if (kept.Batches.Length < _plannedCount) kept.Batches = new PlannedBatch[Math.Max(_plannedCount, kept.Batches.Length * 2)];
        Array.Copy(_planned, kept.Batches, _plannedCount);
        kept.BatchCount = _plannedCount;
        kept.DepthSeparation = _depthSeparation;
        kept.Grouped = GroupsByState;
        kept.Scissor = _pass.Scissor;
        kept.Crowded = _tilesCrowded;
        kept.Valid = true;
    }

    /// <summary>Whether two draws could be seen to swap, as the planner tells it (a draw without pixels conflicts with none).</summary>
    private static bool Conflicts(in PlanInput a, in PlanInput b, float depthSlack) =>
        !a.Area.IsEmpty && !b.Area.IsEmpty && Conflicts(a.Area, a.DepthMin, a.DepthMax, a.Solid, b.Area, b.DepthMin, b.DepthMax, b.Solid, depthSlack);

    /// <summary>Whether the planner enters the two areas in the same tiles of the grid over <paramref name="scissor"/> (or neither, both empty).</summary>
    private static bool SameTiles(RectInt a, RectInt b, RectInt scissor)
    {
        if (a.IsEmpty || b.IsEmpty) return a.IsEmpty == b.IsEmpty;
        // Areas lie inside the scissor, so the tiles' clamping changes neither.
        return (a.X - scissor.X) >> TileShift == (b.X - scissor.X) >> TileShift
            && (a.Y - scissor.Y) >> TileShift == (b.Y - scissor.Y) >> TileShift
            && (a.XMax - 1 - scissor.X) >> TileShift == (b.XMax - 1 - scissor.X) >> TileShift
            && (a.YMax - 1 - scissor.Y) >> TileShift == (b.YMax - 1 - scissor.Y) >> TileShift;
    }
}
