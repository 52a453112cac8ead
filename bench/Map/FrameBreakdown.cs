using System.Diagnostics;
using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;

namespace AmberLume.Bench.Map;

/// <summary>
/// The window backend with a stopwatch on every call the frame makes into it, so a benchmark can say
/// what each frame was made of: the game's update (everything before drawing starts), uploads of
/// worker-decoded textures at the start of the frame, the render pipeline's own work (culling,
/// transforming, batching), the renderer's calls (staging vertices, GL state and draws) with the texture
/// uploads they made, texture deletions, the present (swap: the software rasteriser does most of its
/// filling there), and the collector (collections and pause time, bytes allocated on the main thread and
/// on all threads). Main thread only; <see cref="BeginStep"/> and <see cref="EndStep"/> bracket one
/// <see cref="Runtime.Step"/>.
/// </summary>
public sealed class FrameBreakdown : IBackend
{
    private readonly RaylibBackend _inner;
    private readonly TimedRender _render;
    private readonly TimedWindow _window;
    private Mark _start;
    private long _beginFrame, _endFrame;

    public FrameBreakdown(RaylibBackend inner)
    {
        _inner = inner;
        _render = new TimedRender(this, inner.Render);
        _window = new TimedWindow(this, inner.Window);
    }

    public IWindowBackend Window => _window;

    public IInputBackend Input => _inner.Input;

    public IRenderBackend Render => _render;

    public IImageDecoder ImageDecoder => _inner.ImageDecoder;

    public IAudioDevice? OpenAudioDevice(int sampleRate, int channels, out string? why) => _inner.OpenAudioDevice(sampleRate, channels, out why);

    /// <summary>Per-frame milliseconds accumulated by the wrappers since <see cref="BeginStep"/>.</summary>
    private double _decodeUploadMs, _renderCallsMs, _deleteMs, _presentMs;
    private int _decodeUploads, _deletes;

    /// <summary>
    /// When set, every batch drawn is copied into it (as the headless recorder would), one list per frame
    /// begun by <see cref="BeginStep"/>: the triangles a direct drawing can repeat, with copies of the
    /// textures as they were drawn.
    /// </summary>
    public List<List<HeadlessBatch>>? Recording
    {
        get => _recording;
        set
        {
            _recording = value;
            if (value is null) _snapshots.Clear(); // the batches keep what they need
        }
    }

    private List<List<HeadlessBatch>>? _recording;

    private readonly Dictionary<(Texture, int), Texture2D> _snapshots = [];

    /// <summary>A copy of the texture's pixels at its present revision, one per revision.</summary>
    private Texture2D Snapshot(Texture texture)
    {
        if (texture is not Texture2D image) throw new NotSupportedException($"The recording copies only image textures, not {texture.GetType().Name}.");
        if (_snapshots.TryGetValue((image, image.Revision), out var copy)) return copy;
        copy = new Texture2D(image.Width, image.Height, image.Name) { Filter = image.Filter, Wrap = image.Wrap, MipMaps = image.MipMaps };
        copy.SetPixels32(image.Pixels);
        _snapshots[(image, image.Revision)] = copy;
        return copy;
    }

    /// <summary>Starts timing one frame.</summary>
    public void BeginStep()
    {
        _decodeUploadMs = _renderCallsMs = _deleteMs = _presentMs = 0;
        _decodeUploads = _deletes = 0;
        _beginFrame = _endFrame = 0;
        Recording?.Add([]);
        _start = Mark.Now(_inner.Render);
    }

    /// <summary>Ends the frame begun by <see cref="BeginStep"/>; what it was made of.</summary>
    public Frame EndStep(FrameStatistics statistics)
    {
        var end = Mark.Now(_inner.Render);
        double total = Ms(end.Time - _start.Time);
        var uploads = end.Uploads - _start.Uploads;
        double uploadMs = Ms(uploads.Ticks);
        double beforeDrawing = _beginFrame == 0 ? total : Ms(_beginFrame - _start.Time);
        double drawing = _beginFrame == 0 ? 0 : Ms(_endFrame - _beginFrame);
        // Uploads of decoded textures happen before drawing, those of textures first drawn inside it.
        double drawUploadMs = Math.Max(0, uploadMs - _decodeUploadMs);
        return new Frame(
            TotalMs: total,
            UpdateMs: beforeDrawing - _decodeUploadMs - _deleteMs,
            PipelineMs: drawing - _renderCallsMs,
            RendererMs: _renderCallsMs - drawUploadMs,
            UploadMs: uploadMs,
            Uploads: (int)uploads.Uploads,
            UploadedTexels: uploads.Texels,
            DeleteMs: _deleteMs,
            Deletes: _deletes,
            PresentMs: _presentMs,
            GcCollections: end.Collections - _start.Collections,
            FullCollections: end.FullCollections - _start.FullCollections,
            GcPauseMs: (end.Pause - _start.Pause).TotalMilliseconds,
            MainThreadBytes: end.ThreadBytes - _start.ThreadBytes,
            AllBytes: end.AllBytes - _start.AllBytes,
            Batches: statistics.Batches,
            Vertices: statistics.Vertices);
    }

    public void Dispose() => _inner.Dispose();

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The counters read at the bracket of a frame.</summary>
    private readonly record struct Mark(long Time, TextureUploadCounters Uploads, int Collections, int FullCollections, TimeSpan Pause, long ThreadBytes, long AllBytes)
    {
        public static Mark Now(RaylibRenderer render) => new(
            Stopwatch.GetTimestamp(), render.UploadCounters, GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration(),
            GC.GetAllocatedBytesForCurrentThread(), GC.GetTotalAllocatedBytes(false));
    }

