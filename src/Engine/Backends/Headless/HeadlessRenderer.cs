namespace AmberLume.Engine.Backends;

/// <summary>
/// Records what each camera would draw instead of drawing it: per camera pass its setup and the
/// list of draws in order, for the last finished frame. Textures are "uploaded" by noting the
/// revision seen. <see cref="CaptureFrame"/> gives the window filled with the last clear colour.
/// </summary>
/// <remarks>
/// The records of a frame are reused two frames later: read <see cref="LastFrame"/> after a step
/// and before the next two.
/// </remarks>
public sealed class HeadlessRenderer : IRenderBackend
{
    private readonly Dictionary<Texture, int> _uploadedRevisions = [];
    private readonly List<TextureUpload> _uploads = [];
    private List<HeadlessCameraPass> _building = [];
    private List<HeadlessCameraPass> _finished = [];
    private readonly List<HeadlessCameraPass> _spare = [];
    private HeadlessCameraPass? _current;
    private int _width;
    private int _height;
    private Color _lastScreenClear = Color.Black;
    private int _batchCount;

    /// <summary>
    /// Also keep a copy of every batch's vertices and indices (<see cref="HeadlessCameraPass.Batches"/>);
    /// off by default because it allocates per batch.
    /// </summary>
    public bool RecordVertices { get; set; }

    /// <summary>The camera passes of the last finished frame, in draw order.</summary>
    public IReadOnlyList<HeadlessCameraPass> LastFrame => _finished;

    /// <summary>Number of batches the last finished frame sent.</summary>
    public int LastFrameBatchCount { get; private set; }

    /// <summary>Every texture upload since the start (or <see cref="ClearUploads"/>), in order.</summary>
    public IReadOnlyList<TextureUpload> Uploads => _uploads;

    public void ClearUploads() => _uploads.Clear();

    /// <summary>The revision of the texture's GPU copy, or null when it has none.</summary>
    public int? UploadedRevision(Texture texture) => _uploadedRevisions.TryGetValue(texture, out int r) ? r : null;

    /// <summary>The draws of the camera in the last frame, in order; empty when it did not draw.</summary>
    public IReadOnlyList<HeadlessDraw> DrawsOf(Camera camera)
    {
        foreach (var pass in _finished)
        {
            if (pass.Camera == camera) return pass.Draws;
        }
        return [];
    }

    public void BeginFrame(int width, int height)
    {
        _width = width;
        _height = height;
        _batchCount = 0;
        foreach (var pass in _building) _spare.Add(pass);
        _building.Clear();
    }

    public void BeginCamera(in CameraPass pass)
    {
        if (_current is not null) throw new InvalidOperationException("BeginCamera called twice without EndCamera.");
        HeadlessCameraPass record;
        if (_spare.Count > 0)
        {
            record = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            record = new HeadlessCameraPass();
        }
        record.Reset(pass);
        _building.Add(record);
        _current = record;
        if (pass.Target is { } target) Upload(target);
        else if (pass.ClearFlags == CameraClearFlags.SolidColor) _lastScreenClear = pass.ClearColor;
    }

    public void Draw(in DrawBatch batch)
    {
        var pass = _current ?? throw new InvalidOperationException("Draw called outside BeginCamera and EndCamera.");
        Upload(batch.State.Texture);
        _batchCount++;
        if (RecordVertices)
        {
            pass.BatchList.Add(new HeadlessBatch(batch.State, batch.Positions.ToArray(), batch.UV.ToArray(),
                batch.Colors.ToArray(), batch.Indices.ToArray()));
        }
        foreach (ref readonly var item in batch.Items)
        {
            pass.DrawList.Add(new HeadlessDraw(item.Renderer, item.Mesh, item.SubMesh, item.Material, batch.State.Texture,
                item.VertexCount, item.IndexCount, item.RenderQueue, item.Depth, item.Order, batch.State.Scissor,
                batch.State.Blend, batch.State.Program, _batchCount - 1));
        }
    }

    /// <summary>Always: the recorded draws come from the batches' items.</summary>
    public bool ReadsDrawItems => true;

    public void EndCamera()
    {
        if (_current is null) throw new InvalidOperationException("EndCamera called without BeginCamera.");
        _current = null;
    }

