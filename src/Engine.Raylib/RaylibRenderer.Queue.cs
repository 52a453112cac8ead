using Rlgl = Raylib_cs.Rlgl;
using RlShader = Raylib_cs.Shader;
using RlShaderLocation = Raylib_cs.ShaderLocationIndex;

namespace AmberLume.Engine.Backends.Raylib;

// A camera's batches wait in one vertex and index staging area and go up together, in one upload of
// each, when the camera ends (or the area is full, or something must see the target): then each batch
// is one state change and one indexed draw at its offset. Uploading into the buffer once per batch made
// the driver wait for the batch before, which a software rasteriser pays for on every batch.
public sealed partial class RaylibRenderer
{
    private QueuedDraw[] _queue = new QueuedDraw[32];
    private int _queuedDraws;
    private int _queuedVertices;
    private int _queuedIndices;

    /// <summary>One waiting batch: its state, program and texture, and its indices in the staging area.</summary>
    private struct QueuedDraw
    {
        public DrawState State;
        public RlShader Program;
        public uint TextureId;
        public int FirstIndex;
        public int IndexCount;
    }

    /// <summary>Stages the batch; false when it is too large for the staging area (it is drawn on its own then).</summary>
    private bool Enqueue(in DrawBatch batch, RlShader program, uint textureId)
    {
        int vertices = batch.Positions.Length;
        var indices = batch.Indices;
        int usable = indices.Length - indices.Length % 3;
        if (vertices > MaxVertices || usable > MaxIndices) return false;
        if (_queuedVertices + vertices > MaxVertices || _queuedIndices + usable > MaxIndices) FlushQueue();

        EnsureVertexRoom(_queuedVertices + vertices);
        if (_indices.Length < _queuedIndices + usable) Array.Resize(ref _indices, Math.Min(MaxIndices, Math.Max(_queuedIndices + usable, _indices.Length * 2)));
        StageVertices(batch, _queuedVertices);
        var target = _indices.AsSpan(_queuedIndices, usable);
        int offset = _queuedVertices;
        for (int i = 0; i < usable; i++) target[i] = (ushort)(indices[i] + offset);

        if (_queuedDraws == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queuedDraws++] = new QueuedDraw { State = batch.State, Program = program, TextureId = textureId, FirstIndex = _queuedIndices, IndexCount = usable };
        _queuedVertices += vertices;
        _queuedIndices += usable;
        return true;
    }

    /// <summary>Uploads what waits and draws it, batch by batch in order, each with its state.</summary>
    private unsafe void FlushQueue()
    {
        if (_queuedDraws == 0) return;
        // The index buffer binds to whichever vertex array is bound: ours, not raylib's own.
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (GpuVertex* data = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, data, _queuedVertices * sizeof(GpuVertex), 0);
        fixed (ushort* data = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, data, _queuedIndices * sizeof(ushort), 0);
        for (int i = 0; i < _queuedDraws; i++)
        {
            ref readonly var draw = ref _queue[i];
            var state = draw.State;
            SetScissor(state.Scissor);
            SetDepthWrite(state.DepthWrite);
            SetColorWrite(state.ColorWrite);
            SetBlend(state.Blend);
            // A change of blending makes rlgl draw its own batch, which leaves no program and no vertex
            // array bound: both are bound again for every draw.
            Rlgl.EnableShader(draw.Program.Id);
            Rlgl.SetUniformMatrix(draw.Program.Locs[(int)RlShaderLocation.MatrixMvp], _viewProjection);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(draw.TextureId);
            Rlgl.EnableVertexArray(_vertexArray);
            Rlgl.DrawVertexArrayElements(draw.FirstIndex, draw.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        Array.Clear(_queue, 0, _queuedDraws);
        _queuedDraws = 0;
        _queuedVertices = 0;
        _queuedIndices = 0;
    }
}
