using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Something the cameras draw: a mesh placed by a matrix, with one material per sub-mesh. Derived
/// renderers (meshes, sprites, text, particles, skeletons) supply the mesh; the pipeline sorts,
/// transforms and submits it. Drawn while enabled on an object active in the hierarchy, by every
/// camera whose culling mask holds the object's layer and whose view its world bounds reach.
/// </summary>
/// <remarks>
/// The pipeline keeps each live renderer's world bounds. By default it asks
/// <see cref="GetRenderMesh"/> every frame and measures again. A renderer that overrides
/// <see cref="ReportsMeshChanges"/> is asked only while a camera sees it, and measured again only when
/// its transform moves, its mesh's bounds change, or it calls
/// <see cref="MarkRenderMeshChanged"/>; so still renderers out of every view cost nothing per frame.
/// </remarks>
public abstract class Renderer : Component
{
    private Material?[] _materials = [null];

    // Kept by the render pipeline while this renderer is live: its row, its place among the listeners
    // of the mesh its bounds came from, and whether it waits to be measured again. A copy of a live
    // renderer starts unregistered, so none of this is copied.
    [NonSerialized] internal RenderPipeline? Pipeline;
    [NonSerialized] internal int PipelineSlot = -1;
    [NonSerialized] internal int PolledIndex = -1;
    [NonSerialized] internal int MeshListenerIndex = -1;
    [NonSerialized] internal Mesh? ListenedMesh;
    [NonSerialized] internal bool BoundsStale;

    /// <summary>The material of sub-mesh 0; setting it keeps the others.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>
    /// One material per sub-mesh (a copy of the list; set a new array to change it). A sub-mesh
    /// without a material, or with null, is not drawn.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>
    /// Breaks ties between transparent draws at the same camera depth: lower draws first (further
    /// back). Draws still tied go in scene order.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Draws only inside this rectangle of screen (or target) pixels, counted from the bottom-left;
    /// null means no clip. Intersected with the material's clip and the camera's viewport.
    /// </summary>
    public Rect? ClipRect { get; set; }

    /// <summary>The world-space box around what this renderer draws this frame.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetRenderMesh();
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(RenderMatrix);
        }
    }

    /// <summary>
    /// The mesh to draw (rebuild it here when it is stale); null draws nothing. Called once per frame
    /// before the cameras draw, and, for a renderer that <see cref="ReportsMeshChanges"/>, only in
    /// frames in which a camera sees it or after it reported a change.
    /// </summary>
    protected internal abstract Mesh? GetRenderMesh();

    /// <summary>
    /// True for a renderer that calls <see cref="MarkRenderMeshChanged"/> whenever what
    /// <see cref="GetRenderMesh"/> would return, or <see cref="RenderMatrix"/>, may change in a way that
    /// its transform and its mesh's <see cref="Mesh.Bounds"/> do not show. False (the default) has the
    /// pipeline ask every frame.
    /// </summary>
    protected internal virtual bool ReportsMeshChanges => false;

    /// <summary>
    /// Says that the mesh (or its placement) may differ from what the pipeline last saw: it is asked and
    /// measured again before the next cameras draw. Cheap; main thread.
    /// </summary>
    protected void MarkRenderMeshChanged() => Pipeline?.MarkBoundsStale(this);

    /// <summary>The bounds of the mesh this renderer's bounds came from have changed.</summary>
    internal void MeshBoundsChanged() => Pipeline?.MarkBoundsStale(this);

    /// <summary>Local to world placement of the mesh; particles in world space return identity.</summary>
    protected internal virtual Matrix4x4 RenderMatrix => Transform.LocalToWorld;

    /// <summary>The material of a sub-mesh; null skips it.</summary>
    protected internal virtual Material? GetRenderMaterial(int subMesh) =>
        subMesh < _materials.Length ? _materials[subMesh] : null;

    /// <summary>The texture a sub-mesh samples; the material's main texture unless a renderer brings its own (sprites, glyphs).</summary>
    protected internal virtual Texture? GetRenderTexture(int subMesh, Material material) => material.MainTexture;
}