    public void EndFrame()
    {
        _current = null;
        (_finished, _building) = (_building, _finished);
        LastFrameBatchCount = _batchCount;
    }

    public void DeleteTexture(Texture texture)
    {
        if (_uploadedRevisions.Remove(texture)) DeletedTextureCount++;
    }

    /// <summary>How many GPU copies were freed since the start: deletes of textures that had one.</summary>
    public int DeletedTextureCount { get; private set; }

    public GpuTextures HeldTextures
    {
        get
        {
            long texels = 0;
            foreach (var texture in _uploadedRevisions.Keys) texels += (long)texture.Width * texture.Height;
            return new GpuTextures(_uploadedRevisions.Count, texels);
        }
    }

    public void UploadTexture(Texture texture) => Upload(texture);

    /// <summary>The window size filled with the last colour a camera cleared the screen to (black before any).</summary>
    public FrameCapture CaptureFrame()
    {
        var c = _lastScreenClear.ToColor32() with { A = 255 };
        var pixels = new Color32[Math.Max(0, _width) * Math.Max(0, _height)];
        Array.Fill(pixels, c);
        return new FrameCapture(_width, _height, pixels);
    }

    private void Upload(Texture texture)
    {
        if (_uploadedRevisions.TryGetValue(texture, out int revision) && revision == texture.Revision) return;
        _uploadedRevisions[texture] = texture.Revision;
        _uploads.Add(new TextureUpload(texture, texture.Revision));
    }
}

/// <summary>One camera pass as the headless renderer saw it.</summary>
public sealed class HeadlessCameraPass
{
    internal readonly List<HeadlessDraw> DrawList = [];
    internal readonly List<HeadlessBatch> BatchList = [];

    public CameraPass Setup { get; private set; }

    public Camera? Camera => Setup.Camera;

    public CameraClearFlags ClearFlags => Setup.ClearFlags;

    public Color ClearColor => Setup.ClearColor;

    public RenderTexture? Target => Setup.Target;

    /// <summary>The draws in order: renderer draws first, then immediate draws of the after-render callbacks.</summary>
    public IReadOnlyList<HeadlessDraw> Draws => DrawList;

    /// <summary>Copies of the batches sent, when <see cref="HeadlessRenderer.RecordVertices"/> is on.</summary>
    public IReadOnlyList<HeadlessBatch> Batches => BatchList;

    internal void Reset(in CameraPass setup)
    {
        Setup = setup;
        DrawList.Clear();
        BatchList.Clear();
    }

    public override string ToString() => $"{Camera?.Name ?? "<no camera>"}: {DrawList.Count} draws";
}

/// <summary>One mesh draw as the headless renderer saw it.</summary>
/// <param name="Renderer">The renderer, or null for an immediate draw.</param>
/// <param name="Texture">The texture sampled (the white texture when the material has none).</param>
/// <param name="Depth">Camera-axis depth of the renderer's bounds centre that it was sorted by.</param>
/// <param name="Order">Position among the camera's draws.</param>
/// <param name="Batch">Which batch of the frame carried it, from 0.</param>
/// <param name="Mesh">The mesh drawn.</param>
/// <param name="SubMesh">Which index list of the mesh.</param>
/// <param name="Material">The material drawn with.</param>
/// <param name="VertexCount">Vertices sent.</param>
/// <param name="IndexCount">Indices sent.</param>
/// <param name="RenderQueue">The material's render queue.</param>
/// <param name="Scissor">The pixels the draw may touch.</param>
/// <param name="Blend">The blending of the draw.</param>
/// <param name="Program">The fragment program of the draw.</param>
public readonly record struct HeadlessDraw(
    Renderer? Renderer,
    Mesh Mesh,
    int SubMesh,
    Material Material,
    Texture Texture,
    int VertexCount,
    int IndexCount,
    int RenderQueue,
    float Depth,
    int Order,
    RectInt Scissor,
    BlendMode Blend,
    ShaderProgram Program,
    int Batch);

/// <summary>A copy of one batch: its state and world-space vertices.</summary>
public sealed record HeadlessBatch(DrawState State, System.Numerics.Vector3[] Positions, System.Numerics.Vector2[] UV, Color[] Colors, int[] Indices);

/// <summary>A texture upload: the texture and the revision that was uploaded.</summary>
public readonly record struct TextureUpload(Texture Texture, int Revision);
