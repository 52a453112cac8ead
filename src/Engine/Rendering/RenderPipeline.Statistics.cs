using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

// Counting what a frame sends; the sets are cleared, not remade, so counting allocates nothing once warm.
public sealed partial class RenderPipeline
{
    private readonly HashSet<Texture> _frameTextures = [];
    private readonly HashSet<DrawState> _frameStates = [];
    private Counters _statistics;

    private struct Counters
    {
        public int Cameras;
        public int Draws;
        public int Batches;
        public int Vertices;
        public int Culled;
    }

    /// <summary>What the last drawn frame sent to the backend; all zero before the first frame.</summary>
    public FrameStatistics LastFrameStatistics { get; private set; }

    private void BeginStatistics()
    {
        _statistics = default;
        _frameTextures.Clear();
        _frameStates.Clear();
    }

    private void CountBatch(in DrawState state, int vertices)
    {
        _statistics.Batches++;
        _statistics.Vertices += vertices;
        _frameTextures.Add(state.Texture);
        _frameStates.Add(state);
    }

    private void EndStatistics()
    {
        var s = _statistics;
        LastFrameStatistics = new FrameStatistics(s.Cameras, _liveRenderers, s.Draws, s.Batches, _frameTextures.Count, _frameStates.Count, s.Vertices, s.Culled);
        // The sets hold textures only for the count; let them go.
        _frameTextures.Clear();
        _frameStates.Clear();
    }
}
