using System.Numerics;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlBlend = Raylib_cs.BlendMode;
using RlImage = Raylib_cs.Image;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// Draws the cameras' batches through rlgl in the window raylib opened. Made after the window
/// opens and disposed before it closes; everything runs on the main thread.
/// </summary>
/// <remarks>
/// Vertices arrive in world space, so each camera only sets the viewport, the scissor and its
/// view-projection as the programs' matrix. A camera's batches wait in one staging area and go to the
/// GPU together when the camera ends (see the Queue part), each as one indexed draw from the
/// renderer's own vertex and index buffers (the Buffers part), not through rlgl's immediate-mode
/// batch; a batch too large to wait goes at once. Texture pixels go up as they are, bottom row first: OpenGL reads the first
/// row as texture coordinate 0, which is the bottom in the engine. At the end of the frame the state
/// raylib's own 2D drawing expects is put back, for the GUI pass that follows.
/// </remarks>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly Dictionary<Texture, TextureEntry> _textures = [];
    private readonly RlShader[] _programs = new RlShader[7];
    private bool _programsLoaded;
    private int _width;
    private int _height;

    // State as last set on rlgl, to change only what differs.
    private Texture? _boundTexture;
    private TextureEntry? _boundEntry;
    private BlendMode _blend;
    private bool _depthWrite;
    private bool _colorWrite;
    private RectInt _scissor;
    private bool _framebufferBound;
    private bool _disposed;
    private TextureUploadCounters _uploads;

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public RlRenderTexture Target;
        public bool IsTarget;
        public int Revision;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public bool MipMaps;
    }

    public void BeginFrame(int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        LoadPrograms();
        LoadBuffers();
        _width = width;
        _height = height;
        RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive(); // whatever raylib queued before the frame keeps its place
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableScissorTest();
        ApplyBaseState();
    }

    public void BeginCamera(in CameraPass pass)
    {
        FlushQueue();
        if (pass.Target is { } target)
        {
            var entry = Prepare(target);
            Rlgl.EnableFramebuffer(entry.Target.Id);
            _framebufferBound = true;
        }
        else if (_framebufferBound)
        {
            Rlgl.DisableFramebuffer();
            _framebufferBound = false;
        }

        var v = pass.Viewport;
        Rlgl.Viewport(v.X, v.Y, v.Width, v.Height);
        _viewProjection = Matrix4x4.Transpose(pass.ViewProjection); // GL wants column vectors
        SetScissor(pass.Scissor);

        if (pass.ClearFlags != CameraClearFlags.Nothing && !pass.Scissor.IsEmpty)
        {
            // glClear honours the scissor and the write masks: open them, and close colour for a depth-only clear.
            SetDepthWrite(true);
            bool colour = pass.ClearFlags == CameraClearFlags.SolidColor;
            Rlgl.ColorMask(colour, colour, colour, colour);
            var c = pass.ClearColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(_colorWrite, _colorWrite, _colorWrite, _colorWrite);
        }
    }

    public void Draw(in DrawBatch batch)
    {
        var state = batch.State;
        if (state.Scissor.IsEmpty || batch.Indices.Length < 3) return;
        uint textureId = Bind(state.Texture);
        var program = ProgramOf(state.Program);
        if (Enqueue(batch, program, textureId)) return;
        // Too large to wait with the others: what waits goes first, then this one on its own.
        FlushQueue();
        SetScissor(state.Scissor);
        SetDepthWrite(state.DepthWrite);
        SetColorWrite(state.ColorWrite);
        SetBlend(state.Blend);
        DrawTriangles(batch, program, textureId);
    }

    public void EndCamera() => FlushQueue();

    /// <summary>Never: only the vertices and the state are drawn.</summary>
    public bool ReadsDrawItems => false;

    public void EndFrame()
    {
        FlushQueue();
        if (_framebufferBound)
        {
            Rlgl.DisableFramebuffer();
            _framebufferBound = false;
        }
        Rlgl.DisableTexture();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, _width, _height);
        _boundTexture = null;
        _boundEntry = null;
    }

    /// <summary>Texture pixels sent so far (running totals); main thread.</summary>
    public TextureUploadCounters UploadCounters => _uploads;

    public GpuTextures HeldTextures
    {
        get
        {
            long texels = 0;
            foreach (var entry in _textures.Values) texels += (long)entry.Texture.Width * entry.Texture.Height;
            return new GpuTextures(_textures.Count, texels);
        }
    }

    public void DeleteTexture(Texture texture)
    {
        FlushQueue(); // a waiting batch may sample it
        if (!_textures.Remove(texture, out var entry)) return;
        if (_boundTexture == texture)
        {
            _boundTexture = null;
            _boundEntry = null;
        }
        Unload(entry);
    }

    public void UploadTexture(Texture texture)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (texture is Texture2D) Prepare(texture);
    }

    public unsafe FrameCapture CaptureFrame()
    {
        FlushQueue();
        Rlgl.DrawRenderBatchActive(); // anything raylib itself still holds
        int w = _width, h = _height;
        var pixels = new Color32[w * h];
        if (w <= 0 || h <= 0) return new FrameCapture(Math.Max(w, 0), Math.Max(h, 0), []);
        byte* data = Rlgl.ReadScreenPixels(w, h); // top row first
        try
        {
            var source = new ReadOnlySpan<Color32>(data, w * h);
            for (int y = 0; y < h; y++) source.Slice((h - 1 - y) * w, w).CopyTo(pixels.AsSpan(y * w, w));
        }
        finally
        {
            RL.MemFree(data);
        }
        for (int i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
        return new FrameCapture(w, h, pixels);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _textures.Values) Unload(entry);
        _textures.Clear();
        if (_programsLoaded)
        {
            foreach (var program in _programs)
            {
                if (program.Id != 0) RL.UnloadShader(program);
            }
        }
        UnloadBuffers();
    }

    // ---- state ----------------------------------------------------------------------------------

    private void ApplyBaseState()
    {
        _depthWrite = true;
        Rlgl.EnableDepthMask();
        _colorWrite = true;
        Rlgl.ColorMask(true, true, true, true);
        _blend = BlendMode.Alpha;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        _scissor = new RectInt(0, 0, _width, _height);
        Rlgl.Scissor(0, 0, _width, _height);
        _boundTexture = null;
        _boundEntry = null;
    }

    private void SetScissor(RectInt scissor)
    {
        if (scissor == _scissor) return;
        Rlgl.Scissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
        _scissor = scissor;
    }

    private void SetDepthWrite(bool on)
    {
        if (on == _depthWrite) return;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        _depthWrite = on;
    }

    private void SetColorWrite(bool on)
    {
        if (on == _colorWrite) return;
        Rlgl.ColorMask(on, on, on, on);
        _colorWrite = on;
    }

    private void SetBlend(BlendMode blend)
    {
        if (blend == _blend) return;
        if ((blend == BlendMode.Opaque) != (_blend == BlendMode.Opaque))
        {
            if (blend == BlendMode.Opaque) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
        }
        switch (blend)
        {
            case BlendMode.Alpha: Rlgl.SetBlendMode(RlBlend.Alpha); break;
            case BlendMode.Premultiplied: Rlgl.SetBlendMode(RlBlend.AlphaPremultiply); break;
            case BlendMode.Additive: Rlgl.SetBlendMode(RlBlend.Additive); break;
            // With the overlay's source alpha of 1, dst·src + dst·(1 − 1): a plain multiply.
            case BlendMode.Multiply: Rlgl.SetBlendMode(RlBlend.Multiplied); break;
        }
        _blend = blend;
    }

    /// <summary>The GL program of a fragment program; the pipeline sends flat draws as white texture × colour.</summary>
    private RlShader ProgramOf(ShaderProgram program) =>
        _programs[(int)(program == ShaderProgram.Flat ? ShaderProgram.TextureTimesColor : program)];

    private void LoadPrograms()
    {
        if (_programsLoaded) return;
        _programs[(int)ShaderProgram.TextureTimesColor] = RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.TextureTimesColor);
        _programs[(int)ShaderProgram.FontAlpha] = RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.FontAlpha);
        _programs[(int)ShaderProgram.OpaqueTexture] = RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.OpaqueTexture);
        // The flat slot stays empty: flat draws use the texture-times-colour program (ProgramOf).
        _programs[(int)ShaderProgram.PremultipliedTextureTimesColor] =
            RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.PremultipliedTextureTimesColor);
        _programs[(int)ShaderProgram.MaskBlob] = RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.MaskBlob);
        _programs[(int)ShaderProgram.MaskOverlay] = RL.LoadShaderFromMemory(RaylibShaders.Vertex, RaylibShaders.MaskOverlay);
        _programsLoaded = true;
    }

    // ---- textures -------------------------------------------------------------------------------

    private uint Bind(Texture texture)
    {
        if (texture != _boundTexture || _boundEntry is null || _boundEntry.Revision != texture.Revision)
        {
            // New pixels for a texture that waiting batches sample: those draw first, with the old ones.
            if (_queuedDraws > 0 && _textures.TryGetValue(texture, out var known) && known.Revision != texture.Revision) FlushQueue();
            _boundEntry = Prepare(texture);
            _boundTexture = texture;
        }
        var entry = _boundEntry;
        if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap) ApplySampling(entry, texture);
        return entry.Texture.Id;
    }

    /// <summary>The GPU copy of a texture, made or uploaded again when its revision moved on.</summary>
    private TextureEntry Prepare(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Revision == texture.Revision) return entry;
        switch (texture)
        {
            case RenderTexture target:
                if (entry is not null) Unload(entry);
                entry = new TextureEntry { IsTarget = true, Target = RL.LoadRenderTexture(target.Width, target.Height) };
                entry.Texture = entry.Target.Texture;
                break;
            case Texture2D image:
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                if (entry is not null && !entry.IsTarget && entry.Texture.Width == image.Width && entry.Texture.Height == image.Height
                    && entry.MipMaps == image.MipMaps)
                {
                    UpdatePixels(ref entry.Texture, image);
                }
                else
                {
                    if (entry is not null) Unload(entry);
                    entry = new TextureEntry { Texture = LoadPixels(image), MipMaps = image.MipMaps };
                }
                _uploads = new TextureUploadCounters(_uploads.Uploads + 1, _uploads.Texels + (long)image.Width * image.Height,
                    _uploads.Ticks + System.Diagnostics.Stopwatch.GetTimestamp() - started);
                // The GPU holds the pixels now; a texture that can read them again lets its CPU copy go.
                image.DropPixelsAfterUpload();
                break;
            default:
                throw new NotSupportedException($"The Raylib renderer cannot draw a {texture.GetType().Name}.");
        }
        entry.Revision = texture.Revision;
        ApplySampling(entry, texture);
        _textures[texture] = entry;
        return entry;
    }

    private static unsafe RlTexture LoadPixels(Texture2D image)
    {
        fixed (Color32* pixels = image.Pixels)
        {
            var raw = new RlImage
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(raw);
            if (image.MipMaps) RL.GenTextureMipmaps(ref texture);
            return texture;
        }
    }

    private static unsafe void UpdatePixels(ref RlTexture texture, Texture2D image)
    {
        fixed (Color32* pixels = image.Pixels) RL.UpdateTexture(texture, pixels);
        if (image.MipMaps) RL.GenTextureMipmaps(ref texture);
    }

    private static void ApplySampling(TextureEntry entry, Texture texture)
    {
        var filter = texture.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point
            : entry.MipMaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear;
        RL.SetTextureFilter(entry.Texture, filter);
        RL.SetTextureWrap(entry.Texture, texture.Wrap switch
        {
            TextureWrapMode.Repeat => Raylib_cs.TextureWrap.Repeat,
            TextureWrapMode.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => Raylib_cs.TextureWrap.MirrorClamp,
            _ => Raylib_cs.TextureWrap.Clamp,
        });
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
    }

    private static void Unload(TextureEntry entry)
    {
        if (entry.IsTarget) RL.UnloadRenderTexture(entry.Target);
        else RL.UnloadTexture(entry.Texture);
    }
}
