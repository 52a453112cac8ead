namespace AmberLume.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    /// <summary>The mesh; null draws nothing. Shared, not copied: changes show at the next frame.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            Owner?.Runtime.Rendering.RenderMeshesChanged(Owner);
        }
    }

    protected internal override void OnDestroy() => Owner.Runtime.Rendering.RenderMeshesChanged(Owner);
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter reports a new mesh, and the mesh reports new bounds.</summary>
    protected internal override bool ReportsMeshChanges => true;

    protected internal override Mesh? GetRenderMesh()
    {
        if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
        return _filter?.Mesh;
    }
}
