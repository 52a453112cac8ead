namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Draws a skeleton through the normal render pipeline: a <see cref="Skeleton"/> made from
/// <see cref="SkeletonData"/>, meshed by <see cref="SkeletonMeshBuilder"/> in draw order after the
/// frame's updates, one sub-mesh per texture and blend. Normal slots draw with
/// <see cref="NormalMaterial"/> (premultiplied alpha, as every atlas of the content tools is written),
/// additive ones with <see cref="AdditiveMaterial"/>; each sub-mesh samples its own texture.
/// </summary>
/// <remarks>
/// Designed to be extended by animation components: they pose the skeleton and call
/// <see cref="MarkPoseChanged"/>; the mesh is rebuilt only when the pose was marked changed and
/// <see cref="ShouldSkipMeshUpdate"/> allows it. Invalid (nothing drawn, <see cref="Skeleton"/> null)
/// until initialised from data. Main thread only.
/// </remarks>
public class SkeletonRenderer : Renderer, ICloneCallback
{
    private readonly Mesh _mesh = new("Skeleton");
    private readonly SkeletonMeshBuilder _builder = new();
    private SkeletonData? _skeletonData;
    [NonSerialized] private Skeleton? _skeleton;
    [NonSerialized] private bool _poseChanged;
    private Material? _normalMaterial;
    private Material? _additiveMaterial;

    /// <summary>
    /// The data the skeleton is made from. Setting other data initialises the component again at once
    /// (a new skeleton in the setup pose), so it can be posed and skinned before its object is first
    /// active; null leaves it invalid. Copies of a template initialise as they are copied.
    /// </summary>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            if (_skeletonData == value) return;
            _skeletonData = value;
            Initialize(true);
        }
    }

    /// <summary>The live skeleton; null while the component is not valid.</summary>
    public Skeleton? Skeleton => _skeleton;

    /// <summary>True once initialised from data.</summary>
    public bool IsValid => _skeleton is not null;

    /// <summary>The mesh of the last build (shared; rebuilt in place).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>The material of normal slots; premultiplied-alpha sprites by default.</summary>
    public Material NormalMaterial
    {
        get => _normalMaterial ??= new Material(Shader.Find(Shader.PremultipliedColoredName)!) { Name = "Skeleton" };
        set => _normalMaterial = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material of additive slots.</summary>
    public Material AdditiveMaterial
    {
        get => _additiveMaterial ??= new Material(Shader.Find(Shader.AdditiveColoredName)!) { Name = "Skeleton additive" };
        set => _additiveMaterial = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Makes the skeleton from <see cref="SkeletonData"/>. Without <paramref name="overwrite"/> an
    /// already valid component is left as it is. Derived components extend it (animation state, first pose).
    /// </summary>
    public virtual void Initialize(bool overwrite)
    {
        if (IsValid && !overwrite) return;
        _skeleton = _skeletonData is null ? null : new Skeleton(_skeletonData);
        MarkPoseChanged();
    }

    /// <summary>Says the skeleton's pose, slots or tint changed: the mesh is rebuilt before the next draw.</summary>
    public void MarkPoseChanged()
    {
        _poseChanged = true;
        MarkRenderMeshChanged();
    }

    /// <summary>True to keep last frame's mesh this frame (alternate-frame updating).</summary>
    protected virtual bool ShouldSkipMeshUpdate() => false;

    protected internal override void OnCreate() => Initialize(false);

    /// <summary>A copy makes a skeleton of its own at once, so it can be posed and skinned while still inactive.</summary>
    void ICloneCallback.OnCloned(Component source) => Initialize(true);

    protected internal override bool ReportsMeshChanges => true;

    protected internal sealed override Mesh? GetRenderMesh()
    {
        var skeleton = _skeleton;
        if (skeleton is null) return null;
        if (_poseChanged && !ShouldSkipMeshUpdate())
        {
            _poseChanged = false;
            _builder.Build(skeleton, _mesh);
        }
        return _mesh;
    }

    /// <summary>Builds the mesh now, whatever the frame, and returns it (for tools and tests).</summary>
    public Mesh BuildMesh()
    {
        if (_skeleton is { } skeleton) _builder.Build(skeleton, _mesh);
        _poseChanged = false;
        return _mesh;
    }

    protected internal override Material? GetRenderMaterial(int subMesh) =>
        subMesh < _builder.SubMeshCount && _builder.GetBlend(subMesh) == SkeletonBlendMode.Additive ? AdditiveMaterial : NormalMaterial;

    protected internal override Texture? GetRenderTexture(int subMesh, Material material) =>
        subMesh < _builder.SubMeshCount ? _builder.GetTexture(subMesh) : material.MainTexture;
}