    /// <summary>What one frame was made of; milliseconds unless named otherwise.</summary>
    /// <param name="UpdateMs">Before drawing, less the uploads and deletions there: input, fibers, updates, streaming, UI rebuilds.</param>
    /// <param name="PipelineMs">Drawing less the renderer's calls: culling, sorting, transforming and batching.</param>
    /// <param name="RendererMs">The renderer's calls less their texture uploads: vertex staging, buffer uploads, state, draws.</param>
    /// <param name="UploadMs">Every texture upload of the frame, decoded ones at its start and first draws inside it.</param>
    /// <param name="GcCollections">Collections of any generation that ran during the frame; <paramref name="FullCollections"/> of them full (generation 2).</param>
    /// <param name="MainThreadBytes">Bytes allocated on the main thread; <paramref name="AllBytes"/> on all threads (workers' decodes included).</param>
    public readonly record struct Frame(
        double TotalMs, double UpdateMs, double PipelineMs, double RendererMs, double UploadMs, int Uploads, long UploadedTexels,
        double DeleteMs, int Deletes, double PresentMs, int GcCollections, int FullCollections, double GcPauseMs, long MainThreadBytes, long AllBytes,
        int Batches, int Vertices)
    {
        /// <summary>The heading of <see cref="ToString"/>'s columns.</summary>
        public static string Heading =>
            $"{"total",7} {"update",7} {"pipe",6} {"render",7} {"upload",7} {"n",3} {"Mtexel",6} {"delete",7} {"present",8} {"gc",3} {"g2",3} {"pause",6} {"main KB",8} {"all KB",8} {"batch",5} {"verts",6}";

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{TotalMs,7:0.00} {UpdateMs,7:0.00} {PipelineMs,6:0.00} {RendererMs,7:0.00} {UploadMs,7:0.00} {Uploads,3} {UploadedTexels / 1e6,6:0.00} {DeleteMs,7:0.00} {PresentMs,8:0.00} {GcCollections,3} {FullCollections,3} {GcPauseMs,6:0.00} {MainThreadBytes / 1024.0,8:0.0} {AllBytes / 1024.0,8:0.0} {Batches,5} {Vertices,6}");
    }

    private sealed class TimedRender(FrameBreakdown owner, RaylibRenderer inner) : IRenderBackend
    {
        public bool ReadsDrawItems => inner.ReadsDrawItems;

        public void BeginFrame(int width, int height)
        {
            owner._beginFrame = Stopwatch.GetTimestamp();
            inner.BeginFrame(width, height);
            owner._renderCallsMs += Ms(Stopwatch.GetTimestamp() - owner._beginFrame);
        }

        public void BeginCamera(in CameraPass pass)
        {
            long start = Stopwatch.GetTimestamp();
            inner.BeginCamera(pass);
            owner._renderCallsMs += Ms(Stopwatch.GetTimestamp() - start);
        }

        public void Draw(in DrawBatch batch)
        {
            if (owner.Recording is [.., var frame])
            {
                // A snapshot of the texture as drawn now: a streamed one is let go once it leaves the view.
                var state = batch.State with { Texture = owner.Snapshot(batch.State.Texture) };
                frame.Add(new HeadlessBatch(state, batch.Positions.ToArray(), batch.UV.ToArray(), batch.Colors.ToArray(), batch.Indices.ToArray()));
            }
            long start = Stopwatch.GetTimestamp();
            inner.Draw(batch);
            owner._renderCallsMs += Ms(Stopwatch.GetTimestamp() - start);
        }

        public void EndCamera()
        {
            long start = Stopwatch.GetTimestamp();
            inner.EndCamera();
            owner._renderCallsMs += Ms(Stopwatch.GetTimestamp() - start);
        }

        public void EndFrame()
        {
            long start = Stopwatch.GetTimestamp();
            inner.EndFrame();
            owner._endFrame = Stopwatch.GetTimestamp();
            owner._renderCallsMs += Ms(owner._endFrame - start);
        }

        public void DeleteTexture(Texture texture)
        {
            long start = Stopwatch.GetTimestamp();
            inner.DeleteTexture(texture);
            double ms = Ms(Stopwatch.GetTimestamp() - start);
            // Inside drawing the deletion counts as the renderer's; before it, as its own.
            if (owner._beginFrame != 0 && owner._endFrame == 0) owner._renderCallsMs += ms;
            else owner._deleteMs += ms;
            owner._deletes++;
        }

        public void UploadTexture(Texture texture)
        {
            long start = Stopwatch.GetTimestamp();
            inner.UploadTexture(texture);
            owner._decodeUploadMs += Ms(Stopwatch.GetTimestamp() - start);
            owner._decodeUploads++;
        }

        public FrameCapture CaptureFrame() => inner.CaptureFrame();
    }

    private sealed class TimedWindow(FrameBreakdown owner, RaylibWindow inner) : IWindowBackend
    {
        public bool HasWindow => inner.HasWindow;

        public int Width => inner.Width;

        public int Height => inner.Height;

        public float Dpi => inner.Dpi;

        public bool Focused => inner.Focused;

        public bool Minimized => inner.Minimized;

        public bool CloseRequested => inner.CloseRequested;

        public int TargetFrameRate
        {
            get => inner.TargetFrameRate;
            set => inner.TargetFrameRate = value;
        }

        public void PollEvents() => inner.PollEvents();

        public void Raise() => inner.Raise();

        public void Present()
        {
            long start = Stopwatch.GetTimestamp();
            inner.Present();
            owner._presentMs += Ms(Stopwatch.GetTimestamp() - start);
        }
    }
}
