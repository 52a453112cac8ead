using System.Numerics;
using System.Runtime.CompilerServices;

namespace AmberLume.Engine.Backends;

/// <summary>
/// Draws triangles for the cameras of the frame. The pipeline calls, per frame:
/// <see cref="BeginFrame"/>, then per camera <see cref="BeginCamera"/>, any number of
/// <see cref="Draw"/>, <see cref="EndCamera"/>; then <see cref="EndFrame"/>. Everything runs on the
/// main thread.
/// </summary>
/// <remarks>
/// Textures: the backend keeps its GPU copy of a texture keyed by the texture object, makes it the
/// first time the texture is drawn (or targeted), and uploads it again whenever
/// <see cref="Texture.Revision"/> differs from the revision it uploaded. <see cref="DeleteTexture"/>
/// frees a copy. Render textures are made (and remade on resize) the same way.
/// </remarks>
public interface IRenderBackend
{
    /// <summary>Starts a frame for a window of that size in pixels.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Sets the target, viewport, projection and scissor of one camera and clears as it asks.</summary>
    void BeginCamera(in CameraPass pass);

    /// <summary>Draws one batch of world-space triangles sharing one state; the spans are only valid during the call.</summary>
    void Draw(in DrawBatch batch);

    void EndCamera();

    /// <summary>
    /// Whether <see cref="Draw"/> reads <see cref="DrawBatch.Items"/>. When false the pipeline sends
    /// batches with no items, which saves building one record per mesh drawn.
    /// </summary>
    bool ReadsDrawItems { get; }

    /// <summary>Ends the frame's drawing and leaves the target state as the backend found it (the window presents later).</summary>
    void EndFrame();

    /// <summary>Frees the GPU copy of a texture; drawing it later uploads it again. Unknown textures are ignored.</summary>
    void DeleteTexture(Texture texture);

    /// <summary>The GPU copies of textures the backend holds now; none for a backend that keeps no list.</summary>
    GpuTextures HeldTextures => default;

    /// <summary>
    /// Makes or refreshes the GPU copy of a texture now, outside any camera, so its first draw does not
    /// pay for it. Backends that have nothing to upload may leave this empty.
    /// </summary>
    void UploadTexture(Texture texture)
    {
    }

    /// <summary>
    /// The pixels of the screen as drawn so far this frame (after <see cref="EndFrame"/>: the whole
    /// frame), bottom row first, alpha forced opaque.
    /// </summary>
    FrameCapture CaptureFrame();
}

/// <summary>One camera's drawing setup.</summary>
/// <param name="Camera">The camera, or null for passes the pipeline makes itself.</param>
/// <param name="Target">The render texture drawn into, or null for the screen.</param>
/// <param name="TargetWidth">Width in pixels of the target (the window for the screen).</param>
/// <param name="TargetHeight">Height in pixels of the target.</param>
/// <param name="Viewport">The camera's whole rectangle in target pixels from the bottom-left; may reach outside the target.</param>
/// <param name="Scissor">The viewport clipped to the target: clears and draws stay inside it.</param>
/// <param name="ViewProjection">World to clip space (row-vector convention; clip depth −1 at the near plane).</param>
/// <param name="ClearFlags">What to clear inside the scissor before drawing.</param>
/// <param name="ClearColor">The colour of a solid-colour clear.</param>
public readonly record struct CameraPass(
    Camera? Camera,
    RenderTexture? Target,
    int TargetWidth,
    int TargetHeight,
    RectInt Viewport,
    RectInt Scissor,
    Matrix4x4 ViewProjection,
    CameraClearFlags ClearFlags,
    Color ClearColor);

/// <summary>
/// Triangles in world space that share one texture, program, blending, depth state and scissor.
/// Every draw tests depth less-or-equal.
/// </summary>
public readonly ref struct DrawBatch
{
    public DrawBatch(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices,
        in DrawState state, ReadOnlySpan<DrawItem> items)
    {
        Positions = positions;
        UV = uv;
        Colors = colors;
        Indices = indices;
        State = state;
        Items = items;
    }

    /// <summary>World-space positions, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Positions { get; }

    /// <summary>Texture coordinates, one per vertex; (0, 0) is the texture's bottom-left.</summary>
    public ReadOnlySpan<Vector2> UV { get; }

    /// <summary>Vertex colours with the material tint applied, one per vertex.</summary>
    public ReadOnlySpan<Color> Colors { get; }

    /// <summary>Index triples into the vertices.</summary>
    public ReadOnlySpan<int> Indices { get; }

    public DrawState State { get; }

    /// <summary>What the batch is made of, in draw order; empty when the backend does not read them (<see cref="IRenderBackend.ReadsDrawItems"/>).</summary>
    public ReadOnlySpan<DrawItem> Items { get; }
}

/// <summary>The state a batch draws with; consecutive draws with an equal state share a batch.</summary>
/// <param name="Scissor">Pixels outside this rectangle of the target are left alone.</param>
/// <param name="Texture">The texture sampled (the white texture for untextured draws).</param>
/// <param name="Program">What the fragment stage computes.</param>
/// <param name="Blend">How colour combines with the target.</param>
/// <param name="DepthWrite">Whether the draw writes depth.</param>
/// <param name="ColorWrite">Whether the draw writes colour (false for depth masks).</param>
/// <remarks>
/// Equal states have the same texture object (by reference: textures have no value equality) and equal
/// other members. Written out rather than left to the generated member-by-member comparison, since the
/// pipeline compares and hashes a state for every draw.
/// </remarks>
public readonly record struct DrawState(
    Texture Texture,
    ShaderProgram Program,
    BlendMode Blend,
    bool DepthWrite,
    bool ColorWrite,
    RectInt Scissor)
{
    public bool Equals(DrawState other) =>
        ReferenceEquals(Texture, other.Texture) && Program == other.Program && Blend == other.Blend
        && DepthWrite == other.DepthWrite && ColorWrite == other.ColorWrite
        && Scissor.X == other.Scissor.X && Scissor.Y == other.Scissor.Y
        && Scissor.Width == other.Scissor.Width && Scissor.Height == other.Scissor.Height;

    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(Texture), Program, Blend, DepthWrite, ColorWrite, Scissor);
}

/// <summary>One mesh draw inside a batch.</summary>
/// <param name="Renderer">The renderer drawn, or null for an immediate draw.</param>
/// <param name="Depth">Camera-axis depth of the world bounds centre (0 for immediate draws).</param>
/// <param name="Order">Position of this draw in its camera's draws, from 0.</param>
/// <param name="Mesh">The mesh drawn.</param>
/// <param name="SubMesh">Which index list of the mesh.</param>
/// <param name="Material">The material drawn with.</param>
/// <param name="VertexCount">Vertices copied into the batch.</param>
/// <param name="IndexCount">Indices copied into the batch.</param>
/// <param name="RenderQueue">The material's render queue.</param>
public readonly record struct DrawItem(
    Renderer? Renderer,
    Mesh Mesh,
    int SubMesh,
    Material Material,
    int VertexCount,
    int IndexCount,
    int RenderQueue,
    float Depth,
    int Order);

/// <summary>Pixels of a frame, bottom row first.</summary>
public readonly record struct FrameCapture(int Width, int Height, Color32[] Pixels);
